using System.Numerics;

namespace Orvanta.Engine.Platform;

/// <summary>The devices a host runs on: a window, a renderer, an input device and an audio device.</summary>
public interface IBackend : IDisposable
{
    IWindow Window { get; }
    IRenderDevice Renderer { get; }
    IInputDevice Input { get; }
    IAudioDevice Audio { get; }
}

/// <summary>The surface the game draws into, and its size in pixels.</summary>
public interface IWindow
{
    int Width { get; }
    int Height { get; }
    bool IsFocused { get; }
    bool CloseRequested { get; }

    /// <summary>Seconds the last frame took, as measured by the platform.</summary>
    float FrameTime { get; }
}

/// <summary>Draws a host's cameras, canvases and GUI for one frame.</summary>
public interface IRenderDevice
{
    void RenderFrame(GameHost host);
}

/// <summary>Raw pointer and keyboard state, read once per frame.</summary>
public interface IInputDevice
{
    /// <summary>Reads the device for this frame.</summary>
    void Poll();

    /// <summary>Pointer in pixels, origin at the bottom-left, y up.</summary>
    Vector2 PointerPosition { get; }
    bool PointerHeld { get; }
    bool IsKeyDown(Key key);
}

/// <summary>Sound output; the audio issue extends it.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
}

public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    Escape,
    F11,
    F12,
    R,
    N,
}
