/*
 * Starts the built app in a separate process with its sound server address pointing at a socket
 * that does not exist, lets it run three frames, then checks what it wrote. The test applies only
 * where no sound card could play and a display can be had; otherwise it skips, or fails if a
 * display is required. Standard error and the log file are checked separately, each for exactly
 * one "running silent" line.
 */
using System.Diagnostics;

namespace Orvanta.Render.Tests.App;

/// <summary>A sound server that does not answer: the game runs silent and says so once, in the log and on standard error.</summary>
public sealed class SilentSoundTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"orvanta-silent-{Environment.ProcessId}-{Guid.NewGuid():N}");

    /// <summary>
    /// The field only names the folder, so after a skipped run there may be nothing to delete; the
    /// DirectoryNotFoundException this raises is an IOException and is swallowed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [GlFact]
    public void An_unreachable_sound_server_gives_one_line_in_the_log_and_on_standard_error_and_no_library_chatter()
    {
        // ALSA names playback devices with a final p, such as pcmC0D0p; capture devices end in c
        // and do not count.
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any())
        {
            throw new SkipTestException("This machine has a sound card: the game would play through it");
        }
        if (!TestDisplay.Ensure())
        {
            Assert.False(GlFixture.DisplayRequired, $"ORVANTA_REQUIRE_DISPLAY=1 but no display: {TestDisplay.Problem}");
            throw new SkipTestException($"No display ({TestDisplay.Problem}); install Xvfb");
        }
        var data = Path.Combine(_dir, "data");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(Orvanta.App.Program).Assembly.Location);
        foreach (var a in new[] { "--frames", "3", "--data-dir", data }) info.ArgumentList.Add(a);
        info.Environment.Remove(Orvanta.Engine.Services.DataFolder.EnvironmentVariable);
        info.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-such-server");
        using var p = Process.Start(info)!;
        // Both pipes are drained while the app runs: a full one would block its writes, and the
        // wait below would time out.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the app hung");
        }
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.Contains("running silent", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        Assert.Single(log, l => l.Contains("running silent", StringComparison.Ordinal));
    }
}
