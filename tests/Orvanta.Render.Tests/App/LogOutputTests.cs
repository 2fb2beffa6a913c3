using Orvanta.Engine.Core;

namespace Orvanta.Render.Tests.App;

/// <summary>What a played day leaves on standard error and in the log files.</summary>
public sealed class LogOutputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Standard_error_carries_only_the_phases_while_the_log_keeps_the_counters_and_the_previous_run()
    {
        var data = Path.Combine(_dir, "data");
        string[] args = ["--headless", "--autoplay", "--mute", "--frames", "2950", "--seed", "1", "--data-dir", data];
        var (code, _, stderr) = DamageTableTests.RunApp(new(args));
        Assert.Equal(0, code);
        var said = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A whole day: every phase named, and nothing else (the smoothing counters are diagnostics).
        Assert.True(said.Length >= 8, stderr);
        Assert.All(said, l => Assert.StartsWith("phase ", l, StringComparison.Ordinal));
        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        // The diagnostics are in the file only.
        Assert.Contains(log, l => !l.StartsWith("phase ", StringComparison.Ordinal));
        Assert.True(log.Length > said.Length, $"{log.Length} log lines, {said.Length} on standard error");

        // The next start keeps this run's log beside its own.
        var (again, _, _) = DamageTableTests.RunApp(new(["--headless", "--mute", "--frames", "2", "--data-dir", data]));
        Assert.Equal(0, again);
        Assert.Equal(log, File.ReadAllLines(Path.Combine(data, "log" + DebugLog.PreviousSuffix + ".txt")));
        Assert.NotEqual(log, File.ReadAllLines(Path.Combine(data, "log.txt")));
    }
}
