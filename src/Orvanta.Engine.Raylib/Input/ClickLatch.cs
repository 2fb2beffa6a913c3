using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvanta.Engine.Raylib.Input;

/// <summary>
/// Raylib keeps only the button's state at each poll, so a press and release that the window system
/// delivers together (a quick click, a touchpad tap) leave no trace. This sits in front of raylib's own
/// GLFW mouse-button callback, notes every left press, and passes each event on unchanged.
/// </summary>
internal static unsafe class ClickLatch
{
    private const int LeftButton = 0;
    private const int Press = 1;

    // GLFW calls back on the main thread with no context argument, so the latch is per process, as the
    // window is.
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_next;
    private static int s_presses;
    private static nint s_window;

    /// <summary>
    /// Puts the latch in front of raylib's callback on the window of the current GL context (call after the
    /// window opens; a new window needs it again); false where the library's GLFW cannot be reached.
    /// </summary>
    public static bool Install()
    {
        var found = NativeSymbols.Find("PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (found[0] == 0 || found[1] == 0) return false;
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)found[0];
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found[1];
        var window = currentContext();
        if (window == 0) return false;
        if (window == s_window) return true;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
        s_next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)ours);
        s_window = window;
        s_presses = 0;
        return true;
    }

    /// <summary>Left presses since the last call (the count is then cleared).</summary>
    public static int TakePresses()
    {
        var n = s_presses;
        s_presses = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) s_presses++;
        if (s_next != null) s_next(window, button, action, mods);
    }
}
