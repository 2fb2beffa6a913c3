/*
 * Starts the app as a child process on a deliberately spoiled data folder or argument list and
 * judges it from outside, by exit code, printed lines and the files left behind. A table maps each
 * row's name to its preparation and expectations; the theory receives the name, looks the row up,
 * and runs Setup, then the app, then Kept, all on the same Paths. One separate test needs an X
 * server without GLX and starts its own. Files live in a temporary folder per test instance, whose
 * permissions have to be restored before it can be deleted.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;

namespace Orvanta.Render.Tests.App;

/// <summary>
/// Every bad setup a careful user or tester has tried, run as the real app in its own process: one clear
/// line, a fitting exit code, no crash or stack trace, and nothing stored lost.
/// </summary>
public sealed class BadSetupTests : IDisposable
{
    /// <summary>
    /// KeptGood checks for exactly these values, level index 3 and 250 coins, so the two must
    /// change together.
    /// </summary>
    private const string GoodSettings = """{"ints":{"LevelIndex":3},"strings":{"CoinsOwned":"250"}}""";
    private const string NoWallet = """{"ints":{"LevelIndex":3}}""";

    /// <summary>
    /// The test framework makes a new instance for each case, so the random name keeps rows apart
    /// even though they use the same names below it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-setup-" + Guid.NewGuid().ToString("N"));

    public BadSetupTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Some rows take write permission away, and a folder without it does not let its entries
        // be deleted. Folders get 755 back first, then files 644, and only then is the tree
        // removed.
        foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(d, (UnixFileMode)0b111_101_101);
        }
        foreach (var f in Directory.GetFiles(_dir, "*", SearchOption.AllDirectories))
        {
            // Links are passed over because setting a mode follows the link, and the dangling one
            // has no target to set it on.
            if (!OperatingSystem.IsWindows() && new FileInfo(f).LinkTarget is null) File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
        }
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// One bad setup: what to prepare in the temporary folder, the arguments, whether the run needs a display
    /// (false: run without one, which also shows a refusal comes before any window), the exit code, the
    /// words of its line, and what must still be there afterwards.
    /// </summary>
    private sealed record Row(Func<Paths, string[]> Setup, int Code, string[] Words, Action<Paths>? Kept = null, bool Display = false, bool OneLine = true);

    /// <summary>Where a row works: the data folder, its settings file, and a plain file to put things under.</summary>
    private sealed record Paths(string Root, string Data, string Settings, string Plain);

    /// <summary>
    /// The frame limit makes a run that starts properly end by itself. Extra arguments go last,
    /// after the data folder.
    /// </summary>
    private static string[] Headless(Paths p, params string[] more) => ["--headless", "--frames", "2", "--mute", "--data-dir", p.Data, .. more];

    /// <summary>
    /// Creates the data folder itself, because the test hands over only its path; a row that
    /// changes permissions must do so after this call.
    /// </summary>
    private static string[] Settings(Paths p, string content, params string[] more)
    {
        Directory.CreateDirectory(p.Data);
        File.WriteAllText(p.Settings, content);
        return Headless(p, more);
    }

    /// <summary>
    /// The keys double as the theory's data and so appear as the case names. Code 0 is for setups
    /// the app plays on with after a warning, 1 for an environment or data folder it cannot work
    /// with, and 2 for a screenshot or quality argument it rejects.
    /// </summary>
    private static readonly Dictionary<string, Row> s_rows = new()
    {
        ["no display, no --headless"] = new(p => ["--frames", "2", "--mute", "--data-dir", p.Data], 1, ["no display", "xvfb-run", "--headless"]),
        ["a window far larger than the screen"] = new(p => ["--width", "100000", "--height", "100000", "--frames", "3", "--mute", "--data-dir", p.Data,
            "--screenshot", Path.Combine(p.Root, "big.png")], 0, ["does not fit"], Kept: p =>
            {
                // The size the app settled on is read from its screenshot: smaller than asked for,
                // yet still square like the request.
                var (w, h) = PngSize(Path.Combine(p.Root, "big.png"));
                Assert.True(w < 100000 && w == h, $"{w}×{h}");
            }, Display: true),
        ["--data-dir is a file"] = new(p => Headless(p with { Data = p.Plain }), 1, ["cannot be used", "is a file"], p => Assert.Equal("plain", File.ReadAllText(p.Plain))),
        ["--data-dir below a file"] = new(p => Headless(p with { Data = Path.Combine(p.Plain, "sub") }), 1, ["cannot be used", "is a file"]),
        ["--data-dir read-only"] = new(p =>
        {
            // Root writes through permissions; /proc takes no new files from anyone.
            if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows()) return Headless(p with { Data = "/proc/orvanta-test" });
            // The settings are written while the folder still allows it; mode 555 then permits
            // reading and listing but no new files.
            var args = Settings(p, GoodSettings);
            File.SetUnixFileMode(p.Data, (UnixFileMode)0b101_101_101);
            return args;
        }, 0, ["cannot be written", "not saved"], p =>
        {
            // Under root or on Windows the row used the /proc path and stored no settings, so
            // there is nothing to compare.
            if (!Environment.IsPrivilegedProcess && !OperatingSystem.IsWindows()) KeptGood(p);
        }),
        ["--reset where nothing can be written"] = new(p =>
        {
            var args = Settings(p, GoodSettings, "--reset");
            // A folder already holding that name means no file can be created there, and unlike a
            // permission this stops root as well.
            Directory.CreateDirectory(p.Settings + ".tmp");
            return args;
        }, 1, ["Could not reset"], p => KeptGood(p)),
        ["settings file unreadable (mode 000)"] = new(p =>
        {
            if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows())
                throw new SkipTestException("Permissions do not stop root; the stored-settings tests refuse the read through their seam instead");
            var args = Settings(p, GoodSettings);
            File.SetUnixFileMode(p.Settings, UnixFileMode.None);
            return args;
        }, 0, ["could not be read", "left as it is"], p =>
        {
            // The test has to be able to read the file again before it can check the contents.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(p.Settings, (UnixFileMode)0b110_100_100);
            KeptGood(p);
        }),
        ["settings file is a dangling link"] = new(p =>
        {
            Directory.CreateDirectory(p.Data);
            // The target is never created. Comparing the link's target afterwards shows that the
            // link itself was neither replaced nor removed.
            File.CreateSymbolicLink(p.Settings, Path.Combine(p.Root, "gone.json"));
            return Headless(p);
        }, 0, ["does not exist", "left as it is"], p => Assert.Equal(Path.Combine(p.Root, "gone.json"), new FileInfo(p.Settings).LinkTarget)),
        ["settings file of 3 GB"] = new(p =>
        {
            Directory.CreateDirectory(p.Data);
            // Only the length is set, so no content has to be written. At 3 × 2^30 bytes it is
            // past what a single .NET byte array can hold, and the file must still be set aside at
            // full length.
            using (var fs = File.Create(p.Settings)) fs.SetLength(3L << 30);
            return Headless(p);
        }, 0, ["bytes", "kept aside"], p => Assert.Equal(3L << 30, new FileInfo(Aside(p)).Length)),
        ["settings file is a FIFO"] = new(p =>
        {
            Directory.CreateDirectory(p.Data);
            // Opening a FIFO for reading waits until somebody writes, so an app that simply opened
            // its settings would hang and run into the time limit.
            Run("mkfifo", p.Settings);
            return Headless(p);
        }, 0, ["not a regular file", "left as it is"], p => Assert.Equal(0, Run("test", "-p", p.Settings))),
        ["a folder where the settings file should be"] = new(p =>
        {
            // Creates the data folder on the way, as the parent of this one.
            Directory.CreateDirectory(p.Settings);
            return Headless(p);
        }, 0, ["is a folder", "left as it is"], p => Assert.True(Directory.Exists(p.Settings))),
        ["a folder where the temporary file should be"] = new(p =>
        {
            // No wallet stored yet: the game stores its starting coins as it loads, and that write meets the folder.
            var args = Settings(p, NoWallet);
            Directory.CreateDirectory(p.Settings + ".tmp");
            return args;
        }, 0, ["could not be saved", "in memory"], p => Assert.Equal(NoWallet, File.ReadAllText(p.Settings))),
        ["a valid level index beside one bad entry"] = new(p => Settings(p, """{"ints":{"LevelIndex":41,"Volume":"loud"},"strings":{"CoinsOwned":"250"}}"""),
            0, ["\"Volume\"", "kept aside"], p =>
            {
                // The good entries must survive in the live file, while the copy set aside still
                // holds the bad one as it was written.
                Assert.Equal(41, Stored(p).GetProperty("ints").GetProperty("LevelIndex").GetInt32());
                Assert.Equal("250", Stored(p).GetProperty("strings").GetProperty("CoinsOwned").GetString());
                Assert.Contains("\"Volume\":\"loud\"", File.ReadAllText(Aside(p)), StringComparison.Ordinal);
            }),
        ["valid JSON of another shape"] = new(p => Settings(p, """{"ints":[41]}"""), 0, ["must be objects", "kept aside"],
            p => Assert.Equal("""{"ints":[41]}""", File.ReadAllText(Aside(p)))),
        ["a damaged file beside its backup"] = new(p =>
        {
            // The JSON breaks off right after a key. KeptGood reads the main settings file, not
            // the backup, so the backup's values must be back in place there by the end of the
            // run.
            var args = Settings(p, """{"ints":{"LevelIndex":""");
            File.WriteAllText(p.Settings + ".bak", GoodSettings);
            return args;
        }, 0, ["using the backup"], p => KeptGood(p)),
        ["level index -5"] = new(p => Settings(p, """{"ints":{"LevelIndex":-5}}"""), 0, ["out of range", "playing index 0"]),
        ["level index 2147483647"] = new(p => Settings(p, """{"ints":{"LevelIndex":2147483647}}"""), 0, ["out of range", "playing index 2147483646"]),
        ["--screenshot at a folder"] = new(p => ["--frames", "2", "--mute", "--data-dir", p.Data, "--screenshot", p.Root], 2, ["is a folder"]),
        ["--screenshot where nothing may be written"] = new(p => ["--frames", "2", "--mute", "--data-dir", p.Data, "--screenshot",
            OperatingSystem.IsLinux() ? "/proc/orvanta.png" : Path.Combine(p.Plain, "x.png")], 2, ["Cannot write the screenshot"]),
        ["--screenshot below a file"] = new(p => ["--frames", "2", "--mute", "--data-dir", p.Data, "--screenshot", Path.Combine(p.Plain, "x.png")], 2, ["is a file"]),
        ["--screenshot \"\""] = new(p => ["--frames", "2", "--mute", "--data-dir", p.Data, "--screenshot", ""], 2, ["needs a file name"]),
        ["--headless --screenshot"] = new(p => Headless(p, "--screenshot", Path.Combine(p.Root, "x.png")), 2, ["needs a window"],
            p => Assert.False(File.Exists(Path.Combine(p.Root, "x.png")))),
        ["--quality 9"] = new(p => ["--quality", "9", "--frames", "2", "--mute", "--data-dir", p.Data], 2, ["Unknown quality '9'"]),
    };

    public static TheoryData<string> Rows() => [.. s_rows.Keys];

    /// <summary>
    /// Setup comes before the display check and may itself skip the row. Every check on the output
    /// prints the whole of it on failure, as the child process leaves no other trace.
    /// </summary>
    [GlTheory]
    [MemberData(nameof(Rows))]
    public void Bad_setup_gets_one_clear_line_a_fitting_exit_code_and_loses_nothing(string name)
    {
        var row = s_rows[name];
        var root = Path.Combine(_dir, "row");
        Directory.CreateDirectory(root);
        var plain = Path.Combine(root, "plain");
        // Serves as the obstacle for rows that point a path at a file or below one; its text lets
        // a row prove that it was not overwritten.
        File.WriteAllText(plain, "plain");
        // Only the path is made here. Rows that need the folder create it, so the others also show
        // the app starting without one.
        var data = Path.Combine(root, "data");
        var paths = new Paths(root, data, Path.Combine(data, "settings.json"), plain);
        var args = row.Setup(paths);
        if (row.Display && !TestDisplay.Ensure())
        {
            // Where a display is required this fails the test before the skip below is reached, so
            // a missing display cannot pass unnoticed.
            Assert.False(GlFixture.DisplayRequired, $"ORVANTA_REQUIRE_DISPLAY=1 but no display: {TestDisplay.Problem}");
            throw new SkipTestException($"No display ({TestDisplay.Problem}); install Xvfb");
        }

        var (code, output) = RunApp(args, withDisplay: row.Display);

        // The first check looks for the .NET runtime's crash header, the second for an indented
        // stack frame such as "   at Name.Method(".
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", output);
        Assert.True(code == row.Code, $"exit code {code}, expected {row.Code}; output:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // All the words must stand on the same line, in matching case, and exactly one line may
        // have them: a message printed twice fails just like a missing one.
        var hits = lines.Where(l => row.Words.All(w => l.Contains(w, StringComparison.Ordinal))).ToList();
        Assert.True(hits.Count == 1, $"expected one line with [{string.Join(", ", row.Words)}]; output:\n{output}");
        // A refusal says its one line and nothing else.
        if (code != 0) Assert.Single(lines);
        // Runs after the app has exited, so it sees the final state of the files.
        row.Kept?.Invoke(paths);
    }

    [GlFact]
    public void A_display_without_OpenGL_gets_one_clear_line_not_a_crash()
    {
        // Declared outside the try so that they outlive it; the catch always throws, which is why
        // both count as assigned below.
        Process server;
        int number;
        try
        {
            (server, number) = TestDisplay.StartServer("-extension GLX");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // A Win32Exception is what starting a program that is not installed gives.
            Assert.False(GlFixture.DisplayRequired, $"ORVANTA_REQUIRE_DISPLAY=1 but no Xvfb: {e.Message}");
            throw new SkipTestException($"No Xvfb ({e.Message})");
        }
        using (server)
        {
            try
            {
                var (code, output) = RunApp(["--frames", "2", "--mute", "--data-dir", Path.Combine(_dir, "data")], withDisplay: true, display: $":{number}");
                Assert.True(code == 1, $"exit code {code}; output:\n{output}");
                // Assert.Single returns the one element, so this checks both that there is just
                // one line and what it says.
                Assert.Contains(":" + number + " has no OpenGL support", Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
            }
            finally
            {
                // Disposing a Process only releases the handle, so the server has to be killed
                // even when an assertion above has failed.
                server.Kill();
                server.WaitForExit(10_000);
            }
        }
    }

    private static void KeptGood(Paths p)
    {
        var stored = Stored(p);
        Assert.Equal(3, stored.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
        Assert.Equal("250", stored.GetProperty("strings").GetProperty("CoinsOwned").GetString());
    }

    /// <summary>
    /// The element is cloned because it would become unusable once its document is disposed on
    /// return.
    /// </summary>
    private static JsonElement Stored(Paths p)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(p.Settings));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// The name ends in a varying part, hence the pattern. Finding no copy, or more than one, fails
    /// the test.
    /// </summary>
    private static string Aside(Paths p) => Assert.Single(Directory.GetFiles(p.Data, "settings.json.corrupt-*"));

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so width and height are the big-endian integers at 16 and 20.
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    /// <summary>
    /// Returns the exit code without judging it, because for a tool like test the code is the
    /// answer: 0 means the path is a FIFO.
    /// </summary>
    private static int Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false })!;
        Assert.True(p.WaitForExit(60_000), $"{tool} did not finish");
        return p.ExitCode;
    }

    /// <summary>Runs the app beside this assembly; a run that does not end in a minute counts as hung.</summary>
    private static (int Code, string Output) RunApp(string[] args, bool withDisplay, string? display = null)
    {
        var app = typeof(Orvanta.App.Program).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(app);
        // Adding arguments one by one needs no quoting, and lets the empty file name of the
        // --screenshot "" row arrive as an argument of its own.
        foreach (var a in args) info.ArgumentList.Add(a);
        // Without a display the variable is removed from the child only; with one and no number
        // given, the child inherits the test process's value.
        if (!withDisplay) info.Environment.Remove("DISPLAY");
        else if (display is not null) info.Environment["DISPLAY"] = display;
        // Keeps a data folder set in the tester's own environment from reaching the app.
        info.Environment.Remove(Orvanta.Engine.Services.DataFolder.EnvironmentVariable);
        using var p = Process.Start(info)!;
        // Both streams are drained while the app runs. If they were read only after the wait, a
        // full pipe would block the app and look like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Takes down any processes the app started as well, so that none lingers and holds the
            // temporary folder.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the app hung: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        // Standard output comes first and errors after it, so the order of lines across the two
        // streams is not kept and the tests do not depend on it.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
