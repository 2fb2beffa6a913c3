using Orvanta.Engine.Platform;

namespace Orvanta.Engine.Core;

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

    /// <summary>
    /// Prepare background scene loads on the main thread at the call, so a load is ready at the same frame
    /// in every run (recorded, replayed and fuzzed runs must not depend on a thread's timing).
    /// </summary>
    public bool InlineSceneLoads { get; init; }

    /// <summary>
    /// Write the debug log to log.txt in the data folder. Off where the folder is known not to take files, so the
    /// log does not report again what was already said about the folder.
    /// </summary>
    public bool LogFile { get; init; } = true;

    /// <summary>Echo the debug log to standard error.</summary>
    public bool LogToStandardError { get; init; } = true;
}
