namespace Orvanta.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>True when --width or --height was given: the window stored from the last run is then not restored.</summary>
    public bool SizeGiven { get; init; }
    public string? DataDir { get; init; }
    public string? Quality { get; init; }
    public bool ShowFps { get; init; }
    public bool Mute { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public string Scene { get; init; } = "workshop";
    public bool Autoplay { get; init; }

    /// <summary>With --autoplay player: the bot that plays like a person, from the screen alone, in this style.</summary>
    public PlayerStyle? PlayerStyle { get; init; }

    /// <summary>The pot the bot picks ("round" or "square"); null alternates by level.</summary>
    public string? Pot { get; init; }
    public int Level { get; init; } = -1;
    public bool Reset { get; init; }
    public int Page { get; init; }

    /// <summary>Write everything that drives the run to this file (JSON lines).</summary>
    public string? Record { get; init; }

    /// <summary>Play a recorded run from this file.</summary>
    public string? Replay { get; init; }

    /// <summary>Let the random finger play, from this seed.</summary>
    public int? Fuzz { get; init; }

    /// <summary>With --fuzz: levels to play.</summary>
    public int Levels { get; init; } = 3;

    /// <summary>Seed of the game's random numbers (default: from the clock).</summary>
    public int? Seed { get; init; }

    /// <summary>With --autoplay: "round" or "square", or null to alternate.</summary>
    public string? Stamp { get; init; }

    /// <summary>Save a screenshot of every crafting phase into this folder.</summary>
    public string? PhaseShots { get; init; }

    public RunOptions ToRunOptions() => new() { Scene = Scene, Level = Level, Mute = Mute, Page = Page, ShowFps = ShowFps, Quality = QualityIndex };

    /// <summary>The level <see cref="Quality"/> names (by name or index), or null for none or an unknown one.</summary>
    public int? QualityIndex
    {
        get
        {
            if (Quality is null) return null;
            var levels = new Orvanta.Engine.Rendering.QualitySettings();
            var index = int.TryParse(Quality, out var i) ? i : levels.IndexOf(Quality);
            return index >= 0 && index < levels.Count ? index : null;
        }
    }
}
