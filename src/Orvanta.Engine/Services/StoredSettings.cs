using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanta.Engine.Services;

/// <summary>
/// Integer and string settings that persist between runs, in settings.json of the data folder (or only
/// in memory when no file is given).
/// <para>Writing: every write replaces the file atomically (a temporary file, flushed to disk, renamed over
/// the old one), so a crash leaves the old or the new file, never a torn one. The previous good content is
/// kept beside it as settings.json.bak, written the same way. A write that fails (read-only or vanished
/// folder, a folder in the file's place, a full disk) never throws: it is logged once and the values live
/// on in memory.</para>
/// <para>Reading never throws either. A file that cannot be read at all (no permission, a dangling link, a
/// FIFO or other file that is not a regular one, a folder, an absurd size) is left exactly as it is and is
/// never written over this run. A file that reads but is damaged (not JSON, or JSON of another shape) is
/// moved aside as settings.json.corrupt-&lt;time&gt;. In both cases the backup is used when it is good,
/// else the defaults. A file with some bad entries keeps its good ones; a copy of it with the bad ones is
/// kept aside.</para>
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    public const string BackupSuffix = ".bak";

    /// <summary>Real settings files are a few hundred bytes; anything far larger is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog? _log;
    private readonly Func<string, Stream> _openRead;
    private bool _writesDisabled;
    private bool _warnedWrite;
    private bool _warnedBackup;
    // Keys already reported as held with the other type, and whether the file has been copied aside for them.
    private readonly HashSet<string> _typeReported = new(StringComparer.Ordinal);
    private bool _typeCopyKept;
    // The file holds exactly the values in memory (read whole, or written since): setting a value it
    // already holds then writes nothing, so a load that stores back what it read costs no disk flushes.
    private bool _fileMatches;

    /// <summary>Test seam: runs after the temporary file is on disk and before the rename.</summary>
    internal Action? BeforeCommit;

    public StoredSettings(string? folder, DebugLog? log = null) : this(folder, log, openRead: null) { }

    /// <summary>Test seam: <paramref name="openRead"/> opens a file for reading (permissions do not stop root).</summary>
    internal StoredSettings(string? folder, DebugLog? log, Func<string, Stream>? openRead)
    {
        _openRead = openRead ?? (path => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read));
        _log = log;
        if (folder is null) return;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;
    public string? BackupPath => _path is null ? null : _path + BackupSuffix;

    /// <summary>
    /// Why the values are not reaching the disk (null while they are, or when there is no file at all):
    /// the file could not be read and is left alone, or the last write failed.
    /// </summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Stops writing to disk for this run (the folder is known to be unwritable): values stay in memory.</summary>
    public void KeepInMemory(string why)
    {
        if (_path is not null) DisableWrites(why);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_ints.TryGetValue(key, out var v)) return v;
        if (!_strings.TryGetValue(key, out var text)) return defaultValue;
        // Held as text (an edited file): a whole number in it is still the player's value.
        var read = int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var parsed);
        WrongType(key, $"text \"{Short(text)}\"", read ? $"read as {parsed}" : "not a whole number, so the game's default is used");
        return read ? parsed : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_strings.TryGetValue(key, out var v)) return v;
        if (!_ints.TryGetValue(key, out var number)) return defaultValue;
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WrongType(key, $"the number {text}", "read as text");
        return text;
    }
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_fileMatches && _ints.TryGetValue(key, out var held) && held == value) return;
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_fileMatches && _strings.TryGetValue(key, out var held) && held == value) return;
        _ints.Remove(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) Save();
    }

    /// <summary>Deletes several keys in one save, so the backup keeps the values from before all of them.</summary>
    public void DeleteKeys(IEnumerable<string> keys)
    {
        var any = false;
        foreach (var key in keys) any |= _ints.Remove(key) | _strings.Remove(key);
        if (any) Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        Save();
    }

    private enum ReadOutcome { Missing, Read, Unreadable, Damaged }

    private void Load()
    {
        var path = _path!;
        var outcome = TryRead(path, out var bytes, out var why);
        if (outcome == ReadOutcome.Missing) return;
        if (outcome is ReadOutcome.Read or ReadOutcome.Damaged)
        {
            var damage = why;
            if (outcome == ReadOutcome.Read && TryParse(bytes!, out var ints, out var strings, out var badEntries, out damage))
            {
                Take(ints, strings);
                _fileMatches = badEntries.Count == 0;
                if (badEntries.Count > 0)
                {
                    var copy = KeepAside(path, move: false);
                    _log?.Write($"Stored settings: {string.Join("; ", badEntries)}; the other entries are used" +
                        (copy is null ? "" : $", the file as it was is kept aside as {Path.GetFileName(copy)}"));
                }
                return;
            }
            var aside = KeepAside(path, move: true);
            // What could not be moved aside must not be written over either.
            if (aside is null) DisableWrites($"{FileName} is damaged and could not be moved aside");
            why = $"{damage}; " + (aside is null ? "left as it is" : $"kept aside as {Path.GetFileName(aside)}");
        }
        else
        {
            why += "; left as it is";
            DisableWrites($"{FileName} could not be read");
        }

        var line = LoadBackup(out var backupNote)
            ? $"Stored settings could not be read ({why}); using the backup {FileName}{BackupSuffix}{backupNote}"
            : $"Stored settings could not be read ({why}); using defaults";
        if (_writesDisabled) line += $"; this run's changes stay in memory";
        _log?.Write(line);
    }

    private bool LoadBackup(out string note)
    {
        note = "";
        if (TryRead(BackupPath!, out var bytes, out _) != ReadOutcome.Read) return false;
        if (!TryParse(bytes!, out var ints, out var strings, out var badEntries, out _)) return false;
        Take(ints, strings);
        if (badEntries.Count > 0) note = $" ({string.Join("; ", badEntries)})";
        return true;
    }

    private void Take(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        foreach (var (k, v) in ints) _ints[k] = v;
        foreach (var (k, v) in strings) _strings[k] = v;
    }

    /// <summary>
    /// Reads a settings file without ever blocking on, or reading without bound from, what is not one.
    /// <see cref="ReadOutcome.Damaged"/>: a regular file that cannot hold settings (empty, or far too large), to be moved aside unread.
    /// </summary>
    private ReadOutcome TryRead(string path, out byte[]? bytes, out string why)
    {
        bytes = null;
        why = "";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is { } target)
            {
                var final = info.ResolveLinkTarget(returnFinalTarget: true);
                if (final is null || !final.Exists)
                {
                    why = $"{Path.GetFileName(path)} is a link to {target}, which does not exist";
                    return ReadOutcome.Unreadable;
                }
                info = new FileInfo(final.FullName);
            }
            else if (!info.Exists)
            {
                if (Directory.Exists(path))
                {
                    why = $"{Path.GetFileName(path)} is a folder";
                    return ReadOutcome.Unreadable;
                }
                return ReadOutcome.Missing;
            }
            if (Directory.Exists(info.FullName))
            {
                why = $"{Path.GetFileName(path)} is a folder";
                return ReadOutcome.Unreadable;
            }
            // FIFOs, devices and sockets report no length; opening a FIFO would block, so what has length 0 is
            // only looked at, never read. An empty regular file is a save that never got its bytes.
            if (info.Length == 0)
            {
                if (!SafeFile.IsRegularFile(info.FullName))
                {
                    why = $"{Path.GetFileName(path)} is not a regular file";
                    return ReadOutcome.Unreadable;
                }
                why = $"{Path.GetFileName(path)} is empty";
                return ReadOutcome.Damaged;
            }
            if (info.Length > MaxFileBytes)
            {
                why = $"{Path.GetFileName(path)} is {info.Length} bytes, far more than settings take";
                return ReadOutcome.Damaged;
            }
            using var stream = _openRead(info.FullName);
            // The length can change after the check: read at most one byte past the bound.
            var buffer = new byte[(int)Math.Min(info.Length + 1, MaxFileBytes + 1L)];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > MaxFileBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxFileBytes + 1L));
                }
                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > MaxFileBytes)
            {
                why = $"{Path.GetFileName(path)} is more than {MaxFileBytes} bytes";
                return ReadOutcome.Damaged;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{Path.GetFileName(path)}: {e.Message}";
            return ReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// False when the bytes are not a settings document at all (<paramref name="damage"/> says why). Otherwise
    /// the good entries, and one note per entry that was not taken as it stands. Never throws, whatever the bytes.
    /// </summary>
    private static bool TryParse(byte[] bytes, out Dictionary<string, int> ints, out Dictionary<string, string> strings,
        out List<string> badEntries, out string damage)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        strings = new Dictionary<string, string>(StringComparer.Ordinal);
        badEntries = [];
        damage = "";
        ReadOnlySpan<byte> text = bytes;
        // Editors on some systems start UTF-8 files with a byte-order mark.
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        try
        {
            var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = 16 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                damage = "not a JSON object";
                // Still walk the rest, so text that is not JSON at all is named as such.
                while (reader.Read()) { }
                return false;
            }
            bool sawInts = false, sawStrings = false, sawOther = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = Name(ref reader);
                reader.Read();
                if (name is "ints" or "strings")
                {
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        damage = "\"ints\" and \"strings\" must be objects";
                        while (reader.Read()) { }
                        return false;
                    }
                    if (name == "ints")
                    {
                        if (sawInts) badEntries.Add("\"ints\" is given twice; the entries of both are used, the later one winning");
                        sawInts = true;
                    }
                    else
                    {
                        if (sawStrings) badEntries.Add("\"strings\" is given twice; the entries of both are used, the later one winning");
                        sawStrings = true;
                    }
                    ReadEntries(ref reader, name == "ints", ints, strings, badEntries);
                    continue;
                }
                sawOther = true;
                badEntries.Add($"unknown entry {Quoted(name)} not used");
                reader.Skip();
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new JsonException("text after the end of the settings");
            if (!sawInts && !sawStrings && sawOther)
            {
                damage = "neither \"ints\" nor \"strings\" is in it";
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            damage = $"not valid JSON: {e.Message}";
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            damage = $"not valid JSON: {e.Message}";
            return false;
        }
    }

    /// <summary>Reads the entries of "ints" or "strings" (the reader on its opening brace), keeping what is good.</summary>
    private static void ReadEntries(ref Utf8JsonReader reader, bool intEntries, Dictionary<string, int> ints,
        Dictionary<string, string> strings, List<string> badEntries)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = Name(ref reader);
            reader.Read();
            if (key is null)
            {
                badEntries.Add($"a name that is not valid text ({Raw(ref reader)}), not used");
                reader.Skip();
                continue;
            }
            if (!seen.Add(key)) badEntries.Add($"\"{key}\" is given twice; the last one is used");
            if (intEntries)
            {
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i)) ints[key] = i;
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetDecimal(out var d) && d == decimal.Truncate(d))
                {
                    // A whole number beyond the range is brought to its nearest end, not thrown away.
                    var kept = d < 0 ? int.MinValue : int.MaxValue;
                    ints[key] = kept;
                    badEntries.Add($"\"{key}\" is out of range ({Raw(ref reader)}), read as {kept}");
                }
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var big) && double.IsFinite(big) && big == Math.Floor(big))
                {
                    var kept = big < 0 ? int.MinValue : int.MaxValue;
                    ints[key] = kept;
                    badEntries.Add($"\"{key}\" is out of range ({Raw(ref reader)}), read as {kept}");
                }
                else
                {
                    badEntries.Add($"\"{key}\" is not a whole number in range ({Raw(ref reader)}), not used");
                }
            }
            else
            {
                string? value = null;
                if (reader.TokenType == JsonTokenType.String)
                {
                    try
                    {
                        value = reader.GetString();
                    }
                    catch (InvalidOperationException)
                    {
                        value = null;
                    }
                }
                if (value is not null) strings[key] = value;
                else
                {
                    badEntries.Add(reader.TokenType == JsonTokenType.String
                        ? $"\"{key}\" is not valid text ({Raw(ref reader)}), not used"
                        : $"\"{key}\" is not a text ({Raw(ref reader)}), not used");
                }
            }
            reader.Skip();
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("an entry list is not closed");
    }

    /// <summary>A property name, or null when its text cannot be read (a lone surrogate).</summary>
    private static string? Name(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Quoted(string? name) => name is null ? "with a name that is not valid text" : $"\"{name}\"";

    /// <summary>The current token's bytes as written in the file, cut short.</summary>
    private static string Raw(ref Utf8JsonReader reader)
    {
        string s;
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) s = reader.TokenType == JsonTokenType.StartObject ? "{…}" : "[…]";
        else
        {
            var span = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
            s = Encoding.UTF8.GetString(span);
            if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName) s = $"\"{s}\"";
        }
        return s.Length <= 40 ? s : s[..40] + "…";
    }

    /// <summary>
    /// A key read as one type is held as the other (the file was edited by hand): says so once, and keeps a
    /// copy of the file as it was before the game stores the key in its own type.
    /// </summary>
    private void WrongType(string key, string held, string outcome)
    {
        if (!_typeReported.Add(key)) return;
        string? copy = null;
        if (!_typeCopyKept && _path is not null && !_writesDisabled && File.Exists(_path))
        {
            copy = KeepAside(_path, move: false);
            _typeCopyKept = copy is not null;
        }
        _log?.Write($"Stored settings: \"{key}\" holds {held} where the game keeps another type; {outcome}" +
            (copy is null ? "" : $", the file as it was is kept aside as {Path.GetFileName(copy)}"));
    }

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Moves (or copies) a file to settings.json.corrupt-&lt;time&gt;; null when that fails.</summary>
    private string? KeepAside(string path, bool move)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            if (move) File.Move(path, aside, overwrite: false);
            else File.Copy(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void DisableWrites(string why)
    {
        _writesDisabled = true;
        WriteProblem = why;
    }

    private void Save()
    {
        _fileMatches = false;
        if (_path is null || _writesDisabled) return;
        var bytes = Serialize();
        try
        {
            // The backup is the content being replaced, when it was good. It is a second copy only: when it
            // cannot be written, the save itself still goes ahead.
            string? backupFailed = null;
            if (TryRead(_path, out var previous, out _) == ReadOutcome.Read && TryParse(previous!, out _, out _, out _, out _))
            {
                try
                {
                    WriteAtomically(_path + BackupSuffix, previous!, null);
                    _warnedBackup = false;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    backupFailed = e.Message;
                }
            }
            WriteAtomically(_path, bytes, BeforeCommit);
            // Said only when the save itself landed: a save that fails too says so for both.
            if (backupFailed is not null && !_warnedBackup)
            {
                _warnedBackup = true;
                _log?.Write($"Stored settings: the backup {FileName}{BackupSuffix} could not be written ({backupFailed}); saving goes on without it");
            }
            WriteProblem = null;
            _fileMatches = true;
            _warnedWrite = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteProblem = $"could not write {_path}: {e.Message}";
            if (!_warnedWrite)
            {
                _warnedWrite = true;
                _log?.Write($"Stored settings could not be saved ({e.Message}); the game goes on and keeps its values in memory");
            }
        }
    }

    // Written straight through a writer: the serializer's first-use set-up would cost the frame tens of milliseconds.
    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(k, v);
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(k, v);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteAtomically(string path, byte[] bytes, Action? beforeCommit)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var tmp = path + ".tmp";
        try
        {
            // A fresh file of our own: never a link's target, never a FIFO someone left there.
            using (var fs = SafeFile.CreateFresh(tmp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeCommit?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file is no use to anyone; a folder in its place is not ours to remove.
            try
            {
                if (!Directory.Exists(tmp)) File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The write's own failure is the one worth reporting.
            }
            throw;
        }
    }
}
