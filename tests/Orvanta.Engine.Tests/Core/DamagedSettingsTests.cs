/*
 * Runs a table of prepared settings folders through one theory: a row fills a temporary folder,
 * StoredSettings opens it, and the test compares the values, the log and the folder after a save
 * and a second open. Two more tests cover deleting several keys in one call and 400 rounds of
 * seeded random damage. The folder must be filled before StoredSettings is constructed, since what
 * it finds there is the point of each case. xUnit creates a new instance per case, so each has its
 * own folder, which Dispose removes.
 */
using System.Diagnostics;
using System.Text;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Core;

/// <summary>
/// Settings files as hands, editors, crashes and odd disks leave them. Each row: the stored settings come up
/// without an exception, say what they found in one line, keep the player's values (in memory and, once
/// saved, on disk), and never write through a link or stall on a FIFO.
/// </summary>
public sealed class DamagedSettingsTests : IDisposable
{
    /// <summary>
    /// The fresh Guid keeps cases that run at the same time, or leftovers of an aborted run, from
    /// sharing a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedSettingsTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Recursive, because backups, set-aside copies and planted folders are still inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, StoredSettings.FileName);

    /// <summary>
    /// One case: what to put in the folder, the words of the one line it must log (null: no line), the level
    /// and coins it must read, and a check of the folder after a save.
    /// </summary>
    private sealed record Row(Action<string> Setup, string[]? Words, int Level, string Coins, Action<string>? After = null);

