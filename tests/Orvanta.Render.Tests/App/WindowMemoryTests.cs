/*
 * Each test writes a settings file into a fresh data folder, runs the app on it in a child
 * process, and reads back the settings, the log's window line or a screenshot. Store must come
 * before the start and Finish before the checks, since Finish waits for the process to end and
 * requires exit code 0. One test runs without a frame limit and ends the app by signal, expecting
 * its window to be saved; the other lets a three-frame run end by itself and expects the stored
 * position untouched.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;

namespace Orvanta.Render.Tests.App;

/// <summary>
/// The window as a player left it comes back on the next start: the real app in its own process under the test
/// display, ended the way a player's session ends (here by a polite kill, which quits like the menu's Quit).
/// </summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Called first in each test: without a display it fails when one is required and skips
    /// otherwise, before any process is started.
    /// </summary>
    private static void NeedDisplay()
    {
        if (TestDisplay.Ensure()) return;
        Assert.False(GlFixture.DisplayRequired, $"ORVANTA_REQUIRE_DISPLAY=1 but no display: {TestDisplay.Problem}");
        throw new SkipTestException($"No display ({TestDisplay.Problem}); install Xvfb");
    }

    /// <summary>
    /// Only builds the start information; the caller starts the process and hands it to Finish. The
    /// data folder variable is removed so that the child does not inherit one from the test run.
    /// </summary>
    private static ProcessStartInfo App(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(Orvanta.App.Program).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove(Orvanta.Engine.Services.DataFolder.EnvironmentVariable);
        return info;
    }

    /// <summary>
    /// Reading both streams starts before the wait, because a child blocked on a full pipe would
    /// never exit. A process still running after 60 seconds is killed with its children and fails
    /// the test; a non-zero exit reports everything it printed.
    /// </summary>
    private static string Finish(Process p)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the app hung");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output.Result}{errors.Result}");
        return output.Result + errors.Result;
    }

    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Takes the inside of the "ints" object, without its braces, and replaces the whole settings
    /// file.
    /// </summary>
    private void Store(string ints)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{\"ints\":{" + ints.Trim() + "},\"strings\":{}}");
    }

    private Dictionary<string, int> StoredInts()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "settings.json")));
        return doc.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    /// <summary>
    /// A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
    /// type, so width lies at byte 16 and height at byte 20, both big-endian: 00 00 02 58 is 600.
    /// </summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    private string WindowLine() => Assert.Single(File.ReadAllLines(Path.Combine(Data, "log.txt")), l => l.StartsWith("Window ", StringComparison.Ordinal));

    [GlFact]
    public void A_session_keeps_its_window_and_the_next_start_opens_it_there()
    {
        NeedDisplay();
        Store("""
            "WindowWidth":600,"WindowHeight":800,"WindowX":40,"WindowY":30
            """);
        using (var p = Process.Start(App("--mute", "--data-dir", Data))!)
        {
            // Wait for the first frames, then end the session as a player's Quit would.
            var log = Path.Combine(Data, "log.txt");
            // If the line has not appeared after 45 seconds the loop simply ends, and the checks
            // below decide the result.
            var deadline = DateTime.UtcNow.AddSeconds(45);
            while (DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("Window ", StringComparison.Ordinal))) Thread.Sleep(100);
            Thread.Sleep(500);
            // A non-zero code here means the signal could not be sent, for example because the app
            // had already exited.
            Assert.Equal(0, Kill(p.Id));
            Finish(p);
        }
        Assert.Equal("Window 600×800 at (40, 30)", WindowLine());
        // Store wrote no "Fullscreen" entry, so finding one with value 0 shows that the app itself
        // rewrote the file.
        var kept = StoredInts();
        Assert.Equal((600, 800, 40, 30, 0), (kept["WindowWidth"], kept["WindowHeight"], kept["WindowX"], kept["WindowY"], kept["Fullscreen"]));
    }

    /// <summary>
    /// The extra arguments are joined by commas: the second case splits into four, while the empty
    /// string yields none because empty entries are removed.
    /// </summary>
    [GlTheory]
    [InlineData("a kept window", "", 600, 800)]
    [InlineData("a size on the command line wins", "--width,500,--height,700", 500, 700)]
    public void The_next_start_opens_at_the_kept_size_unless_the_command_line_names_one(string _, string extra, int width, int height)
    {
        NeedDisplay();
        // A place on no monitor is not kept to: the window opens centred instead.
        Store("""
            "WindowWidth":600,"WindowHeight":800,"WindowX":-9000,"WindowY":9000
            """);
        var shot = Path.Combine(_dir, "shot.png");
        string[] args = ["--mute", "--data-dir", Data, "--frames", "3", "--screenshot", shot, .. extra.Split(',', StringSplitOptions.RemoveEmptyEntries)];
        using (var p = Process.Start(App(args))!) Finish(p);
        Assert.Equal((width, height), PngSize(shot));
        Assert.DoesNotContain("-9000", WindowLine(), StringComparison.Ordinal);
        // A scripted run leaves the kept window as it was.
        Assert.Equal(-9000, StoredInts()["WindowX"]);
    }

    /// <summary>
    /// Uses the kill command because Process.Kill sends SIGKILL on Unix, which the app cannot
    /// handle, so it would get no chance to save its window.
    /// </summary>
    private static int Kill(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
