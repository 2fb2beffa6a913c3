using System.Globalization;
using System.Reflection;
using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Replay;

namespace Orvanta;

/// <summary>What a run is set up from, and how a recorded run's host is set up again.</summary>
public sealed record RunOptions
{
    public string Scene { get; init; } = "workshop";
    public int Level { get; init; } = -1;
    public bool Mute { get; init; }
    public int Page { get; init; }

    /// <summary>A frame-rate label on screen; it changes nothing a run records.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Quality level index; null leaves the host's default.</summary>
    public int? Quality { get; init; }

    /// <summary>The pause menu and its button in the workshop (runs recorded before it existed replay without it).</summary>
    public bool PauseMenu { get; init; } = true;

    public static IReadOnlyList<string> SceneNames { get; } = ["workshop", "showcase"];

    public ISceneBuilder CreateScene() => Scene switch
    {
        "workshop" => new WorkshopScene { Options = new WorkshopOptions { TestLevel = Level, Mute = Mute, ShowFps = ShowFps, AdaptQuality = Quality is null, PauseMenu = PauseMenu } },
        "showcase" => new ShowcaseScene { StartPage = Page, ShowFps = ShowFps },
        _ => throw new ArgumentException($"No scene named '{Scene}'.", nameof(Scene)),
    };

    public Dictionary<string, string> ToHeaderOptions()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["scene"] = Scene,
            ["level"] = Level.ToString(CultureInfo.InvariantCulture),
            ["mute"] = Mute ? "true" : "false",
            ["page"] = Page.ToString(CultureInfo.InvariantCulture),
            ["pauseMenu"] = PauseMenu ? "true" : "false",
        };
        if (Quality is int q) d["quality"] = q.ToString(CultureInfo.InvariantCulture);
        return d;
    }

    /// <summary>The options a header holds; a value that is not what the game wrote is an <see cref="ArgumentException"/> naming it.</summary>
    public static RunOptions FromHeader(RecordingHeader h) => new()
    {
        Scene = h.Option("scene", "workshop"),
        Level = Whole(h, "level", "-1"),
        Mute = h.Option("mute") == "true",
        Page = Whole(h, "page", "0"),
        Quality = h.Options.ContainsKey("quality") ? Whole(h, "quality", "") : null,
        PauseMenu = h.Option("pauseMenu") == "true",
    };

    private static int Whole(RecordingHeader h, string name, string fallback)
    {
        var text = h.Option(name, fallback);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ArgumentException($"the option \"{name}\" is \"{text}\", not a whole number");
    }
}

public static class RunSetup
{
    /// <summary>
    /// The build that is running: the game's version and the identity of the game and engine builds. Two
    /// builds of the same source agree; any change of code gives another.
    /// </summary>
    public static string Version { get; } = ComputeVersion();

    private static string ComputeVersion()
    {
        var game = typeof(RunSetup).Assembly;
        var info = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0) info = info[..plus];
        var build = game.ManifestModule.ModuleVersionId.ToString("N")[..8] + typeof(GameHost).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..8];
        return $"{info}-{build}";
    }

    /// <summary>A header for a run about to start on <paramref name="host"/>, once its stored values and quality are set.</summary>
    public static RecordingHeader Header(GameHost host, int seed, RunOptions options) => new()
    {
        Version = Version,
        Seed = seed,
        Width = host.ScreenWidth,
        Height = host.ScreenHeight,
        Options = WithStartQuality(options.ToHeaderOptions(), host.Graphics.Quality.Level),
        StoredInts = StoredKeys.ReadInts(host.Settings),
        StoredStrings = StoredKeys.ReadStrings(host.Settings),
    };

    /// <summary>
    /// The quality level the run started at, beside the options: a named level ("quality") also stops the
    /// workshop from adapting, the level it merely started at does not.
    /// </summary>
    private static Dictionary<string, string> WithStartQuality(Dictionary<string, string> options, int level)
    {
        options["startQuality"] = level.ToString(CultureInfo.InvariantCulture);
        return options;
    }

    /// <summary>Options every recorded, replayed or fuzzed host is made with: seeded, loads ready on the call.</summary>
    public static GameHostOptions HostOptions(IBackend backend, int seed, string? dataFolder, ContentCache? content = null, bool logToStandardError = false,
        bool logFile = true) => new()
    {
        LogFile = logFile,
        Backend = backend,
        DataFolder = dataFolder,
        Content = content,
        RandomSeed = seed,
        InlineSceneLoads = true,
        LogToStandardError = logToStandardError,
    };

    /// <summary>Puts a host where <paramref name="header"/> says its run started: stored values, quality, scene.</summary>
    public static void Start(GameHost host, RecordingHeader header)
    {
        foreach (var (k, v) in header.StoredInts) host.Settings.SetInt(k, v);
        foreach (var (k, v) in header.StoredStrings) host.Settings.SetString(k, v);
        var options = RunOptions.FromHeader(header);
        var start = header.Options.TryGetValue("startQuality", out var sq) && int.TryParse(sq, CultureInfo.InvariantCulture, out var level) ? level : options.Quality;
        if (start is int q && q >= 0 && q < host.Graphics.Quality.Count && q != host.Graphics.Quality.Level) host.Graphics.Quality.SetLevel(q, applyExpensiveChanges: true);
        host.Scenes.AddToBuildList(options.CreateScene());
        host.Scenes.LoadScene(0);
    }

    /// <summary>A headless host (null backend, settings in memory) set up as <paramref name="header"/> says.</summary>
    public static GameHost Headless(RecordingHeader header, ContentCache? content = null)
    {
        var backend = new NullBackend(header.Width, header.Height);
        var host = new GameHost(HostOptions(backend, header.Seed, dataFolder: null, content));
        Start(host, header);
        return host;
    }
}
