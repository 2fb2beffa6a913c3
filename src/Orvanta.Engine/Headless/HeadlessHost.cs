using System.Numerics;
using Orvanta.Engine.Platform;

namespace Orvanta.Engine.Headless;

/// <summary>
/// A host on the null backend that steps the real frame loop with a fixed frame time and scripted
/// pointer input. Pointer positions are pixels from the bottom-left, as everywhere in the engine.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 1080, int height = 1920, float frameTime = 1f / 60f, string? dataFolder = null, ContentCache? content = null, int seed = 12345)
    {
        Backend = new NullBackend(width, height);
        FrameTime = frameTime;
        Host = new GameHost(new GameHostOptions
        {
            Backend = Backend,
            DataFolder = dataFolder,
            Content = content,
            RandomSeed = seed,
            LogToStandardError = false,
        });
    }

    public GameHost Host { get; }
    public NullBackend Backend { get; }
    public float FrameTime { get; set; }
    public ScriptedInput Input => Backend.Input;

    /// <summary>Runs <paramref name="frames"/> frames with the current input.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.RunFrame(FrameTime);
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, for something that waits on another thread (a
    /// scene prepared in the background): a count of frames says nothing about how long that thread has had,
    /// so this yields to it between frames and gives up only after <paramref name="timeout"/> of real time.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout) return false;
            Host.RunFrame(FrameTime);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of frame time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Presses at <paramref name="position"/> and holds it for one frame.</summary>
    public void Press(Vector2 position)
    {
        Input.SetPointer(position, true);
        Step();
    }

    /// <summary>Moves the held pointer to <paramref name="position"/> over <paramref name="frames"/> frames.</summary>
    public void DragTo(Vector2 position, int frames = 10)
    {
        var start = Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            Input.SetPointer(Vector2.Lerp(start, position, i / (float)frames), true);
            Step();
        }
    }

    /// <summary>Lifts the pointer where it is and runs one frame.</summary>
    public void Release()
    {
        Input.SetPointer(Input.PointerPosition, false);
        Step();
    }

    /// <summary>A press and release on one spot, each held for a frame (a tap).</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    public void Dispose() => Host.Dispose();
}
