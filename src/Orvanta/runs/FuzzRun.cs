using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Replay;

namespace Orvanta;

/// <summary>What one seed's run of the random finger came to.</summary>
public sealed record FuzzOutcome
{
    public int Seed { get; init; }
    public int Levels { get; init; }
    public int Frames { get; init; }
    public double GameSeconds { get; init; }

    /// <summary>Null when the run went clean; else one line saying what went wrong.</summary>
    public string? Fault { get; init; }

    /// <summary>Where the run was saved as a replay (faults only).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Live objects, tweens and routines at the start of each level (they must not grow).</summary>
    public IReadOnlyList<(int Objects, int Tweens, int Routines, int Textures)> LevelStarts { get; init; } = [];
    public string State { get; init; } = "";
    public IReadOnlyDictionary<string, int> Moves { get; init; } = new Dictionary<string, int>();

    /// <summary>How often each phase was entered.</summary>
    public IReadOnlyDictionary<string, int> PhasesEntered { get; init; } = new Dictionary<string, int>();
}

/// <summary>
/// One seed's run of the random finger over a few levels of the workshop, headless. A level that throws
/// or does not reach its end within <see cref="LevelBudgetSeconds"/> of game time ends the run as a fault,
/// and the whole run is saved as a replay file.
/// </summary>
public sealed class FuzzRun
{
    public int Levels { get; init; } = 3;

    /// <summary>Game seconds one load of a level may take before the level counts as stuck.</summary>
    public float LevelBudgetSeconds { get; init; } = 600f;

    /// <summary>Folder for the replays of failed runs; null keeps none.</summary>
    public string? FaultFolder { get; init; }
    public ContentCache? Content { get; init; }

    /// <summary>Where the run starts: the stored day and the window shape vary with the seed.</summary>
    public static RecordingHeader HeaderFor(int seed) => new()
    {
        Version = RunSetup.Version,
        Seed = seed,
        Width = RandomFinger.Shapes[(int)((uint)seed % 4)].Width,
        Height = RandomFinger.Shapes[(int)((uint)seed % 4)].Height,
        Options = new RunOptions().ToHeaderOptions(),
        StoredInts = new Dictionary<string, int> { [GameManager.KEY_LEVEL_INDEX] = (int)((uint)seed / 4 % 5) },
    };

    public FuzzOutcome Play(int seed)
    {
        using var host = RunSetup.Headless(HeaderFor(seed), Content);
        return Play(seed, host);
    }

    /// <summary>
    /// Plays on <paramref name="host"/>, already started from <see cref="HeaderFor"/> (a window's, to watch the
    /// finger); <paramref name="resize"/> gives the window the sizes the finger asks for, <paramref name="stop"/>
    /// ends the run early (the window closed).
    /// </summary>
    public FuzzOutcome Play(int seed, GameHost host, Action<int, int>? resize = null, Func<bool>? stop = null)
    {
        var header = HeaderFor(seed);
        using var recorder = new RunRecorder(header);
        var driver = new RunDriver(host, recorder) { Resize = resize };
        var finger = new RandomFinger(host, seed);
        var watch = new LevelWatch(host, LevelBudgetSeconds, driver.Phases);
        string? fault = null;
        while (watch.Levels < Levels && fault is null && stop?.Invoke() != true)
        {
            driver.Step(finger.Next());
            fault = watch.Check();
        }
        var end = driver.End();
        string? path = null;
        if (fault is not null && FaultFolder is not null)
        {
            path = Path.Combine(FaultFolder, $"fuzz-{seed.ToString(CultureInfo.InvariantCulture)}.jsonl");
            try
            {
                Directory.CreateDirectory(FaultFolder);
                recorder.Save(path, end);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The fault is still reported; only its replay file is missing, and the report says why.
                fault += $" (its replay could not be saved to {path}: {e.Message})";
                path = null;
            }
        }
        return new FuzzOutcome
        {
            Seed = seed,
            Levels = watch.Levels,
            Frames = driver.Frames,
            GameSeconds = host.Time.Time,
            Fault = fault,
            ReplayPath = path,
            LevelStarts = watch.Starts,
            State = end.State,
            Moves = finger.Moves,
            PhasesEntered = driver.Phases.Entries.Where(e => e.Phase >= 0).GroupBy(e => ((GameStates)e.Phase).ToString()).ToDictionary(g => g.Key, g => g.Count()),
        };
    }
}

