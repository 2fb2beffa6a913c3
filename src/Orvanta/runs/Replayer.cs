using Orvanta.Engine;
using Orvanta.Engine.Replay;

namespace Orvanta;

/// <summary>What a replay came to, and how it compares with the run that was recorded.</summary>
public sealed record ReplayReport(RecordingEnd End, bool SameVersion, string? Difference)
{
    /// <summary>True when the recording has an end and the replay reproduced it: frames, phases and final state.</summary>
    public bool Matches => Difference is null;
}

/// <summary>Plays a recorded run's frames on a host set up from its header.</summary>
public static class Replayer
{
    /// <summary>
    /// Plays <paramref name="run"/> on <paramref name="host"/> (already started from the header). Stops early
    /// when <paramref name="stop"/> says so (a window closed).
    /// </summary>
    public static ReplayReport Play(GameHost host, RunRecording run, Action<int, int>? resize = null, Func<bool>? stop = null)
    {
        var driver = new RunDriver(host) { Resize = resize };
        foreach (var frame in run.Frames)
        {
            if (stop?.Invoke() == true) break;
            driver.Step(frame);
        }
        var end = driver.End();
        return new ReplayReport(end, run.Header.Version == RunSetup.Version, Compare(run.End, end));
    }

    /// <summary>Null when <paramref name="played"/> reproduces <paramref name="recorded"/>; else the first difference.</summary>
    public static string? Compare(RecordingEnd? recorded, RecordingEnd played)
    {
        if (recorded is null) return "the recording has no end to compare with (the run was cut off)";
        if (recorded.Frames != played.Frames) return $"played {played.Frames} frames, the recording has {recorded.Frames}";
        var n = Math.Min(recorded.Phases.Count, played.Phases.Count);
        for (var i = 0; i < n; i++)
        {
            if (recorded.Phases[i] != played.Phases[i])
            {
                var (rf, rp) = recorded.Phases[i];
                var (pf, pp) = played.Phases[i];
                return $"phase {Name(pp)} entered at frame {pf}; the recording entered {Name(rp)} at frame {rf}";
            }
        }
        if (recorded.Phases.Count != played.Phases.Count) return $"{played.Phases.Count} phase changes, the recording has {recorded.Phases.Count}";
        if (recorded.State != played.State) return "the final state differs from the recorded one";
        return null;
    }

    private static string Name(int phase) => phase < 0 ? "(none)" : ((GameStates)phase).ToString();
}