    /// <summary>
    /// The folder comes in as an argument because the row table is static and cannot reach an
    /// instance's _dir.
    /// </summary>
    private static void Write(string dir, string text) => File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), text);

    /// <summary>
    /// For content that must land byte for byte, such as a byte-order mark, invalid UTF-8 or
    /// nothing at all.
    /// </summary>
    private static void WriteBytes(string dir, byte[] bytes) => File.WriteAllBytes(Path.Combine(dir, StoredSettings.FileName), bytes);

    /// <summary>
    /// Returns the set-aside copy and fails unless there is exactly one, so a check that uses it
    /// also proves that the file was not set aside twice.
    /// </summary>
    private static string Aside(string dir) => Assert.Single(Directory.GetFiles(dir, StoredSettings.FileName + ".corrupt-*"));

    /// <summary>
    /// Creates the FIFO with the system's mkfifo command, so the row that uses it needs a platform
    /// that has one. A non-zero exit code fails the case here instead of letting it run without its
    /// FIFO.
    /// </summary>
    private static void MkFifo(string path)
    {
        using var p = Process.Start("mkfifo", path)!;
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Keyed by the name the test case shows. A level of 0 and coins of "" are what reads give when
    /// no usable value was found. For a key given twice the later one counts, so 3 followed by 9
    /// reads as 9, while the set-aside copy still holds both.
    /// </summary>
    private static readonly Dictionary<string, Row> s_rows = new()
    {
        ["a duplicate key"] = new(d => Write(d, """{"ints":{"LevelIndex":3,"LevelIndex":9},"strings":{"CoinsOwned":"250"}}"""),
            ["\"LevelIndex\" is given twice", "kept aside"], 9, "250", d => Assert.Contains("\"LevelIndex\":3,\"LevelIndex\":9", File.ReadAllText(Aside(d)), StringComparison.Ordinal)),
        ["a duplicate key in a damaged file's backup"] = new(d =>
        {
            // JSON cut off in the middle makes the main file unreadable and forces the backup to
            // be used. The backup has a duplicate of its own, and both findings must fit in the
            // same log line.
            Write(d, """{"ints":""");
            File.WriteAllText(Path.Combine(d, StoredSettings.FileName + StoredSettings.BackupSuffix), """{"ints":{"LevelIndex":3,"LevelIndex":4},"strings":{"CoinsOwned":"250"}}""");
        }, ["using the backup", "given twice"], 4, "250"),
        ["a lone surrogate in a value"] = new(d => Write(d, """{"ints":{"LevelIndex":3},"strings":{"CoinsOwned":"250","Name":"\ud800"}}"""),
            ["\"Name\" is not valid text", "kept aside"], 3, "250"),
        ["a lone surrogate in a key"] = new(d => Write(d, """{"ints":{"LevelIndex":3,"\udc00x":1},"strings":{"CoinsOwned":"250"}}"""),
            ["a name that is not valid text", "kept aside"], 3, "250"),
        ["a lone surrogate in a top-level key"] = new(d => Write(d, """{"ints":{"LevelIndex":3},"\ud800":1,"strings":{"CoinsOwned":"250"}}"""),
            ["with a name that is not valid text", "kept aside"], 3, "250"),
        ["bytes that are not UTF-8"] = new(d => WriteBytes(d, [.. "{\"ints\":{\"LevelIndex\":3},\"strings\":{\"CoinsOwned\":\""u8, 0xC3, 0x28, .. "\"}}"u8]),
            ["\"CoinsOwned\" is not valid text", "kept aside"], 3, ""),
        ["a UTF-8 byte-order mark"] = new(d => WriteBytes(d, [0xEF, 0xBB, 0xBF, .. """{"ints":{"LevelIndex":3},"strings":{"CoinsOwned":"250"}}"""u8]),
            null, 3, "250"),
        ["an empty file"] = new(d => WriteBytes(d, []), ["is empty", "kept aside"], 0, "",
            d => Assert.Equal(0, new FileInfo(Aside(d)).Length)),
        ["an empty file beside a good backup"] = new(d =>
        {
            WriteBytes(d, []);
            File.WriteAllText(Path.Combine(d, StoredSettings.FileName + StoredSettings.BackupSuffix), """{"ints":{"LevelIndex":3},"strings":{"CoinsOwned":"250"}}""");
        }, ["is empty", "using the backup"], 3, "250"),
        ["a file far over the size cap"] = new(d =>
        {
            using var fs = File.Create(Path.Combine(d, StoredSettings.FileName));
            // Sets the length to 3 GiB (3,221,225,472 bytes) without writing any content. The L
            // matters: the same shift on an int would not fit in 32 bits.
            fs.SetLength(3L << 30);
        }, ["bytes, far more", "kept aside"], 0, "", d => Assert.Equal(3L << 30, new FileInfo(Aside(d)).Length)),
        ["a level index beyond 64 bits' worth of int"] = new(d => Write(d, """{"ints":{"LevelIndex":9223372036854775807},"strings":{"CoinsOwned":"250"}}"""),
            ["out of range", "read as 2147483647"], int.MaxValue, "250"),
        ["a level index below the range"] = new(d => Write(d, """{"ints":{"LevelIndex":-1e30},"strings":{"CoinsOwned":"250"}}"""),
            ["out of range", "read as -2147483648"], int.MinValue, "250"),
        ["coins stored as a number"] = new(d => Write(d, """{"ints":{"LevelIndex":3,"CoinsOwned":250}}"""),
            ["\"CoinsOwned\" holds the number 250", "read as text", "kept aside"], 3, "250",
            d => Assert.Contains("\"CoinsOwned\":250", File.ReadAllText(Aside(d)), StringComparison.Ordinal)),
        ["the level stored as text"] = new(d => Write(d, """{"ints":{},"strings":{"LevelIndex":"3","CoinsOwned":"250"}}"""),
            ["\"LevelIndex\" holds text \"3\"", "read as 3", "kept aside"], 3, "250"),
        ["the level stored as words"] = new(d => Write(d, """{"strings":{"LevelIndex":"three","CoinsOwned":"250"}}"""),
            ["\"LevelIndex\" holds text \"three\"", "not a whole number", "kept aside"], 0, "250",
            d => Assert.Contains("three", File.ReadAllText(Aside(d)), StringComparison.Ordinal)),
        ["a folder where the backup goes"] = new(d =>
        {
            Write(d, """{"ints":{"LevelIndex":3},"strings":{"CoinsOwned":"250"}}""");
            // With a folder in its place the backup cannot be written there, yet the save itself
            // must still land and leave no temporary backup file behind.
            Directory.CreateDirectory(Path.Combine(d, StoredSettings.FileName + StoredSettings.BackupSuffix));
        }, null, 3, "250", d => Assert.False(File.Exists(Path.Combine(d, StoredSettings.FileName + StoredSettings.BackupSuffix + ".tmp")))),
        ["a link where the temporary file goes"] = new(d =>
        {
            Write(d, """{"ints":{"LevelIndex":3},"strings":{"CoinsOwned":"250"}}""");
            // Both temporary names link to this file, so a save that wrote through either link
            // would replace "untouched".
            File.WriteAllText(Path.Combine(d, "victim"), "untouched");
            File.CreateSymbolicLink(Path.Combine(d, StoredSettings.FileName + ".tmp"), Path.Combine(d, "victim"));
            File.CreateSymbolicLink(Path.Combine(d, StoredSettings.FileName + StoredSettings.BackupSuffix + ".tmp"), Path.Combine(d, "victim"));
        }, null, 3, "250", d => Assert.Equal("untouched", File.ReadAllText(Path.Combine(d, "victim")))),
        ["a FIFO where the temporary file goes"] = new(d =>
        {
            Write(d, """{"ints":{"LevelIndex":3},"strings":{"CoinsOwned":"250"}}""");
            // Opening a FIFO for writing normally blocks until someone reads from it, so a save
            // that opened this path would hang and run into the time limit in the test.
            MkFifo(Path.Combine(d, StoredSettings.FileName + ".tmp"));
        }, null, 3, "250"),
    };

    /// <summary>
    /// Only the names go to xUnit, and the test looks its row up again; the rows hold delegates,
    /// which do not serialise as test data.
    /// </summary>
    public static TheoryData<string> Rows() => [.. s_rows.Keys];

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task Damaged_or_odd_settings_keep_the_players_values_and_say_so_once(string name)
    {
        var row = s_rows[name];
        row.Setup(_dir);
        var log = new DebugLog(toStandardError: false);

        var s = new StoredSettings(_dir, log);
        Assert.Equal(row.Level, s.GetInt("LevelIndex"));
        Assert.Equal(row.Coins, s.GetString("CoinsOwned"));
        // Checked before any save, so these are the lines of the load alone: none at all, or a
        // single one containing all of the row's words.
        if (row.Words is null) Assert.Empty(log.Lines);
        else
        {
            var line = Assert.Single(log.Lines);
            foreach (var w in row.Words) Assert.Contains(w, line, StringComparison.Ordinal);
        }

        // The game stores its values back in their own types; that save must land, with nothing lost.
        var save = Task.Run(() =>
        {
            // int.MaxValue is stored back unchanged, because adding 1 would wrap round to
            // int.MinValue. The other levels go up by one, so the value on disk has to change.
            s.SetInt("LevelIndex", s.GetInt("LevelIndex") == int.MaxValue ? int.MaxValue : s.GetInt("LevelIndex") + 1);
            s.SetString("CoinsOwned", s.GetString("CoinsOwned") + "0");
        });
        // A write blocked on a FIFO cannot be cancelled, so the save runs on its own task and
        // races a 20 s delay. A stall then fails this case instead of hanging the whole run.
        Assert.True(await Task.WhenAny(save, Task.Delay(TimeSpan.FromSeconds(20))) == save, "the save stalled");
        // WhenAny does not rethrow, so this await is what brings out an exception thrown inside
        // the save.
        await save;
        Assert.Null(s.WriteProblem);
        // A second instance has to read from disk, which proves more than the first one's memory.
        // Coins of "250" come back as "2500", and coins that read as "" come back as "0".
        var next = new StoredSettings(_dir);
        Assert.Equal(s.GetInt("LevelIndex"), next.GetInt("LevelIndex"));
        Assert.Equal(row.Coins + "0", next.GetString("CoinsOwned"));
        // In the link and FIFO rows this also means that the entry planted under this name is
        // gone.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        // Runs after the save, so it also shows that the save left the set-aside copy as it was.
        row.After?.Invoke(_dir);
        // A row whose load was silent may still log one line while saving, but not one for each of
        // the two values.
        if (row.Words is null) Assert.True(log.Lines.Count <= 1, string.Join("\n", log.Lines));
    }

    [Fact]
    public void Deleting_several_keys_at_once_keeps_everything_they_held_in_the_backup()
    {
        var s = new StoredSettings(_dir);
        s.SetInt("LevelIndex", 7);
        s.SetString("CoinsOwned", "900");
        s.SetInt("Volume", 3);
        // Both keys go in one call. If each were deleted with a save of its own, the second save
        // would replace the backup with one that already lacks LevelIndex.
        s.DeleteKeys(["LevelIndex", "CoinsOwned"]);

        var backup = File.ReadAllText(SettingsPath + StoredSettings.BackupSuffix);
        // The saved text has a space after the colon, unlike the compact JSON the rows write by
        // hand.
        Assert.Contains("\"LevelIndex\": 7", backup, StringComparison.Ordinal);
        Assert.Contains("\"CoinsOwned\": \"900\"", backup, StringComparison.Ordinal);
        var now = new StoredSettings(_dir);
        Assert.False(now.HasKey("LevelIndex") || now.HasKey("CoinsOwned"));
        Assert.Equal(3, now.GetInt("Volume"));
    }

    [Fact]
    public void Any_bytes_at_all_never_throw()
    {
        // The fixed seed repeats the same sequence of damage, so a failing round can be run again.
        var random = new Random(27);
        // Holds nesting, an escaped accent and an escaped surrogate pair, so that the damage can
        // also hit structures and escapes and not just plain values.
        var seedText = Encoding.UTF8.GetBytes("""{"ints":{"LevelIndex":3,"a":[1,{"b":2}]},"strings":{"CoinsOwned":"2\u00e950","c":"\ud83d\ude00"}}""");
        for (var i = 0; i < 400; i++)
        {
            // Cloned because a flip writes into the array itself and would otherwise carry over
            // into later rounds.
            var bytes = (byte[])seedText.Clone();
            // Flip, cut or splice a few bytes: every kind of near-miss a damaged disk or a careless edit makes.
            for (var k = random.Next(1, 4); k > 0; k--)
            {
                switch (random.Next(3))
                {
                    case 0: bytes[random.Next(bytes.Length)] = (byte)random.Next(256); break;
                    // At least one byte is kept. An empty array would make the index in a later
                    // flip throw inside the test itself.
                    case 1: bytes = bytes[..random.Next(1, bytes.Length)]; break;
                    // Joins a prefix, one JSON punctuation character and a suffix. The two cuts
                    // are drawn independently, so the splice can drop a stretch of the text or
                    // repeat one.
                    default: bytes = [.. bytes[..random.Next(bytes.Length)], (byte)"{}[]\",:\\"[random.Next(8)], .. bytes[random.Next(bytes.Length)..]]; break;
                }
            }
            WriteBytes(_dir, bytes);
            // Only the set-aside copies are cleared. A backup from an earlier round stays, so a
            // damaged file may be answered from it.
            foreach (var f in Directory.GetFiles(_dir, "*.corrupt-*")) File.Delete(f);
            var log = new DebugLog(toStandardError: false);
            var s = new StoredSettings(_dir, log);
            // The results are dropped because the damage may have changed them; what counts is
            // that reading does not throw.
            _ = s.GetInt("LevelIndex");
            _ = s.GetString("CoinsOwned");
            s.SetInt("LevelIndex", 4);
            // Whatever the file looked like, a new value must reach the disk and be readable by
            // the next instance.
            Assert.Equal(4, new StoredSettings(_dir).GetInt("LevelIndex"));
        }
    }
}
