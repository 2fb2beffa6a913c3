using System.Numerics;
using Orvanta.Engine.Rendering;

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

    /// <summary>True while the window fills its monitor.</summary>
    bool IsFullscreen => false;

    /// <summary>Between the window and full screen (a window that cannot does nothing).</summary>
    void ToggleFullscreen() { }
}

/// <summary>
/// Draws what the engine tells it, in the order <see cref="FrameRenderer"/> owns: the frame's shared
/// passes, each camera's scene, the overlays, then the present. Between frames it serves the game's own
/// drawing calls (blits, quads) as an <see cref="IGraphicsDevice"/>.
/// </summary>
public interface IRenderDevice : IGraphicsDevice
{
    /// <summary>Before the cameras (given in the order they draw): pacing, passes all cameras share. The screen is cleared by the first camera that draws to it, or by <see cref="IGraphicsDevice.Clear"/>.</summary>
    void BeginFrame(GameHost host, IReadOnlyList<Camera> cameras);

    /// <summary>
    /// A <paramref name="width"/>×<paramref name="height"/> render texture of the device's own that
    /// <paramref name="camera"/> draws into before its image goes on (one with a depth texture the effects may
    /// read), or null.
    /// </summary>
    RenderTexture? CameraTarget(GameHost host, Camera camera, int width, int height) => null;

    /// <summary>Draws the camera's scene into <paramref name="target"/> (null: the screen), first clearing it to the camera's colour when <paramref name="clear"/>.</summary>
    void DrawCamera(GameHost host, Camera camera, RenderTexture? target, bool clear);

    /// <summary>Around the passes that read a camera's drawn image (its effects, or the copy to its target).</summary>
    void BeginCameraImage(GameHost host, Camera camera, RenderTexture image) { }

    void EndCameraImage(GameHost host) { }

    /// <summary>Screen-space drawing after every camera: interface canvases, the immediate-mode GUI.</summary>
    void DrawOverlays(GameHost host);

    /// <summary>After the overlays: screenshots, then the present.</summary>
    void EndFrame(GameHost host);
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

    /// <summary>
    /// True when the button went down since the previous poll, even if it is up again by now: a quick click
    /// or touchpad tap can press and release between two frames.
    /// </summary>
    bool PointerPressedSincePoll => false;

    /// <summary>True when <paramref name="key"/> went down since the previous poll, even if it is up again.</summary>
    bool KeyPressedSincePoll(Key key) => false;
}

/// <summary>
/// Sound output. Each playing source gets its own voice (on raylib, a sound alias of the clip's sound), so
/// one clip can play from several sources at once. Times are the host's real (unscaled) seconds: a voice's
/// playing state follows the clip's length in real time whatever the time scale, also on a device that
/// cannot make sound.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when nothing can be heard (no sound card, muted, or the null device); voices still keep time.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="realTime"/> (host unscaled seconds).</summary>
    IAudioVoice Play(Audio.AudioClip clip, float volume, bool loop, double realTime);

    /// <summary>Once a frame, after the scene's updates: frees finished voices, steps fades, feeds streams.</summary>
    void Update(double realTime) { }
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    /// <summary>True until stopped, or until the clip's length has passed since it started (never, while looping).</summary>
    bool IsPlaying(double realTime);

    /// <summary>Seconds into the clip at <paramref name="realTime"/>.</summary>
    float Position(double realTime);

    void SetVolume(float volume);
    void SetLoop(bool loop);
    void Stop();

    /// <summary>Once a frame from the source: devices without native looping restart a looping voice here.</summary>
    void Update(double realTime);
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
    L,
}
