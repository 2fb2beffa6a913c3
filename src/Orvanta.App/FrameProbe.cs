using System.Diagnostics;
using Orvanta.Engine;

namespace Orvanta.App;

/// <summary>
/// Lines on standard output for the start-up bench, only when it asks through the environment:
/// "first-frame" once the first frame is on screen, and with the frame probe each frame's length
/// ("frame N ms", launch to launch of the frame loop) and "reload" when a scene was activated.
/// </summary>
internal sealed class FrameProbe
{
    public const string FirstFrameVariable = "ORVANTA_FIRST_FRAME_PROBE";
    public const string FramesVariable = "ORVANTA_FRAME_PROBE";

    private readonly bool _firstFrame = Environment.GetEnvironmentVariable(FirstFrameVariable) == "1";
    private readonly bool _frames = Environment.GetEnvironmentVariable(FramesVariable) == "1";
    private long _last;
    private bool _reloaded;

    public FrameProbe(GameHost host)
    {
        if (_frames) host.Scenes.SceneActivated += _ => _reloaded = true;
        _last = Stopwatch.GetTimestamp();
    }

    public void AfterFrame(int frame)
    {
        if (!_firstFrame && !_frames) return;
        if (frame == 0 && _firstFrame) Console.Out.WriteLine("first-frame");
        if (!_frames) return;
        var now = Stopwatch.GetTimestamp();
        Console.Out.WriteLine($"frame {frame} {Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds:F1}");
        if (_reloaded) Console.Out.WriteLine("reload");
        _reloaded = false;
        _last = now;
    }
}
