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
        Rl.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // No MSAA: on software GL it costs time and gives no antialiasing.
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is there a display?).");
        // Esc is the game's to handle (it quits through the app), not raylib's.
        Rl.SetExitKey(KeyboardKey.Null);
        Window = new RaylibWindow(options.Width, options.Height);
        if (options.Fullscreen) Window.ToggleFullscreen();
        Renderer = new RaylibRenderDevice(this);
        Input = new RaylibInput();
        if (!Input.SeesQuickClicks) options.Log?.Write("Quick clicks (shorter than a frame) are not seen on this system");
        Audio = new RaylibAudio(options.Audio, options.Log);
        Effects.EffectDrawers.AddTo(this);
    }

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
