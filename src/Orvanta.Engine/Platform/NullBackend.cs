using System.Numerics;

namespace Orvanta.Engine.Platform;

/// <summary>No window, no GL, no sound: the backend of headless runs and logic tests.</summary>
public sealed class NullBackend : IBackend
{
    public NullBackend(int width = 1080, int height = 1920)
    {
        Window = new NullWindow(width, height);
    }

    public NullWindow Window { get; }
    public ScriptedInput Input { get; } = new();
    public NullRenderDevice Renderer { get; } = new();
    public NullAudioDevice Audio { get; } = new();

    IWindow IBackend.Window => Window;
    IRenderDevice IBackend.Renderer => Renderer;
    IInputDevice IBackend.Input => Input;
    IAudioDevice IBackend.Audio => Audio;

    public void Dispose() { }
}

public sealed class NullWindow(int width, int height) : IWindow
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool IsFocused { get; set; } = true;
    public bool CloseRequested { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;
}

public sealed class NullRenderDevice : IRenderDevice
{
    public int FramesRendered { get; private set; }
    public void RenderFrame(GameHost host) => FramesRendered++;
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
}

/// <summary>Input set by a script: the state given is what the next frames read.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<Key> _keys = [];

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }

    public void Poll() { }
    public bool IsKeyDown(Key key) => _keys.Contains(key);

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        PointerHeld = held;
    }
}
