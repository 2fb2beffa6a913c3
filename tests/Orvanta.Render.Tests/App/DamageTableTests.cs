/*
 * Runs a table of failure cases, keyed by name, through a single theory. The theory builds a
 * folder tree for the row, calls its App delegate to put files in place and return a Run, and
 * gives that to RunApp, which starts the app as a child process; a Library row is called
 * in-process instead. Standard error and the exit code are compared with the row, and Kept reads
 * the files last. Helpers that leave something behind (a mount, a first instance, an X server) add
 * an undo object to _cleanup, which Dispose works through before it deletes the folder. The replay
 * rows share one recording, made on first use and copied before it is edited.
 */
using System.Diagnostics;
using System.Text.Json;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Services;

namespace Orvanta.Render.Tests.App;

/// <summary>
/// Damaged saves, full disks, odd drivers, edited recordings and refused command lines, one row each. A
/// process row runs the real app; a library row calls the stored settings or the game's wallet directly.
/// Every row asserts its one clear line, its exit code, that nothing of the player's is lost, and that no
/// stack trace shows.
/// </summary>
public sealed class DamageTableTests : IDisposable
{
    /// <summary>
    /// Level 3 and 250 coins are the two values KeptGood looks for, so a row that starts from this
    /// text proves with KeptGood that both survived.
    /// </summary>
    private const string GoodSettings = """{"ints":{"LevelIndex":3},"strings":{"CoinsOwned":"250"}}""";
    /// <summary>
    /// Has no CoinsOwned, so the game has a wallet to store. Rows that test the saving itself start
    /// from this and then expect "0" in the file, which shows that a save went through.
    /// </summary>
    private const string NoWallet = """{"ints":{"LevelIndex":3}}""";

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the Guid gives every row a folder
    /// of its own and rows cannot see one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-damage-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Undo steps in the order their resources were made. Add to it as soon as a resource exists,
    /// before anything that can throw, or a failing row leaves a mount or a process behind.
    /// </summary>
    private readonly List<IDisposable> _cleanup = [];

    public DamageTableTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Last made, first undone, and all before the delete: a folder that is still a mount point
        // cannot be removed, and a live process could go on writing into the tree.
        for (var i = _cleanup.Count - 1; i >= 0; i--) _cleanup[i].Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Where a row works: its root, the data folder, the settings file in it.</summary>
    private sealed record Paths(string Root, string Data, string Settings)
    {
        /// <summary>
        /// Built on the settings path, so both neighbours lie in the data folder, where rows plant
        /// folders, links and pipes under these names to get in the way of a save.
        /// </summary>
        public string Bak => Settings + StoredSettings.BackupSuffix;
        public string Tmp => Settings + ".tmp";
    }

    /// <summary>What a row's set-up hands the runner: the arguments, and how the process is started.</summary>
    internal sealed record Run(string[] Args, bool Display = false, Dictionary<string, string>? Env = null, string? WorkingDirectory = null,
        Action<Process, Func<string, bool>>? Drive = null);

    /// <summary>
    /// One row. <see cref="App"/> set: run the app with what it returns, expect <see cref="Code"/> and one line holding
    /// all of <see cref="Words"/> (none: nothing on standard error). <see cref="Library"/> set instead: it returns the
    /// lines it logged. <see cref="Kept"/> checks that nothing was lost.
    /// </summary>
    private sealed record Row(string[] Words, int Code = 0, Func<DamageTableTests, Paths, Run>? App = null,
        Func<Paths, IReadOnlyCollection<string>>? Library = null, Action<Paths>? Kept = null, bool Alone = false);

    /// <summary>
    /// Two frames are enough for the rows that expect a wallet of "0" to have been stored. Extra
    /// arguments come last, after the data folder.
    /// </summary>
    private static string[] Headless(Paths p, params string[] more) => ["--headless", "--frames", "2", "--mute", "--data-dir", p.Data, .. more];

    /// <summary>
    /// Writes the settings file as a side effect and returns the run to start on it. Anything else
    /// a row needs in place has to be made before the returned Run is started, so before the App
    /// delegate ends.
    /// </summary>
    private static Run Settings(Paths p, string content, params string[] more)
    {
        File.WriteAllText(p.Settings, content);
        return new(Headless(p, more));
    }

