/*
 * Exercises the settings store, analytics log, link opener, resource registry and data folder
 * check, mostly against a real temporary folder. What was saved is checked by opening a second
 * StoredSettings on the same folder, because the first one also answers from memory. Failures are
 * set up either through hooks (BeforeCommit, the open delegate, Launcher) or by placing an
 * obstacle on disk, such as a folder where a file belongs. A DebugLog kept off standard error
 * collects the warnings, so tests can check both their text and how many there were.
 */
using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Core;

public sealed class ServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own random
    /// folder. Only the path is made here: a test that places files before a store has written must
    /// create the folder first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each case. Some tests never create the folder, hence the check, and a plain file
    /// left at this path would not be removed.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Settings_written_in_one_run_are_read_in_the_next()
    {
        var s = new StoredSettings(_dir);
        s.SetInt("LevelIndex", 4);
        // The largest long, which does not fit GetInt, so a coin count of this size has to survive
        // as text.
        s.SetString("CoinsOwned", "9223372036854775807");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        // The second store has nothing but the file to go by, so what it returns was really
        // written, and the deletion too.
        var t = new StoredSettings(_dir);
        Assert.Equal(4, t.GetInt("LevelIndex"));
        Assert.Equal("9223372036854775807", t.GetString("CoinsOwned"));
        Assert.False(t.HasKey("gone"));
        // The fallback given by the caller comes back for an unknown key; -1 sets it apart from
        // the 0 that GetInt gives without one.
        Assert.Equal(-1, t.GetInt("missing", -1));
    }

    [Fact]
    public void Crash_between_temp_write_and_rename_leaves_previous_values()
    {
        var s = new StoredSettings(_dir);
        s.SetInt("LevelIndex", 2);
        // The hook runs inside SetInt, before the new file takes the old one's place, so throwing
        // here stops the save at that point. It belongs to this store only; the stores opened
        // below save normally.
        s.BeforeCommit = () => throw new IOException("power cut");
        // The failed write does not stop the caller: the value lives on in memory.
        s.SetInt("LevelIndex", 3);
        Assert.Equal(3, s.GetInt("LevelIndex"));
        // SetInt does not throw when the save fails; WriteProblem is where the caller can see it.
        Assert.NotNull(s.WriteProblem);
        var t = new StoredSettings(_dir);
        // Memory had 3, but the file was never replaced, so a new run starts from 2.
        Assert.Equal(2, t.GetInt("LevelIndex"));
        // The next good write succeeds despite the stale temporary file.
        t.SetInt("LevelIndex", 5);
        Assert.Equal(5, new StoredSettings(_dir).GetInt("LevelIndex"));
    }

    [Fact]
    public void Storing_back_what_the_file_holds_writes_nothing_until_a_write_has_failed()
    {
        // Puts 2 and "40" on disk, so that the next store starts with values equal to the ones it
        // will be given.
        var first = new StoredSettings(_dir);
        first.SetInt("LevelIndex", 2);
        first.SetString("CoinsOwned", "40");
        var s = new StoredSettings(_dir);
        var commits = 0;
        // The hook runs for each save that reaches the commit, so the counter stands for the
        // number of file writes.
        s.BeforeCommit = () => commits++;
        // A load storing back the values it read (the wallet does on every load).
        s.SetInt("LevelIndex", 2);
        s.SetString("CoinsOwned", "40");
        Assert.Equal(0, commits);
        s.SetString("CoinsOwned", "41");
        // Only the changed value costs a write: 0 commits after two equal values, 1 after "41".
        Assert.Equal(1, commits);

        // A failed write leaves the file behind memory: the same value is written again, not skipped.
        s.BeforeCommit = () => throw new IOException("disk full");
        // Memory now holds 3 while the file still holds 2. Comparing the next SetInt with memory
        // alone would skip it and lose the value at exit.
        s.SetInt("LevelIndex", 3);
        s.BeforeCommit = () => commits++;
        s.SetInt("LevelIndex", 3);
        // One commit for "41" and one for the repeated 3; the throwing hook counted nothing.
        Assert.Equal(2, commits);
        // A save that succeeds clears the problem left by the failed one.
        Assert.Null(s.WriteProblem);
        Assert.Equal(3, new StoredSettings(_dir).GetInt("LevelIndex"));
    }

    /// <summary>
    /// The cases are JSON cut short, text that is no JSON, a root that is not an object, an entry
    /// of the wrong type, a section of the wrong type, and an object with no known section. None
    /// leaves a usable entry, so the defaults apply.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"LevelIndex\":")]
    [InlineData("garbage \u0001\u0002")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"LevelIndex\":\"seven\"}}")]
    [InlineData("{\"ints\":[41]}")]
    [InlineData("{\"levels\":41}")]
    public void Unreadable_file_gives_defaults_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, StoredSettings.FileName), content);
        var log = new DebugLog(toStandardError: false);
        var s = new StoredSettings(_dir, log);
        Assert.Equal(0, s.GetInt("LevelIndex"));
        // The name after ".corrupt-" varies, so the copy is found by pattern.
        var aside = Directory.GetFiles(_dir, StoredSettings.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // One warning for the whole load, however the file was damaged.
        Assert.Single(log.Lines);
        Assert.Contains("kept aside", log.Lines.First(), StringComparison.Ordinal);
        // Kept aside means the next save does not destroy it.
        s.SetInt("LevelIndex", 1);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Good_entries_of_a_file_with_bad_ones_are_kept()
    {
        Directory.CreateDirectory(_dir);
        // "Volume" is text among the ints, "Name" a number among the strings, and "extra" an
        // unknown section. "Big" has the right type but is far past the int range. "LevelIndex"
        // and "CoinsOwned" are good and must survive their neighbours.
        const string content = """{"ints":{"LevelIndex":41,"Volume":"loud","Big":1e40},"strings":{"CoinsOwned":"120","Name":7},"extra":true}""";
        File.WriteAllText(Path.Combine(_dir, StoredSettings.FileName), content);
        var log = new DebugLog(toStandardError: false);
        var s = new StoredSettings(_dir, log);
        Assert.Equal(41, s.GetInt("LevelIndex"));
        Assert.Equal("120", s.GetString("CoinsOwned"));
        Assert.False(s.HasKey("Volume") || s.HasKey("Name"));
        // A whole number past the range is brought to its end rather than thrown away.
        Assert.Equal(int.MaxValue, s.GetInt("Big"));
        var line = Assert.Single(log.Lines);
        // A single line names each entry that was dropped or changed, including "Big", which is
        // kept with a different value.
        foreach (var bad in new[] { "Volume", "Big", "Name", "extra" }) Assert.Contains(bad, line, StringComparison.Ordinal);
        // The full text is set aside even though part of it was used, so the dropped entries can
        // still be recovered.
        var aside = Assert.Single(Directory.GetFiles(_dir, StoredSettings.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Null(s.WriteProblem);
    }

    [Fact]
    public void Damaged_file_falls_back_to_the_previous_good_save()
    {
        // Three saves: level 6, then coins 300, then level 7. The last one replaces a file holding
        // 6 and 300, and that is what the backup must contain.
        var s = new StoredSettings(_dir);
        s.SetInt("LevelIndex", 6);
        s.SetString("CoinsOwned", "300");
        s.SetInt("LevelIndex", 7);
        // The backup holds what the last write replaced.
        using (var backup = JsonDocument.Parse(File.ReadAllText(s.BackupPath!)))
        {
            Assert.Equal(6, backup.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
        }
        // Cut off in the middle of the object, so it does not parse and the backup has to step in.
        File.WriteAllText(s.FilePath!, "{\"ints\":{\"LevelIndex\":7,");
        var log = new DebugLog(toStandardError: false);
        var t = new StoredSettings(_dir, log);
        // Falling back costs exactly the last save: the level goes from 7 back to 6, while the
        // coins were already in the backup.
        Assert.Equal(6, t.GetInt("LevelIndex"));
        Assert.Equal("300", t.GetString("CoinsOwned"));
        Assert.Contains("using the backup", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_dir, StoredSettings.FileName + ".corrupt-*"));
        // Play goes on from the backup and saves normally again.
        t.SetInt("LevelIndex", 7);
        Assert.Equal(7, new StoredSettings(_dir).GetInt("LevelIndex"));
    }

    public static TheoryData<string> UnreadableKinds()
    {
        // Opening a fifo for reading blocks until something writes to it, so a store that simply
        // opened the path would hang here. The kind is left out on Windows, where mkfifo is not at
        // hand.
        var kinds = new TheoryData<string> { "folder", "dangling link", "no permission" };
        if (!OperatingSystem.IsWindows()) kinds.Add("fifo");
        return kinds;
    }

    [Theory]
    [MemberData(nameof(UnreadableKinds))]
    public void File_that_cannot_be_read_is_left_as_it_is_and_never_written_over(string kind)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, StoredSettings.FileName);
        // A good backup is used in its place.
        File.WriteAllText(path + StoredSettings.BackupSuffix, "{\"ints\":{\"LevelIndex\":4}}");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // The link exists but its target does not, so a plain existence check could take the
            // path for a free one and write there.
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_dir, "gone.json")); break;
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!)
                {
                    Assert.True(mkfifo.WaitForExit(60_000));
                }
                break;
            case "no permission":
                // Holds 9 where the backup holds 4, so the value read later tells which of the two
                // was used.
                File.WriteAllText(path, "{\"ints\":{\"LevelIndex\":9}}");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }
        // Taken before the store is opened, so loading is covered by the comparison below as well
        // as saving.
        var before = Describe(path);
        var log = new DebugLog(toStandardError: false);
        // Permissions do not stop root: there the refusal is the seam's.
        Func<string, Stream>? open = kind == "no permission" && (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
            ? p => p.EndsWith(StoredSettings.FileName, StringComparison.Ordinal) ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") : File.OpenRead(p)
            : null;
        // With a null delegate the store opens files its own way. The delegate refuses only paths
        // ending in the settings file name; the backup has a suffix after it and still opens.
        var s = new StoredSettings(_dir, log, open);
        Assert.Equal(4, s.GetInt("LevelIndex"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("left as it is", line, StringComparison.Ordinal);
        // Both a changed value and a full clear would normally rewrite the file; here neither may
        // touch it.
        s.SetInt("LevelIndex", 5);
        s.DeleteAll();
        Assert.NotNull(s.WriteProblem);
        Assert.Equal(before, Describe(path));
        // Still the one line from loading: the refused saves add none.
        Assert.Single(log.Lines);
        // An unreadable file is not treated as a corrupt one, so it is not moved aside either.
        Assert.Empty(Directory.GetFiles(_dir, StoredSettings.FileName + ".corrupt-*"));
    }

    // What a path is, without reading through it.
    private static string Describe(string path)
    {
        // The link test comes first, so that a link is described by its target text. Folders are
        // ruled out before Length, which throws for them. Size and write time come from the
        // directory entry, so this works without read permission and does not block on a fifo.
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target) return "link to " + target;
        if (Directory.Exists(path)) return "folder";
        return $"file {info.Length} {info.LastWriteTimeUtc.Ticks}";
    }

    [Theory]
    [InlineData("tmp is a folder")]
    [InlineData("folder is a file")]
    public void Writes_that_fail_keep_values_in_memory_and_warn_once(string kind)
    {
        var log = new DebugLog(toStandardError: false);
        var s = new StoredSettings(_dir, log);
        // A good save first, so that the folder exists and the file holds 1 before saving is
        // broken.
        s.SetInt("LevelIndex", 1);
        // A folder at the temporary file's path keeps that file from being created, while the
        // settings file itself stays intact.
        if (kind == "tmp is a folder") Directory.CreateDirectory(s.FilePath + ".tmp");
        else
        {
            // With a plain file in the folder's place, nothing can be created below that path.
            Directory.Delete(_dir, recursive: true);
            File.WriteAllText(_dir, "not a folder");
        }
        s.SetInt("LevelIndex", 2);
        s.SetString("CoinsOwned", "5");
        Assert.Equal(2, s.GetInt("LevelIndex"));
        Assert.Equal("5", s.GetString("CoinsOwned"));
        Assert.NotNull(s.WriteProblem);
        // Two saves failed, yet there is a single warning; repeating it for each value would flood
        // the log.
        Assert.Contains("could not be saved", Assert.Single(log.Lines), StringComparison.Ordinal);
        // Dispose removes only a folder, so the plain file has to go here.
        if (kind == "folder is a file") File.Delete(_dir);
        else
        {
            Directory.Delete(s.FilePath + ".tmp");
            // The failed saves left the earlier file whole: it still says 1, not 2.
            Assert.Equal(1, new StoredSettings(_dir).GetInt("LevelIndex"));
        }
    }

    [Fact]
    public void Analytics_appends_json_lines()
    {
        var a = new FileAnalytics(_dir);
        a.LogEvent("level started", new Dictionary<string, object?> { ["level"] = 0 });
        a.LogEvent("level completed");
        var lines = File.ReadAllLines(a.FilePath!);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        Assert.Equal("level started", doc.RootElement.GetProperty("event").GetString());
        // The caller's values sit beside "event" at the top level of the line's object, not in a
        // nested one.
        Assert.Equal(0, doc.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void Analytics_values_are_written_as_the_serializer_writes_them()
    {
        var values = new Dictionary<string, object?>
        {
            ["text"] = "a \"quoted\" <tag> & é \u2014 \n",
            ["int"] = -7,
            ["long"] = long.MaxValue,
            ["double"] = 0.1 + 0.2,
            ["float"] = 1.5f,
            ["bool"] = true,
            ["none"] = null,
            ["list"] = new[] { 1, 2 },
        };
        var a = new FileAnalytics(_dir);
        a.LogEvent("values", values);
        // Single also proves that the line break inside "text" was escaped; written raw, it would
        // split the event over two lines.
        using var doc = JsonDocument.Parse(File.ReadAllLines(a.FilePath!).Single());
        // Compares raw JSON text, not parsed values, so another choice of escapes or digits fails
        // too: 0.1 + 0.2 has to come out as 0.30000000000000004.
        foreach (var (key, value) in values)
            Assert.Equal(JsonSerializer.Serialize(value), doc.RootElement.GetProperty(key).GetRawText());
    }

    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:hello@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Url_opener_allows_only_web_and_mail_links(string url, bool allowed)
    {
        var launched = new List<(string, string)>();
        var opener = new DesktopUrlOpener { Launcher = (p, a) => { launched.Add((p, a)); return true; } };
        Assert.Equal(allowed, opener.Open(url));
        Assert.Equal(allowed ? 1 : 0, launched.Count);
    }

    [Fact]
    public void Resources_return_null_for_missing_or_mistyped_paths()
    {
        var r = new ResourceRegistry();
        r.Register("Levels/Level_1", "a level");
        Assert.Equal("a level", r.Load<string>("Levels/Level_1"));
        Assert.Null(r.Load<string>("Levels/Level_2"));
        // The path exists but holds a string; asking for another type gives null, not a cast
        // exception.
        Assert.Null(r.Load<List<int>>("Levels/Level_1"));
    }

    [Fact]
    public void Data_folder_prefers_option_then_environment()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataFolder.Resolve("/tmp/x"));
        // The variable belongs to the whole process, so the old value is put back even when the
        // assertion fails. A null old value removes the variable again.
        var old = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
            Assert.Equal("/tmp/from-env", DataFolder.Resolve(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, old);
        }
    }

    public static TheoryData<string, bool, bool> FolderCases()
    {
        // The two flags are separate answers: "read-only" is neither unusable nor writable, while
        // the others that cannot be written are unusable as well.
        var cases = new TheoryData<string, bool, bool>
        {
            // kind, unusable, writable
            { "new", false, true },
            { "file", true, false },
            { "below a file", true, false },
            { "dangling link", true, false },
        };
        // /proc takes no new files, whoever asks.
        if (OperatingSystem.IsLinux()) cases.Add("read-only", false, false);
        return cases;
    }

    [Theory]
    [MemberData(nameof(FolderCases))]
    public void Data_folder_check_tells_unusable_from_unwritable(string kind, bool unusable, bool writable)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "plain");
        File.WriteAllText(file, "x");
        // "new" is two levels deep with neither level present. The last arm serves "read-only",
        // which is offered on Linux only.
        var folder = kind switch
        {
            "new" => Path.Combine(_dir, "a", "b"),
            "file" => file,
            "below a file" => Path.Combine(file, "sub"),
            "dangling link" => Path.Combine(_dir, "link"),
            _ => "/proc/orvanta",
        };
        if (kind == "dangling link") Directory.CreateSymbolicLink(folder, Path.Combine(_dir, "gone"));
        var check = DataFolder.Check(folder);
        Assert.Equal(unusable, check.Unusable);
        Assert.Equal(writable, check.Writable);
        if (!check.Writable) Assert.False(string.IsNullOrWhiteSpace(check.Problem));
        // Listing a missing folder throws, so this shows both that the check created the folder
        // and that it left no trial file in it.
        if (kind == "new") Assert.Empty(Directory.GetFileSystemEntries(folder));
        // Holds for each kind: the check must not write over a file that stands where a folder was
        // asked for.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void Analytics_that_cannot_be_written_are_dropped_with_one_line()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "plain");
        File.WriteAllText(file, "x");
        var log = new DebugLog(toStandardError: false);
        // Passes a plain file as the folder, so no log file can be created below it.
        var a = new FileAnalytics(file, log);
        a.LogEvent("level started");
        a.LogEvent("level completed");
        // Two events were lost, neither call threw, and only one warning was written.
        Assert.Single(log.Lines);
    }
}
