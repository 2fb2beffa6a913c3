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
        hold = connection;
        return null;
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
