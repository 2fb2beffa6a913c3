using Orvanta.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>The game window: resizable, portrait by default, titled "Orvanta".</summary>
public sealed class RaylibWindow : IWindow
{
    private int _windowedWidth;
    private int _windowedHeight;
    private (int X, int Y) _windowedPosition;

    internal RaylibWindow(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();
    public bool IsFocused => Rl.IsWindowFocused();
    public bool CloseRequested => Rl.WindowShouldClose();
    public float FrameTime => Rl.GetFrameTime();
    public bool IsFullscreen => Rl.IsWindowFullscreen();
    public bool WasResized => Rl.IsWindowResized();

    /// <summary>The top-left corner on the desktop.</summary>
    public (int X, int Y) Position
    {
        get
        {
            var p = Rl.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>The size the window has (or goes back to) out of full screen.</summary>
    public (int Width, int Height) WindowedSize => IsFullscreen ? (_windowedWidth, _windowedHeight) : (Width, Height);

    /// <summary>Where the window is (or goes back to) out of full screen.</summary>
    public (int X, int Y) WindowedPosition => IsFullscreen ? _windowedPosition : Position;

    /// <summary>Asks for a window of this size (a replay reproducing the recorded run's resizes).</summary>
    public void Resize(int width, int height) => Rl.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    /// <summary>Switches between the window and the monitor's full screen, keeping the windowed size.</summary>
    public void ToggleFullscreen()
    {
        if (!Rl.IsWindowFullscreen())
        {
            _windowedWidth = Width;
            _windowedHeight = Height;
            _windowedPosition = Position;
            var monitor = Rl.GetCurrentMonitor();
            Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            Rl.ToggleFullscreen();
        }
        else
        {
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(_windowedWidth, _windowedHeight);
            Rl.SetWindowPosition(_windowedPosition.X, _windowedPosition.Y);
        }
    }
}