    /// <summary>
    /// Building the table only stores delegates; files, mounts and processes come into being when a
    /// row runs. The words of a row must all be found in the same logged line, so {"using the
    /// backup", "given twice"} asks for one message that says both.
    /// </summary>
    private static readonly Dictionary<string, Row> s_rows = new()
    {
        // Damaged or hand-edited settings.
        ["a duplicate key in settings.json"] = new(["\"LevelIndex\" is given twice", "kept aside"],
            App: (_, p) => Settings(p, """{"ints":{"LevelIndex":3,"LevelIndex":9},"strings":{"CoinsOwned":"250"}}"""),
            Kept: p => KeptGood(p, level: 9)),
        ["a duplicate key in the backup of a damaged file"] = new(["using the backup", "given twice"], App: (_, p) =>
        {
            // The main file is cut off in the middle of a key, so the values must come from this
            // backup. Both duplicates are 3, so the row does not depend on which one wins; the row
            // before it, with 3 and then 9, expects the later one.
            File.WriteAllText(p.Bak, """{"ints":{"LevelIndex":3,"LevelIndex":3},"strings":{"CoinsOwned":"250"}}""");
            return Settings(p, """{"ints":{"Lev""");
        }, Kept: p => KeptGood(p)),
        ["a duplicate key under --reset"] = new(["given twice"], App: (_, p) => Settings(p, """{"ints":{"LevelIndex":3,"LevelIndex":3},"strings":{"CoinsOwned":"250"}}""", "--reset"),
            Kept: p => Assert.Contains("\"LevelIndex\":3", File.ReadAllText(Aside(p)), StringComparison.Ordinal)),
        ["a lone surrogate in a key or value"] = new(["a name that is not valid text", "\"Name\" is not valid text", "kept aside"], Library: p =>
        {
            // A raw string literal does not process backslashes, so the file holds the JSON
            // escapes themselves. Each is half of a surrogate pair: one stands as a key, the other
            // as a value, while the two good entries beside them must still be readable.
            File.WriteAllText(p.Settings, """{"ints":{"LevelIndex":3,"\ud800":1},"strings":{"CoinsOwned":"250","Name":"\udfff"}}""");
            // Nothing goes to standard error here; the lines are returned to the runner, which
            // checks them as it would the output of a process.
            var log = new DebugLog(toStandardError: false);
            var s = new StoredSettings(p.Data, log);
            Assert.Equal(3, s.GetInt("LevelIndex"));
            Assert.Equal("250", s.GetString("CoinsOwned"));
            return log.Lines;
        }),
        ["an empty settings.json"] = new(["is empty", "kept aside"], App: (_, p) => Settings(p, ""),
            // Saves resume: the game stores its wallet again.
            Kept: p => Assert.Equal("0", Stored(p).GetProperty("strings").GetProperty("CoinsOwned").GetString())),
        ["an empty settings.json under --reset"] = new(["is empty", "kept aside"], App: (_, p) => Settings(p, "", "--reset")),
        ["a UTF-8 byte-order mark"] = new([], App: (_, p) =>
        {
            // The three bytes are the UTF-8 mark, put in front of otherwise good settings. The row
            // expects silence and no file kept aside, so the mark must not count as damage.
            File.WriteAllBytes(p.Settings, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(GoodSettings)]);
            return new(Headless(p));
        }, Kept: p =>
        {
            Assert.Empty(Directory.GetFiles(p.Data, "settings.json.corrupt-*"));
            KeptGood(p);
        }),
        ["LevelIndex 2^63-1"] = new(["read as 2147483647"], App: (_, p) => Settings(p, """{"ints":{"LevelIndex":9223372036854775807},"strings":{"CoinsOwned":"250"}}"""),
            Kept: p => Assert.Contains("9223372036854775807", File.ReadAllText(Aside(p)), StringComparison.Ordinal)),
        ["coins stored as a number"] = new(["\"CoinsOwned\" holds the number 250", "kept aside"], App: (_, p) => Settings(p, """{"ints":{"LevelIndex":3,"CoinsOwned":250}}"""),
            Kept: p => KeptGood(p)),
        ["the level stored as text"] = new(["\"LevelIndex\" holds text \"3\"", "read as 3", "kept aside"],
            App: (_, p) => Settings(p, """{"strings":{"LevelIndex":"3","CoinsOwned":"250"}}"""),
            Kept: p => Assert.Contains("\"LevelIndex\":\"3\"", File.ReadAllText(Aside(p)), StringComparison.Ordinal)),
        ["coins at the top of the wallet plus 10"] = new([], Library: p =>
        {
            // Seven below long.MaxValue (9223372036854775807), so adding 10 would pass it by 3.
            // The wallet must stop at the maximum and not wrap round to a negative number.
            File.WriteAllText(p.Settings, """{"strings":{"CoinsOwned":"9223372036854775800"}}""");
            // Disposed when the lambda returns, so Kept reads the settings file after the host has
            // shut down.
            using var h = new HeadlessHost(540, 960, 1f / 60f, p.Data);
            CurrencyManager wallet = null!;
            h.Host.Batch(() => wallet = new GameObject(h.Host, "Wallet").AddComponent<CurrencyManager>());
            h.Step();
            wallet.UpdateCurrency(10, false, false);
            Assert.Equal(long.MaxValue, wallet.currencyOwned);
            return h.Host.Log.Lines;
        }, Kept: p => Assert.Equal(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), Stored(p).GetProperty("strings").GetProperty("CoinsOwned").GetString())),
        ["a folder named settings.json.bak"] = new(["backup settings.json.bak could not be written", "goes on without it"], App: (_, p) =>
        {
            // A folder where the backup belongs makes writing it fail, while settings.json itself
            // can still be written. Kept checks that the main save went through and that no
            // temporary backup file stayed behind.
            Directory.CreateDirectory(p.Bak);
            return Settings(p, NoWallet);
        }, Kept: p =>
        {
            Assert.Equal("0", Stored(p).GetProperty("strings").GetProperty("CoinsOwned").GetString());
            Assert.False(File.Exists(p.Bak + ".tmp"));
        }),
        ["the backup after --reset"] = new(["forgotten", "settings.json.before-reset"], App: (_, p) => Settings(p, GoodSettings, "--reset"), Kept: p =>
        {
            // The backup rolls on with the game's next save; the file kept by the reset does not.
            using var kept = JsonDocument.Parse(File.ReadAllText(p.Settings + Orvanta.App.GameApp.BeforeResetSuffix));
            // Both halves of the reset are checked: the old values are whole in the file set
            // aside, and the live settings no longer have a level.
            Assert.Equal(3, kept.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
            Assert.Equal("250", kept.RootElement.GetProperty("strings").GetProperty("CoinsOwned").GetString());
            Assert.False(Stored(p).GetProperty("ints").TryGetProperty("LevelIndex", out _));
        }),
        ["a symlink at settings.json.tmp"] = new([], App: (_, p) =>
        {
            // If the save wrote through the link, this file would change. Kept wants it untouched
            // and the wallet stored all the same, so the link must neither be followed nor stop
            // the save.
            File.WriteAllText(Path.Combine(p.Root, "victim"), "untouched");
            File.CreateSymbolicLink(p.Tmp, Path.Combine(p.Root, "victim"));
            return Settings(p, NoWallet);
        }, Kept: p =>
        {
            Assert.Equal("untouched", File.ReadAllText(Path.Combine(p.Root, "victim")));
            Assert.Equal("0", Stored(p).GetProperty("strings").GetProperty("CoinsOwned").GetString());
        }),

        // Files the game writes, with something else in their place.
        ["a FIFO at log.txt"] = new(["log.txt is not a regular file"], App: (_, p) =>
        {
            // Opening a pipe for writing normally blocks until something reads it, and nothing
            // does here. An app that simply opened it would hang, which RunApp reports once its
            // time is up.
            MkFifo(Path.Combine(p.Data, "log.txt"));
            return Settings(p, GoodSettings);
        }, Kept: p => KeptGood(p)),
        ["a FIFO at analytics.jsonl"] = new(["Analytics events could not be written"], App: (_, p) =>
        {
            MkFifo(Path.Combine(p.Data, FileAnalytics.FileName));
            // The bot starts the day, which is the first event.
            File.WriteAllText(p.Settings, GoodSettings);
            return new(["--headless", "--autoplay", "--mute", "--frames", "120", "--data-dir", p.Data]);
        }, Kept: p => KeptGood(p)),
        ["a FIFO at settings.json.tmp"] = new([], App: (_, p) =>
        {
            // Unlike the pipes at the log and the analytics file, this one must be dealt with
            // silently: no words are expected, and the save has to succeed.
            MkFifo(p.Tmp);
            return Settings(p, NoWallet);
        }, Kept: p => Assert.Equal("0", Stored(p).GetProperty("strings").GetProperty("CoinsOwned").GetString())),
        ["two instances on one data folder"] = new(["already running"], Code: 1, App: (t, p) =>
        {
            // Written before the first instance starts, so it loads these values too. That
            // instance still runs when Kept reads the file, because it is stopped only in Dispose.
            File.WriteAllText(p.Settings, GoodSettings);
            t.StartFirstInstance(p);
            return new(Headless(p));
        }, Kept: p => KeptGood(p)),

        // Full disks (a small memory-backed disk).
        ["the data folder on a full disk"] = new(["cannot be written", "not saved"], App: (t, p) =>
        {
            // The two files must go on in the before step: once the disk is filled to zero there
            // is no room for them. Kept then expects both as they were, so a failed write must not
            // truncate the old file first.
            t.SmallDisk(p.Data, leaveBytes: 0, before: () =>
            {
                File.WriteAllText(p.Settings, GoodSettings);
                File.WriteAllText(Path.Combine(p.Data, "log.txt"), "the last run's log");
            });
            return new(["--headless", "--autoplay", "--mute", "--frames", "600", "--data-dir", p.Data]);
        }, Kept: p =>
        {
            KeptGood(p);
            Assert.Equal("the last run's log", File.ReadAllText(Path.Combine(p.Data, "log.txt")));
        }, Alone: true),
        ["the data folder on a disk that fills mid-run"] = new(["Stored settings could not be saved", "No space left"], App: (t, p) =>
        {
            // Leaves 16384 bytes, room for a start but not for the whole run. The Drive step below
            // takes the rest while the app is running.
            t.SmallDisk(p.Data, leaveBytes: 16 << 10, before: () => File.WriteAllText(p.Settings, GoodSettings));
            // Two days' worth of frames: the disk fills during the first, the day's end and the next day meet it full.
            return new(["--headless", "--autoplay", "--mute", "--frames", "6000", "--data-dir", p.Data], Drive: (app, _) =>
            {
                var log = Path.Combine(p.Data, "log.txt");
                // Waiting for a log with something in it makes sure the app got going before the
                // space is gone. The loop also ends if the app exits or after 60 seconds, so a
                // failed start cannot hold the test up.
                var clock = Stopwatch.StartNew();
                while (!(File.Exists(log) && new FileInfo(log).Length > 0) && !app.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
                // Needs a name other than "filler": File.Create empties an existing file, so
                // reusing it would give back the space the first fill had taken.
                Fill(p.Data, leaveBytes: 0, "filler2");
            });
        }, Kept: p =>
        {
            KeptGood(p);
            // The log goes on as far as the disk lets it.
            Assert.Contains("phase", File.ReadAllText(Path.Combine(p.Data, "log.txt")), StringComparison.Ordinal);
        }),
        ["--record onto a disk that fills"] = new(["The recording", "is incomplete", "No space left"], Code: 1, App: (t, p) =>
        {
            // Only the recording goes on the small disk. The data folder stays on the ordinary
            // one, so settings and log can be written and the single complaint is about the
            // recording.
            var disk = Path.Combine(p.Root, "disk");
            t.SmallDisk(disk, leaveBytes: 8 << 10);
            return new(["--headless", "--mute", "--frames", "1500", "--data-dir", p.Data, "--record", Path.Combine(disk, "run.jsonl")]);
        }),
        ["a screenshot on a disk with 40 KB free"] = new(["Could not save the screenshot", "bytes reached the disk|No space left"], Code: 1, App: (t, p) =>
        {
            // The bar in the expected words separates alternatives: either a short write or a
            // plain "No space left" will do. Whichever it is, Kept wants no partial picture at the
            // target path.
            var disk = Path.Combine(p.Root, "disk");
            t.SmallDisk(disk, leaveBytes: 40 << 10);
            return new(["--frames", "3", "--mute", "--data-dir", p.Data, "--screenshot", Path.Combine(disk, "shot.png")], Display: true);
        }, Kept: p => Assert.False(File.Exists(Path.Combine(p.Root, "disk", "shot.png")), "a cut-off PNG was left")),

        // Drivers the window cannot use.
        ["GL 2.1 (MESA_GL_VERSION_OVERRIDE=2.1)"] = Gl("2.1"),
        ["GL 3.0 (MESA_GL_VERSION_OVERRIDE=3.0)"] = Gl("3.0"),
        ["GL 3.2 (MESA_GL_VERSION_OVERRIDE=3.2)"] = Gl("3.2"),
        ["indirect GLX (LIBGL_ALWAYS_INDIRECT=1)"] = new(["cannot give the OpenGL 3.3", "LIBGL_ALWAYS_INDIRECT"], Code: 1,
            App: (_, p) => new(["--frames", "2", "--mute", "--data-dir", p.Data], Display: true, Env: new() { ["LIBGL_ALWAYS_INDIRECT"] = "1" })),

        // Output paths.
        ["--phase-shots at a file"] = new(["--phase-shots", "it is a file"], Code: 2, App: (_, p) => new(Headless(p, "--phase-shots", Plain(p)))),
        ["--phase-shots below a file"] = new(["--phase-shots", "is a file, not a folder"], Code: 2, App: (_, p) => new(Headless(p, "--phase-shots", Path.Combine(Plain(p), "shots")))),
        ["--phase-shots unwritable"] = new(["Cannot write to --phase-shots"], Code: 2, App: (_, p) => new(Headless(p, "--phase-shots", "/proc/orvanta-shots"))),
        ["--phase-shots onto a full disk"] = new(["Could not save the screenshot", "No space left"], Code: 1, App: (t, p) =>
        {
            // Here the disk itself is the output folder and has nothing free, so even the first
            // picture fails. Kept also rules out an empty .png left in its place.
            var disk = Path.Combine(p.Root, "disk");
            t.SmallDisk(disk, leaveBytes: 0);
            // The first phase's shot comes 1.5 s into scraping, well inside these frames.
            return new(["--autoplay", "--mute", "--frames", "300", "--data-dir", p.Data, "--phase-shots", disk], Display: true);
        }, Kept: p => Assert.Empty(Directory.GetFiles(Path.Combine(p.Root, "disk"), "*.png"))),
        ["F12"] = new(["Screenshot saved to", "screenshots"], App: (t, p) =>
        {
            // An empty working directory of its own lets Kept show that the picture went to the
            // data folder's screenshots and not to wherever the app was started.
            var cwd = Directory.CreateDirectory(Path.Combine(p.Root, "cwd")).FullName;
            // A display of its own: keys pressed on the shared one could land in another test's window.
            var display = t.OwnDisplay();
            // The frame count only has to outlast the key press; the run is meant to end by the
            // signal PressF12ThenQuit sends, and still with exit code 0.
            return new(["--mute", "--frames", "100000", "--data-dir", p.Data], Display: true, Env: new() { ["DISPLAY"] = display },
                WorkingDirectory: cwd, Drive: PressF12ThenQuit);
        }, Kept: p =>
        {
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(p.Root, "cwd")));
            Assert.Single(Directory.GetFiles(Path.Combine(p.Data, "screenshots")));
        }),

        // Recordings.
        ["a hand-edited recording: an unknown key"] = new(["cannot be checked", "unknown key \"Bogus\""], Code: 1,
            App: (t, p) => t.Replay(p, lines => lines[3] = """{"dt":0.016666668,"keys":["Bogus"]}""")),
        ["a hand-edited recording: options.level \"abc\""] = new(["Cannot replay", "\"level\" is \"abc\""], Code: 2,
            App: (t, p) => t.Replay(p, lines => lines[0] = lines[0].Replace("\"level\":\"-1\"", "\"level\":\"abc\"", StringComparison.Ordinal))),
        ["a hand-edited recording: pointer [1]"] = new(["cannot be checked", "\"pointer\" is not a pair"], Code: 1,
            App: (t, p) => t.Replay(p, lines => lines[5] = """{"dt":0.016666668,"pointer":[1]}""")),
        ["a hand-edited recording: phases [[1]]"] = new(["cannot be checked", "\"phase\" is not a pair"], Code: 1,
            App: (t, p) => t.Replay(p, lines => lines[^1] = lines[^1].Replace("\"phases\":[[1,0]]", "\"phases\":[[1]]", StringComparison.Ordinal))),
        ["a cut-off recording"] = new(["cannot be checked", "cut off"], Code: 1, App: (t, p) => t.Replay(p, lines => lines.RemoveRange(lines.Count - 4, 4))),
        ["a damaged recording"] = new(["cannot be checked", "line 8 is damaged"], Code: 1, App: (t, p) => t.Replay(p, lines => lines[7] = lines[7][..5])),
        ["--replay of a FIFO"] = new(["Cannot replay", "not a regular file"], Code: 2, App: (_, p) =>
        {
            // Reading a pipe that has no writer would block for good, so the app must look at the
            // kind of file before it opens it for reading.
            MkFifo(Path.Combine(p.Root, "run.jsonl"));
            return new(["--headless", "--replay", Path.Combine(p.Root, "run.jsonl")]);
        }),
        ["--replay of /dev/zero"] = new(["Cannot replay", "not a regular file"], Code: 2, App: (_, _) => new(["--headless", "--replay", "/dev/zero"])),

        // Command lines.
        ["--width abc"] = new(["--width", "(see --help)"], Code: 2, App: (_, p) => new(Headless(p, "--width", "abc"))),
        ["--bogus"] = new(["--bogus", "(see --help)"], Code: 2, App: (_, p) => new(Headless(p, "--bogus"))),
        ["--scene nope"] = new(["'nope'", "(see --help)"], Code: 2, App: (_, p) => new(Headless(p, "--scene", "nope"))),
        ["--data-dir \"\""] = new(["--data-dir needs a folder"], Code: 2, App: (_, p) => new(["--headless", "--frames", "2", "--mute", "--data-dir", ""])),
    };

    /// <summary>
    /// Hands out names only. Row is private and holds delegates, so it cannot appear in a public
    /// signature; the theory looks the row up again by its name.
    /// </summary>
    public static TheoryData<string> Rows() => [.. s_rows.Keys];

    /// <summary>
    /// Mesa reports the version given in this variable, so one machine can play a driver older than
    /// the 3.3 the window asks for.
    /// </summary>
    private static Row Gl(string version) => new(["cannot give the OpenGL 3.3"], Code: 1,
        App: (_, p) => new(["--frames", "2", "--mute", "--data-dir", p.Data], Display: true, Env: new() { ["MESA_GL_VERSION_OVERRIDE"] = version }));

    [GlTheory]
    [MemberData(nameof(Rows))]
    public void Each_case_gets_one_clear_line_a_fitting_exit_code_and_loses_nothing(string name)
    {
        // A row has either Library or App. If neither were set, the App call below would throw a
        // null reference.
        var row = s_rows[name];
        var root = Directory.CreateDirectory(Path.Combine(_dir, "row")).FullName;
        // An ordinary file for rows that need one where a folder is expected; Plain gives its
        // path.
        File.WriteAllText(Path.Combine(root, "plain"), "plain");
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        // The data folder exists at this point but the settings file does not; a row that wants
        // one has to write it.
        var paths = new Paths(root, data, Path.Combine(data, StoredSettings.FileName));

        string[] lines;
        if (row.Library is { } library)
        {
            lines = [.. library(paths)];
        }
        else
        {
            // The set-up runs before the display check, because only the returned Run says whether
            // a display is needed. Whatever it started is undone in Dispose even if the row is
            // then skipped.
            var run = row.App!(this, paths);
            if (run.Display && !TestDisplay.Ensure())
            {
                // On a machine that promises a display, its absence fails the row here; elsewhere
                // the row is skipped.
                Assert.False(GlFixture.DisplayRequired, $"ORVANTA_REQUIRE_DISPLAY=1 but no display: {TestDisplay.Problem}");
                throw new SkipTestException($"No display ({TestDisplay.Problem}); install Xvfb");
            }
            var (code, stdout, stderr) = RunApp(run);
            var all = stdout + stderr;
            Assert.DoesNotContain("Unhandled exception", all, StringComparison.Ordinal);
            // Matches a .NET stack frame at the start of any line, such as "   at Some.Method(".
            // It catches traces the app printed itself, which do not carry the words "Unhandled
            // exception".
            Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", all);
            Assert.DoesNotContain("Segmentation fault", all, StringComparison.Ordinal);
            Assert.True(code == row.Code, $"exit code {code}, expected {row.Code}; output:\n{all}");
            // Only standard error is searched for the row's words. Standard output takes part in
            // the crash checks above and in the failure message.
            lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // A refusal says its one line and nothing else.
            if (code is 2) Assert.Single(lines);
        }

        // The phase lines are the game's running commentary, not something it had to say about the case.
        var said = lines.Where(l => !l.StartsWith("phase ", StringComparison.Ordinal)).ToArray();
        // A row without words demands silence, so an unneeded warning fails it just as a missing
        // one fails the others.
        if (row.Words.Length == 0) Assert.True(said.Length == 0, "expected nothing said; got:\n" + string.Join("\n", said));
        else
        {
            // Every word must be in the line, and a word with bars is met by any of its parts. A
            // line with "Could not save the screenshot" and "No space left" therefore meets
            // {"Could not save the screenshot", "bytes reached the disk|No space left"}.
            var hits = lines.Where(l => row.Words.All(w => w.Split('|').Any(alt => l.Contains(alt, StringComparison.Ordinal)))).ToList();
            // Exactly one: none means the player was not told, two means the same thing was said
            // twice. Other, unrelated lines are let through unless the row sets Alone.
            Assert.True(hits.Count == 1, $"expected one line with [{string.Join(", ", row.Words)}]; got {lines.Length} lines:\n{string.Join("\n", lines)}");
            if (row.Alone) Assert.True(said.Length == 1, "expected that line alone; got:\n" + string.Join("\n", said));
        }
        row.Kept?.Invoke(paths);
    }

    private static string Plain(Paths p) => Path.Combine(p.Root, "plain");

    /// <summary>
    /// Reads the live settings file, not a copy kept aside. The level is a parameter for the
    /// duplicate-key row, where 9 is the value that counts.
    /// </summary>
    private static void KeptGood(Paths p, int level = 3)
    {
        var stored = Stored(p);
        Assert.Equal(level, stored.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
        Assert.Equal("250", stored.GetProperty("strings").GetProperty("CoinsOwned").GetString());
    }

    private static JsonElement Stored(Paths p)
    {
        // The document gives up its memory when disposed on return, so the element must be cloned
        // to outlive it. A missing or unreadable file throws here and fails the row.
        using var doc = JsonDocument.Parse(File.ReadAllText(p.Settings));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Fails unless there is exactly one such copy, so it also shows that the damaged file was set
    /// aside once and not again by a later save.
    /// </summary>
    private static string Aside(Paths p) => Assert.Single(Directory.GetFiles(p.Data, "settings.json.corrupt-*"));

    private static void MkFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // mkfifo returns non-zero when the path is taken, so make the pipe before anything else
        // can create a file there.
        Assert.Equal(0, Tool("mkfifo", path));
    }

    /// <summary>
    /// Returns the exit code without judging it: MkFifo insists on zero, SmallDisk turns a failed
    /// mount into a skip, and the clean-up ignores it.
    /// </summary>
    private static int Tool(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
        Assert.True(p.WaitForExit(60_000), $"{tool} did not finish");
        return p.ExitCode;
    }

    /// <summary>
    /// Mounts a 64 KB memory-backed disk at <paramref name="folder"/> and fills it to leave about
    /// <paramref name="leaveBytes"/> free (after <paramref name="before"/> has put its files on it). Skips the
    /// row where no disk can be mounted here (not root, or no mount allowed).
    /// </summary>
    private void SmallDisk(string folder, long leaveBytes, Action? before = null)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            throw new SkipTestException("A full disk is simulated with a small tmpfs, which only root can mount");
        if (Tool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder) != 0)
            throw new SkipTestException("This machine does not allow mounting a tmpfs (a container without the right to mount)");
        // Registered straight after the mount succeeds, so the disk is taken down even if the
        // before step or the fill throws.
        _cleanup.Add(new Unmount(folder));
        before?.Invoke();
        Fill(folder, leaveBytes, "filler");
    }

    private static void Fill(string folder, long leaveBytes, string name)
    {
        var free = new DriveInfo(folder).AvailableFreeSpace;
        // Rounds down to whole 4096-byte blocks, so at least leaveBytes stay free. With 61440 free
        // and 16384 to leave, 45056 bytes are written, which is 11 blocks. If less than leaveBytes
        // is free, the result is 0 and only an empty file is made.
        var fill = Math.Max(0, free - leaveBytes) / 4096 * 4096;
        using var fs = File.Create(Path.Combine(folder, name));
        fs.Write(new byte[fill]);
    }

    private sealed class Unmount(string folder) : IDisposable
    {
        /// <summary>
        /// The lazy option detaches the mount at once even if something still has a file open on
        /// it, so the folder can be deleted straight afterwards.
        /// </summary>
        public void Dispose() => Tool("umount", "-l", folder);
    }

    /// <summary>Starts the app on the row's data folder and waits until it holds the folder; stopped when the test ends.</summary>
    private void StartFirstInstance(Paths p)
    {
        // Passes no frame count; the process is ended by the Stop object registered below.
        var info = AppStart(["--headless", "--mute", "--data-dir", p.Data]);
        info.Environment.Remove("DISPLAY");
        var first = Process.Start(info)!;
        // Registered before the wait, so the process is stopped even when the assertion at the end
        // fails.
        _cleanup.Add(new Stop(first));
        var log = Path.Combine(p.Data, "log.txt");
        var clock = Stopwatch.StartNew();
        // The lock is taken before the log is opened: a log file means the folder is held.
        while (!File.Exists(log) && !first.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Assert.False(first.HasExited, "the first instance ended early");
    }

    private sealed class Stop(Process p) : IDisposable
    {
        public void Dispose()
        {
            // Takes child processes down too. The wait that follows gives them up to ten seconds
            // to be gone before the next undo step, or the delete of the folder, begins.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            p.Dispose();
        }
    }

    /// <summary>
    /// Made by the first replay row that asks for it. Lazy also keeps an exception from its
    /// factory, so if the recording fails, each replay row reports that same failure without
    /// another attempt.
    /// </summary>
    private static readonly Lazy<string[]> s_recording = new(MakeRecording);

    /// <summary>A short recorded run (made once), its lines changed by <paramref name="edit"/>, replayed headless.</summary>
    private Run Replay(Paths p, Action<List<string>> edit)
    {
        var lines = s_recording.Value.ToList();
        edit(lines);
        var file = Path.Combine(p.Root, "edited.jsonl");
        File.WriteAllLines(file, lines);
        return new(["--headless", "--replay", file]);
    }

    private static string[] MakeRecording()
    {
        // Belongs to no row, since the result outlives the instance that asked for it. The lines
        // are read into memory before the finally block deletes the folder.
        var folder = Directory.CreateTempSubdirectory("orvanta-recording-").FullName;
        try
        {
            var file = Path.Combine(folder, "run.jsonl");
            // The fixed seed and frame count keep the recording steady, which the edits depend on:
            // they pick lines by position and replace exact text, and a Replace that finds nothing
            // would leave the recording undamaged.
            var (code, stdout, stderr) = RunApp(new(["--headless", "--mute", "--frames", "20", "--seed", "5", "--data-dir", Path.Combine(folder, "data"), "--record", file]));
            Assert.True(code == 0, stdout + stderr);
            return File.ReadAllLines(file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Starts an Xvfb for this row alone (stopped when the test ends); its DISPLAY value.</summary>
    private string OwnDisplay()
    {
        try
        {
            var (server, number) = TestDisplay.StartServer();
            // Stopped by the same undo object as a first app instance. The number becomes a
            // DISPLAY value by putting a colon in front, so 99 gives ":99".
            _cleanup.Add(new Stop(server));
            return $":{number}";
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Assert.False(GlFixture.DisplayRequired, $"ORVANTA_REQUIRE_DISPLAY=1 but no Xvfb: {e.Message}");
            throw new SkipTestException($"No Xvfb ({e.Message})");
        }
    }

    /// <summary>Waits for the window, presses F12, waits for the game's screenshot line, then asks the game to quit.</summary>
    private static void PressF12ThenQuit(Process app, Func<string, bool> waitForLine)
    {
        // Taken from the app's own start settings, so the keys go to the display the window is on
        // and not to the one the tests run under.
        var display = app.StartInfo.Environment["DISPLAY"];
        if (!File.Exists("/usr/bin/xdotool"))
        {
            // The app has to be killed before leaving by an exception: RunApp would only dispose
            // its Process object, which does not end the process.
            app.Kill(entireProcessTree: true);
            Assert.False(GlFixture.DisplayRequired, "ORVANTA_REQUIRE_DISPLAY=1 but xdotool is not installed");
            throw new SkipTestException("xdotool is not installed (apt-get install xdotool)");
        }
        string Xdo(params string[] args)
        {
            var info = new ProcessStartInfo("/usr/bin/xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = display;
            using var p = Process.Start(info)!;
            // Reads to the end before waiting; the other way round, a tool that filled the pipe
            // would never exit.
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(30_000);
            return output.Trim();
        }
        // With --sync the search waits until a visible window of this process turns up. It prints
        // one id per line, and the first is used.
        var window = Xdo("search", "--sync", "--onlyvisible", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];
        Xdo("windowfocus", "--sync", window);
        Thread.Sleep(500);
        Xdo("key", "--window", window, "F12");
        // Quitting must wait for this line; a signal sent right after the key could end the app
        // before the picture is written.
        Assert.True(waitForLine("Screenshot saved"), "F12 saved no screenshot");
        // A polite kill quits as the menu's Quit does (Esc opens the pause menu).
        Tool("kill", "-TERM", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static ProcessStartInfo AppStart(string[] args)
    {
        // The app is started through the dotnet host from its built assembly, so the rows cover
        // the real command line, exit code and output streams.
        var app = typeof(Orvanta.App.Program).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(app);
        foreach (var a in args) info.ArgumentList.Add(a);
        // A data folder set in the environment of whoever runs the tests must not reach the app
        // and lead it to other files.
        info.Environment.Remove(DataFolder.EnvironmentVariable);
        return info;
    }

    /// <summary>Runs the app beside this assembly; a run that does not end in time counts as hung.</summary>
    internal static (int Code, string Stdout, string Stderr) RunApp(Run run)
    {
        var info = AppStart(run.Args);
        // Without a display the app cannot open a window by accident. The row's own variables are
        // applied after this, so they override both the inherited ones and this removal.
        if (!run.Display) info.Environment.Remove("DISPLAY");
        foreach (var (k, v) in run.Env ?? []) info.Environment[k] = v;
        if (run.WorkingDirectory is { } cwd) info.WorkingDirectory = cwd;
        using var p = Process.Start(info)!;
        var stdout = new System.Text.StringBuilder();
        var stderr = new System.Text.StringBuilder();
        // Both streams are read as they arrive, so the app cannot stall on a full pipe. The
        // handlers run on other threads, hence a lock on each builder.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            lock (stderr)
            {
                stderr.AppendLine(e.Data);
                Monitor.PulseAll(stderr);
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Lets a Drive step wait up to 30 seconds for a standard error line with the given
        // beginning. It looks through all text so far, so a line that came before the call counts
        // as well. False means the time ran out or the app ended without it.
        bool WaitForLine(string start)
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            lock (stderr)
            {
                while (!stderr.ToString().Split('\n').Any(l => l.StartsWith(start, StringComparison.Ordinal)))
                {
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || p.HasExited) return false;
                    // Wait gives up the lock so that the handler can add lines, and a new line
                    // wakes it. An exit sends no pulse, so the wait is capped at 200 ms to look at
                    // HasExited again; with 120 ms left it waits only those.
                    Monitor.Wait(stderr, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
                }
            }
            return true;
        }
        // Runs on this thread before the 90-second limit starts, so the time a Drive step takes is
        // not counted against the app.
        run.Drive?.Invoke(p, WaitForLine);
        if (!p.WaitForExit(90_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the app hung: {string.Join(' ', run.Args)}");
        }
        // The timed wait can return while output is still on its way. This one, without a limit,
        // also waits until both streams have been read to their end, so the last lines are not
        // missed.
        p.WaitForExit();
        lock (stdout) lock (stderr) return (p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
