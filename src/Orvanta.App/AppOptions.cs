namespace Orvanta.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public string? DataDir { get; init; }
    public string? Quality { get; init; }
    public bool ShowFps { get; init; }
    public bool Mute { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public string Scene { get; init; } = "workshop";
    public bool Autoplay { get; init; }
    public int Level { get; init; } = -1;
    public bool Reset { get; init; }
    public int Page { get; init; }
}
