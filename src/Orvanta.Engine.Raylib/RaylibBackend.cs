using Orvanta.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// The desktop backend on Raylib-cs: opens the window and the GL context on construction (main thread), and
/// owns the render, input and audio devices. Drawers from other subsystems plug into
/// <see cref="WorldDrawers"/> (per camera, after opaque meshes) and <see cref="OverlayDrawers"/> (screen
/// space, after cameras and image effects, in order).
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private bool _disposed;

    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        options ??= new RaylibBackendOptions();
        TraceLevel = options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Rl.SetTraceLogLevel(TraceLevel);
        // No MSAA: on software GL it costs time and gives no antialiasing.
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        var fit = options.FitToScreen;
        // Fitting opens the window hidden and small, measures the screen, then sizes and shows it.
        if (options.Hidden || fit) flags |= ConfigFlags.HiddenWindow;
        if (DisplayProbe.Problem(out var probe) is { } problem) throw new InvalidOperationException(problem);
        using (probe)
        {
            Rl.SetConfigFlags(flags);
            var (initWidth, initHeight) = fit ? Fit(options.Width, options.Height, 512, 512) : (options.Width, options.Height);
            Rl.InitWindow(initWidth, initHeight, options.Title);
        }
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the window did not open");
        // Esc is the game's to handle (it quits through the app), not raylib's.
        Rl.SetExitKey(KeyboardKey.Null);
        var (width, height) = (options.Width, options.Height);
        if (options.ScaleForDpi)
        {
            var dpi = Rl.GetWindowScaleDPI();
            var scale = Math.Clamp(Math.Max(dpi.X, dpi.Y), 1f, 4f);
            (width, height) = ((int)(width * scale), (int)(height * scale));
        }
        if (fit)
        {
            var monitor = Rl.GetCurrentMonitor();
            int screenWidth = Rl.GetMonitorWidth(monitor), screenHeight = Rl.GetMonitorHeight(monitor);
            if (screenWidth > 0 && screenHeight > 0 && (width > screenWidth || height > screenHeight))
            {
                var asked = (width, height);
                (width, height) = Fit(width, height, screenWidth, screenHeight);
                var line = $"A {asked.width}×{asked.height} window does not fit the {screenWidth}×{screenHeight} screen; it opens at {width}×{height}";
                if (options.Log is not null) options.Log.Write(line);
                else Console.Error.WriteLine(line);
            }
            Rl.SetWindowSize(width, height);
            var origin = Rl.GetMonitorPosition(monitor);
            var centred = ((int)origin.X + Math.Max(0, (screenWidth - width) / 2), (int)origin.Y + Math.Max(0, (screenHeight - height) / 2));
            var (x, y) = options.Position is { } p && OnSomeMonitor(p.X, p.Y, width, height) ? p : centred;
            Rl.SetWindowPosition(x, y);
            if (!options.Hidden) Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        if (options.IconPng is { Length: > 0 } icon)
        {
            var image = Rl.LoadImageFromMemory(".png", icon);
            if (image.Width > 0) Rl.SetWindowIcon(image);
            Rl.UnloadImage(image);
        }
        Window = new RaylibWindow(width, height);
        if (options.Fullscreen) Window.ToggleFullscreen();
        Renderer = new RaylibRenderDevice(this);
        Input = new RaylibInput();
        if (!Input.SeesQuickClicks) options.Log?.Write("Quick clicks (shorter than a frame) are not seen on this system");
        Audio = new RaylibAudio(options.Audio, options.Log);
        Effects.EffectDrawers.AddTo(this);
    }

    /// <summary>True when enough of a window at (x, y) lies on a monitor to be grabbed by its title bar.</summary>
    private static bool OnSomeMonitor(int x, int y, int width, int height)
    {
        var monitors = new List<(int X, int Y, int Width, int Height)>();
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var o = Rl.GetMonitorPosition(i);
            monitors.Add(((int)o.X, (int)o.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }
        return Reachable(x, y, width, monitors);
    }

    /// <summary>
    /// Whether a window whose top-left corner is at (x, y) keeps a grabbable strip of its top edge (at least 64 px
    /// wide and its first 32 px high) on one of the monitors.
    /// </summary>
    internal static bool Reachable(int x, int y, int width, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        const int grab = 64, titleBar = 32;
        foreach (var m in monitors)
        {
            var left = Math.Max(x, m.X);
            var right = Math.Min(x + width, m.X + m.Width);
            if (right - left >= Math.Min(grab, width) && y >= m.Y && y + titleBar <= m.Y + m.Height) return true;
        }
        return false;
    }

    /// <summary>The largest size of the same shape that fits in the box (the size itself when it fits).</summary>
    internal static (int Width, int Height) Fit(int width, int height, int boxWidth, int boxHeight)
    {
        if (width <= boxWidth && height <= boxHeight) return (width, height);
        var scale = Math.Min(boxWidth / (double)width, boxHeight / (double)height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>The library's own log level for this run.</summary>
    internal TraceLogLevel TraceLevel { get; }

    public RaylibWindow Window { get; }
    public RaylibRenderDevice Renderer { get; }
    public RaylibInput Input { get; }
    public RaylibAudio Audio { get; }

    /// <summary>Drawn per camera inside its 3D pass after opaque meshes.</summary>
    public List<IWorldDrawer> WorldDrawers { get; } = [];

    /// <summary>Drawn after all cameras and image effects, in screen space, in this order.</summary>
    public List<IOverlayDrawer> OverlayDrawers { get; } = [];

    IWindow IBackend.Window => Window;
    IRenderDevice IBackend.Renderer => Renderer;
    IInputDevice IBackend.Input => Input;
    IAudioDevice IBackend.Audio => Audio;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var d in WorldDrawers) (d as IDisposable)?.Dispose();
        foreach (var d in OverlayDrawers) (d as IDisposable)?.Dispose();
        Renderer.Dispose();
        Audio.Dispose();
        Rl.CloseWindow();
    }
}
