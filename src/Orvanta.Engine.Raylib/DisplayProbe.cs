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

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        // The native raylib on these systems talks to X11 only.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                var handle = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(name);
                if (handle == IntPtr.Zero) return $"the display {display} cannot be opened";
                Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(handle);
                return null;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
