namespace Orvanta;

/// <summary>How the player bot moves: the kinds of people it stands in for.</summary>
public enum PlayerStyle
{
    /// <summary>Quick strokes and fast circles, no pause before reaching for a tool.</summary>
    Brisk,

    /// <summary>Slow, careful strokes and laps.</summary>
    Slow,

    /// <summary>Short strokes low on the wood, small circles, short dabs over the powder.</summary>
    Small,

    /// <summary>Long strokes past the wood's ends, circles near the pot wall, rows out to the rim.</summary>
    Wide,

    /// <summary>Keeps holding the last drag for 5 s as each step begins, then lets go and waits for the prompt.</summary>
    Idle,
}

/// <summary>The numbers of one style: seconds of a move, and how much of the work surface it covers.</summary>
public sealed record PlayerPace
{
    /// <summary>Seconds between seeing a tool settle (or a panel open) and reaching for it.</summary>
    public float Reaction { get; init; }

    /// <summary>Seconds of one scraping stroke, one way.</summary>
    public float Stroke { get; init; }

    /// <summary>Where the strokes run along the wood, from its bottom (0) to its top (1) as drawn.</summary>
    public (float From, float To) ScrapeSpan { get; init; }

    /// <summary>Seconds of one stirring lap.</summary>
    public float Lap { get; init; }

    /// <summary>Stirring circle as a share of the powder's half-size (1 is the pot wall).</summary>
    public float StirRadius { get; init; }

    /// <summary>Seconds of one smoothing sweep, and its length as a share of the powder's width.</summary>
    public float Sweep { get; init; }

    public float SweepLength { get; init; }

    /// <summary>How far the sweeps and circles reach, as a share of the half-size (past 1 runs into the wall).</summary>
    public float Reach { get; init; }

    /// <summary>Seconds of the drag of the burning stick onto the ring.</summary>
    public float RingDrag { get; init; }

    public static PlayerPace Of(PlayerStyle style) => style switch
    {
        PlayerStyle.Brisk => new() { Reaction = 0.25f, Stroke = 0.25f, ScrapeSpan = (0.15f, 0.85f), Lap = 0.9f, StirRadius = 0.55f, Sweep = 0.35f, SweepLength = 1f, Reach = 0.85f, RingDrag = 0.3f },
        PlayerStyle.Slow => new() { Reaction = 1.2f, Stroke = 0.8f, ScrapeSpan = (0.1f, 0.9f), Lap = 2.6f, StirRadius = 0.55f, Sweep = 1f, SweepLength = 1f, Reach = 0.85f, RingDrag = 1.2f },
        PlayerStyle.Small => new() { Reaction = 0.6f, Stroke = 0.35f, ScrapeSpan = (0.05f, 0.4f), Lap = 1.3f, StirRadius = 0.35f, Sweep = 0.3f, SweepLength = 0.35f, Reach = 0.7f, RingDrag = 0.5f },
        PlayerStyle.Wide => new() { Reaction = 0.6f, Stroke = 0.45f, ScrapeSpan = (-0.15f, 1.15f), Lap = 1.6f, StirRadius = 0.85f, Sweep = 0.6f, SweepLength = 1.2f, Reach = 1.05f, RingDrag = 0.6f },
        _ => new() { Reaction = 0.5f, Stroke = 0.45f, ScrapeSpan = (0.1f, 0.9f), Lap = 1.5f, StirRadius = 0.55f, Sweep = 0.6f, SweepLength = 1f, Reach = 0.85f, RingDrag = 0.6f },
    };
}
