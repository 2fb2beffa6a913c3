using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Replay;

namespace Orvanta;

/// <summary>
/// Steps a host one frame at a time the same way in every kind of run: the focus pause, the frame, what
/// the frame read (into the recorder, when there is one) and the phase it left the level in. Live play
/// reads the backend's devices; a replay or the random finger hands in whole frames.
/// </summary>
public sealed class RunDriver
{
    private readonly GameHost _host;
    private readonly RunRecorder? _recorder;
    private readonly ReplayInput _replay = new();
    private static readonly Key[] s_keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    public RunDriver(GameHost host, RunRecorder? recorder = null)
    {
        _host = host;
        _recorder = recorder;
        Phases = new PhaseLog(host);
    }

    public FocusPause Pause { get; } = new();
    public PhaseLog Phases { get; }
    public int Frames { get; private set; }
    public RunRecorder? Recorder => _recorder;

    /// <summary>Called to give the window the size a handed-in frame asks for (headless: the null window's).</summary>
    public Action<int, int>? Resize { get; set; }

    /// <summary>A frame of live play: the backend's input (or the pointer override), <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt, bool focused)
    {
        _host.Input.Source = null;
        Run(dt, focused);
    }

    /// <summary>A frame given whole: its size, input, focus and length.</summary>
    public void Step(in RecordedFrame frame)
    {
        if (frame.Width != _host.ScreenWidth || frame.Height != _host.ScreenHeight) ResizeTo(frame.Width, frame.Height);
        _replay.Frame = frame;
        _host.Input.Source = _replay;
        _host.Input.PointerOverride = null;
        Run(frame.Dt, frame.Focused);
    }

    private void ResizeTo(int width, int height)
    {
        if (Resize is { } resize) resize(width, height);
        else if (_host.Backend.Window is NullWindow w)
        {
            w.Width = width;
            w.Height = height;
        }
    }

    private void Run(float dt, bool focused)
    {
        var width = _host.ScreenWidth;
        var height = _host.ScreenHeight;
        Pause.Apply(_host, focused);
        _host.RunFrame(dt);
        Frames++;
        if (_recorder is not null)
        {
            var input = _host.Input;
            var keys = default(KeySet);
            foreach (var k in s_keys)
            {
                if (input.GetKey(k)) keys = keys.With(k);
            }
            _recorder.Add(new RecordedFrame(dt, input.PointerPosition, input.PointerHeld, keys, width, height, focused));
        }
        Phases.Note(Frames);
    }

    /// <summary>The run's end: frames, state digest and phases (written to the recorder's file when it streams).</summary>
    public RecordingEnd End()
    {
        var end = new RecordingEnd(Frames, GameStateDigest.Of(_host), [.. Phases.Entries]);
        _recorder?.Finish(end);
        return end;
    }
}
