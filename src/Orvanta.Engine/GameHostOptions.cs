using Orvanta.Engine.Platform;

namespace Orvanta.Engine;

/// <summary>How to set up a <see cref="GameHost"/>.</summary>
public sealed class GameHostOptions
{
    /// <summary>The devices; a <see cref="NullBackend"/> when not given.</summary>
    public IBackend? Backend { get; init; }

    /// <summary>Folder for settings, logs and analytics; null keeps everything in memory (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Shared heavy content; hosts given the same cache build it once.</summary>
    public ContentCache? Content { get; init; }

    public int? RandomSeed { get; init; }

    /// <summary>Echo the debug log to standard error.</summary>
    public bool LogToStandardError { get; init; } = true;
}
