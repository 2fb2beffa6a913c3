using System.Runtime.InteropServices;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before raylib tries: when it cannot, raylib's window set-up
/// crashes the process instead of failing, so the check must come first.
/// </summary>
internal static class DisplayProbe
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XQueryExtension(IntPtr display, IntPtr name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>
    /// Null when a window can be tried; otherwise why not. The probe's connection is handed back in
    /// <paramref name="hold"/>: it must stay open until the window's own connection is made, because an X
    /// server (xvfb-run's, for one) resets when its last client leaves and refuses connections meanwhile.
    /// </summary>
    public static string? Problem(out IDisposable? hold)
    {
        hold = null;
        // The native raylib on these systems talks to X11 only.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return null;
        }
        var name = Marshal.StringToHGlobalAnsi(display);
        var handle = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(name);
        Marshal.FreeHGlobal(name);
        if (handle == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            return $"the display {display} cannot be opened";
        }
        var connection = new Connection(lib, handle, Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close));
        // Without GLX there is no GL context to be had, and raylib crashes on its first GL call.
        if (NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query) && !HasExtension(query, handle, "GLX"))
        {
            connection.Dispose();
            return $"the display {display} has no OpenGL support (no GLX extension)";
        }
        if (GlCoreProblem(lib, handle, display) is { } gl)
        {
            connection.Dispose();
            return gl;
        }
        hold = connection;
        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XSetErrorHandler(IntPtr handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDefaultScreen(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XSync(IntPtr display, int discard);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XFree(IntPtr data);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GlxQueryVersion(IntPtr display, out int major, out int minor);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlxChooseFbConfig(IntPtr display, int screen, int[] attributes, out int count);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlxGetProcAddress(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlxCreateContextAttribs(IntPtr display, IntPtr config, IntPtr share, int direct, int[] attributes);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlxDestroyContext(IntPtr display, IntPtr context);

    // An X error during the probe (a context the server refuses) must not end the process, as Xlib's default handler would.
    private static int s_xErrors;
    private static readonly XErrorHandler s_countErrors = (_, _) =>
    {
        Interlocked.Increment(ref s_xErrors);
        return 0;
    };

    /// <summary>
    /// Null when the display gives the OpenGL 3.3 core context raylib asks for. Raylib does not survive a
    /// refused context (a GL below 3.3, or indirect GLX as over ssh): it goes on and crashes inside its window
    /// set-up, so the same request is made here first, with X errors caught.
    /// </summary>
    private static string? GlCoreProblem(IntPtr x11, IntPtr display, string name)
    {
        // Never unloaded: GLX hooks itself into the display connection, and closing that calls back into the library.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "the OpenGL library (libGL.so.1) is not installed";
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion)
                || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
                || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroy)
                || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setHandler)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
                || !NativeLibrary.TryGetExport(x11, "XSync", out var sync)
                || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
            {
                return null; // An unusual GL library: let raylib try.
            }
            if (Marshal.GetDelegateForFunctionPointer<GlxQueryVersion>(queryVersion)(display, out var major, out var minor) == 0
                || major < 1 || (major == 1 && minor < 3))
                return $"the display {name} offers no GLX 1.3, which OpenGL 3.3 needs";
            int[] fbAttributes = [0x8012 /* GLX_X_RENDERABLE */, 1, 0x8010 /* GLX_DRAWABLE_TYPE */, 1 /* window */,
                0x8011 /* GLX_RENDER_TYPE */, 1 /* RGBA */, 5 /* GLX_DOUBLEBUFFER */, 1, 0];
            var screen = Marshal.GetDelegateForFunctionPointer<XDefaultScreen>(defaultScreen)(display);
            var configs = Marshal.GetDelegateForFunctionPointer<GlxChooseFbConfig>(choose)(display, screen, fbAttributes, out var count);
            if (configs == IntPtr.Zero || count <= 0) return $"the display {name} offers no OpenGL window format";
            var create = CreateContextAttribs(getProc);
            if (create is null)
            {
                Marshal.GetDelegateForFunctionPointer<XFree>(free)(configs);
                return $"the display {name} cannot make an OpenGL 3.3 context (no GLX_ARB_create_context)";
            }
            int[] contextAttributes = [0x2091 /* major */, 3, 0x2092 /* minor */, 3, 0x9126 /* profile mask */, 1 /* core */, 0];
            var setErrorHandler = Marshal.GetDelegateForFunctionPointer<XSetErrorHandler>(setHandler);
            var xsync = Marshal.GetDelegateForFunctionPointer<XSync>(sync);
            Interlocked.Exchange(ref s_xErrors, 0);
            var previous = setErrorHandler(Marshal.GetFunctionPointerForDelegate(s_countErrors));
            IntPtr context;
            try
            {
                context = create(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, contextAttributes);
                xsync(display, 0);
            }
            finally
            {
                setErrorHandler(previous);
            }
            if (context != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<GlxDestroyContext>(destroy)(display, context);
            xsync(display, 0);
            Marshal.GetDelegateForFunctionPointer<XFree>(free)(configs);
            if (context != IntPtr.Zero && Volatile.Read(ref s_xErrors) == 0) return null;
            var indirect = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_INDIRECT") is { Length: > 0 } v && v != "0";
            return $"the display {name} cannot give the OpenGL 3.3 the game needs" +
                (indirect ? " (LIBGL_ALWAYS_INDIRECT is set: indirect GL, as over ssh, stops at an older version)" : " (its GL is older, or it draws indirectly, as over ssh)");
        }
    }

    private static GlxCreateContextAttribs? CreateContextAttribs(IntPtr getProc)
    {
        var name = Marshal.StringToHGlobalAnsi("glXCreateContextAttribsARB");
        try
        {
            var fn = Marshal.GetDelegateForFunctionPointer<GlxGetProcAddress>(getProc)(name);
            return fn == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<GlxCreateContextAttribs>(fn);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    private static bool HasExtension(IntPtr query, IntPtr display, string extension)
    {
        var name = Marshal.StringToHGlobalAnsi(extension);
        try
        {
            return Marshal.GetDelegateForFunctionPointer<XQueryExtension>(query)(display, name, out _, out _, out _) != 0;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    private sealed class Connection(IntPtr lib, IntPtr display, XCloseDisplay close) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            close(display);
            NativeLibrary.Free(lib);
        }
    }
}
