namespace Orvanta;

/// <summary>
/// One step as the player bot lived it, in game seconds since the level loaded: when the step began, when
/// the bot first touched its tool or picker, when the step ended, and the prompt it was shown, if any.
/// </summary>
public sealed class PhaseTiming
{
    public required int Day { get; init; }
    public required GameStates Phase { get; init; }
    public required float Start { get; init; }
    public float? Touch { get; set; }
    public float? End { get; set; }

    /// <summary>The prompt that came up during the step (its object's name), and when.</summary>
    public string? Prompt { get; set; }

    public float? PromptAt { get; set; }

    /// <summary>Seconds from the first touch to the step's end: the work a person puts in.</summary>
    public float? Work => Touch is { } t && End is { } e ? e - t : null;
}