/// <summary>
/// Watches a run level by level after each frame: an exception, a level that does not end within its
/// budget of game time, or a day that is skipped or goes back is a fault. Also notes, one frame into each
/// level, how many objects, tweens, routines and textures are alive (they must not grow).
/// </summary>
public sealed class LevelWatch(GameHost host, float levelBudgetSeconds, PhaseLog phases)
{
    private readonly GameHost _host = host;
    private Scene? _scene;
    private float _sceneStart;
    private bool _noteStart;
    private int _storedLevel = host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX);
    private int _frames;

    public int Levels { get; private set; }
    public List<(int Objects, int Tweens, int Routines, int Textures)> Starts { get; } = [];

    /// <summary>Null while all is well; else the fault, in one line.</summary>
    public string? Check()
    {
        if (_host.Errors.Count > 0)
        {
            var e = _host.Errors[0];
            return $"exception {e.GetType().Name}: {e.Message} {FirstFrame(e)}";
        }
        if (!ReferenceEquals(_scene, _host.Scenes.ActiveScene))
        {
            _scene = _host.Scenes.ActiveScene;
            _sceneStart = _host.Time.Time;
            _noteStart = true;
            var now = _host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX);
            if (now > _storedLevel + 1 || now < _storedLevel) return $"day {_storedLevel + 1} was followed by day {now + 1}";
            if (now > _storedLevel) Levels++;
            _storedLevel = now;
            return null;
        }
        if (_noteStart)
        {
            // One frame after the load, when the new scene's first frame has run.
            _noteStart = false;
            Starts.Add((CountObjects(_host), _host.Tweens.ActiveCount, _host.Routines.Count, Textures(_host)));
        }
        if (++_frames % 30 == 0 && NonFinite(_host) is { } bad) return $"non-finite pose: {bad}";
        if (_host.Time.Time - _sceneStart > levelBudgetSeconds)
        {
            var phase = phases.Controller?.gameState.ToString() ?? "none";
            return $"stuck: day {_storedLevel + 1} did not end within {levelBudgetSeconds:F0} s of game time (phase {phase})";
        }
        return null;
    }

    private static string FirstFrame(Exception e)
    {
        var trace = e.StackTrace;
        if (trace is null) return "";
        return trace.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
    }

    /// <summary>The path of the first object whose pose is not a number, or null.</summary>
    public static string? NonFinite(GameHost host)
    {
        foreach (var r in host.Scenes.ActiveScene.Roots)
        {
            if (Find(r.Transform) is { } bad) return bad;
        }
        return null;

        static string? Find(Transform t)
        {
            var p = t.LocalPosition;
            var q = t.LocalRotation;
            var s = t.LocalScale;
            if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W) || !float.IsFinite(s.X + s.Y + s.Z))
                return t.Parent is null ? t.GameObject.Name : $"{t.Parent.GameObject.Name}/{t.GameObject.Name}";
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (Find(t.GetChild(i)) is { } bad) return bad;
            }
            return null;
        }
    }

    public static int CountObjects(GameHost host)
    {
        var n = 0;
        foreach (var r in host.Scenes.ActiveScene.Roots) n += Count(r.Transform);
        foreach (var r in host.Scenes.Persistent.Roots) n += Count(r.Transform);
        return n;

        static int Count(Transform t)
        {
            var c = 1;
            for (var i = 0; i < t.ChildCount; i++) c += Count(t.GetChild(i));
            return c;
        }
    }

    private static int Textures(GameHost host) =>
        host.Backend is NullBackend b ? b.Renderer.LiveTextures + b.Renderer.LiveRenderTextures : 0;
}
