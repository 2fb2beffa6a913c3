using System.Numerics;
using Orvanta.Engine.Rendering;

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
    public bool IsFullscreen { get; set; }
    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
}

/// <summary>
/// Draws nothing, but goes through the frame the engine renders (so the cameras' image effects and their
/// temporaries are exercised) and keeps the books of GPU resources, which leak tests read.
/// </summary>
public sealed class NullRenderDevice : IRenderDevice
{
    private readonly NullGraphicsDevice _device = new();
    private readonly HashSet<string> _shaders = new(StringComparer.Ordinal);

    public int FramesRendered { get; private set; }
    public int LiveTextures => _device.LiveTextures;
    public int LiveRenderTextures => _device.LiveRenderTextures;

    /// <summary>Distinct shaders the materials drawn so far asked for (a real device loads each once).</summary>
    public int LiveShaders => _shaders.Count;
    public int Blits => _device.Blits;

    /// <summary>The rectangle of the last quad drawn into a render texture or the screen, and how many were.</summary>
    public PixelRect? LastQuad => _device.LastQuad;
    public int Quads => _device.Quads;
    public int RefreshRate => 60;

    public void BeginFrame(GameHost host, IReadOnlyList<Camera> cameras) => FramesRendered++;

    /// <summary>The size the last camera drew its scene at (its target's, or the screen's).</summary>
    public (int Width, int Height)? LastCameraSize { get; private set; }

    /// <summary>Clears of the screen so far: by cameras drawing straight to it, or asked for.</summary>
    public int ScreenClears { get; private set; }

    public void DrawCamera(GameHost host, Camera camera, RenderTexture? target, bool clear)
    {
        if (camera.TargetTexture is not null) _device.Touch(camera.TargetTexture);
        LastCameraSize = target is null ? (host.ScreenWidth, host.ScreenHeight) : (target.Width, target.Height);
        if (target is null && clear) ScreenClears++;
    }

    public void DrawOverlays(GameHost host) { }

    public void EndFrame(GameHost host)
    {
        foreach (var r in host.Graphics.Renderers)
        {
            var m = r.SharedMaterial;
            if (m is null) continue;
            _shaders.Add(m.ShaderName);
            foreach (var t in m.TextureValues.Values) _device.Touch(t);
        }
    }

    public void Blit(ITextureSource source, RenderTexture? destination, Material? material, PixelRect? scissor)
    {
        if (material is not null) _shaders.Add(material.ShaderName);
        _device.Blit(source, destination, material, scissor);
    }

    public void DrawTexture(RenderTexture? target, PixelRect rect, ITextureSource texture, Material? material, Color tint)
    {
        if (material is not null) _shaders.Add(material.ShaderName);
        _device.DrawTexture(target, rect, texture, material, tint);
    }

    public void Clear(RenderTexture? target, Color color)
    {
        if (target is null) ScreenClears++;
        _device.Clear(target, color);
    }

    public void ReleaseRenderTexture(RenderTexture texture) => _device.ReleaseRenderTexture(texture);
    public void ReleaseTexture(Texture texture) => _device.ReleaseTexture(texture);
}

/// <summary>Silent audio whose voices keep time: playing until the clip's length has passed in real time.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    /// <summary>Voices started so far (most recent last), for tests that check what was played.</summary>
    public List<TimedVoice> Voices { get; } = [];

    public IAudioVoice Play(Audio.AudioClip clip, float volume, bool loop, double realTime)
    {
        var v = new TimedVoice(clip, volume, loop, realTime);
        Voices.Add(v);
        if (Voices.Count > 256) Voices.RemoveAt(0);
        return v;
    }
}

/// <summary>A voice that only keeps time (the null device's, and raylib's fallback when no sound card opened).</summary>
public sealed class TimedVoice(Audio.AudioClip clip, float volume, bool loop, double startTime) : IAudioVoice
{
    private bool _stopped;

    public Audio.AudioClip Clip { get; } = clip;
    public float Volume { get; private set; } = volume;
    public bool Loop { get; private set; } = loop;
    public double StartTime { get; private set; } = startTime;

    public bool IsPlaying(double realTime) => !_stopped && (Loop || realTime - StartTime < Clip.Length);

    public float Position(double realTime)
    {
        var t = realTime - StartTime;
        if (Clip.Length <= 0f) return 0f;
        return (float)(Loop ? t % Clip.Length : Math.Min(t, Clip.Length));
    }

    public void SetVolume(float volume) => Volume = volume;

    public void SetLoop(bool loop)
    {
        if (Loop == loop) return;
        Loop = loop;
    }

    public void Stop() => _stopped = true;

    public void Update(double realTime) { }
}

/// <summary>Input set by a script: the state given is what the next frames read.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<Key> _keys = [];

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }

    private readonly HashSet<Key> _tappedKeys = [];
    private bool _tapped;

    /// <summary>Called by the host's poll: what was tapped since the last one is reported once, then forgotten.</summary>
    public void Poll()
    {
        PointerPressedSincePoll = _tapped;
        _tapped = false;
        _keysTappedSincePoll.Clear();
        _keysTappedSincePoll.UnionWith(_tappedKeys);
        _tappedKeys.Clear();
    }

    public bool IsKeyDown(Key key) => _keys.Contains(key);

    public bool PointerPressedSincePoll { get; private set; }
    private readonly HashSet<Key> _keysTappedSincePoll = [];
    public bool KeyPressedSincePoll(Key key) => _keysTappedSincePoll.Contains(key);

    /// <summary>A press and release at <paramref name="position"/> before the next poll, as a quick click makes.</summary>
    public void TapBetweenFrames(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = false;
        _tapped = true;
    }

    /// <summary>A key pressed and released before the next poll.</summary>
    public void TapKeyBetweenFrames(Key key) => _tappedKeys.Add(key);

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
