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

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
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

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        Save();
    }

    private enum ReadOutcome { Missing, Read, Unreadable }

    private void Load()
    {
        var path = _path!;
        var outcome = TryRead(path, out var text, out var why);
        if (outcome == ReadOutcome.Missing) return;
        if (outcome == ReadOutcome.Read)
        {
            if (TryParse(text!, out var ints, out var strings, out var badEntries, out var damage))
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
        if (TryRead(BackupPath!, out var text, out _) != ReadOutcome.Read) return false;
        if (!TryParse(text!, out var ints, out var strings, out var badEntries, out _)) return false;
        Take(ints, strings);
        if (badEntries.Count > 0) note = $" ({string.Join("; ", badEntries)})";
        return true;
    }

    private void Take(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        foreach (var (k, v) in ints) _ints[k] = v;
        foreach (var (k, v) in strings) _strings[k] = v;
    }

    /// <summary>Reads a settings file without ever blocking on, or reading without bound from, what is not one.</summary>
    private ReadOutcome TryRead(string path, out string? text, out string why)
    {
        text = null;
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
            // FIFOs, devices and sockets report no length; opening a FIFO would block, so nothing of length 0
            // is opened (an empty file holds nothing to read anyway).
            if (info.Length == 0)
            {
                why = $"{Path.GetFileName(path)} is empty or not a regular file";
                return ReadOutcome.Unreadable;
            }
            if (info.Length > MaxFileBytes)
            {
                why = $"{Path.GetFileName(path)} is {info.Length} bytes, far more than settings take";
                return ReadOutcome.Unreadable;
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
                return ReadOutcome.Unreadable;
            }
            text = Encoding.UTF8.GetString(buffer, 0, total);
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{Path.GetFileName(path)}: {e.Message}";
            return ReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// False when the text is not a settings document at all (<paramref name="damage"/> says why). Otherwise
    /// the good entries, and one note per entry that was not taken.
    /// </summary>
    private static bool TryParse(string text, out Dictionary<string, int> ints, out Dictionary<string, string> strings,
        out List<string> badEntries, out string damage)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        strings = new Dictionary<string, string>(StringComparer.Ordinal);
        badEntries = [];
        damage = "";
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            damage = $"not valid JSON: {e.Message}";
            return false;
        }
        if (parsed is not JsonObject root)
        {
            damage = "not a JSON object";
            return false;
        }
        var io = root["ints"];
        var so = root["strings"];
        if (io is not (null or JsonObject) || so is not (null or JsonObject))
        {
            damage = "\"ints\" and \"strings\" must be objects";
            return false;
        }
        if (io is null && so is null && root.Count > 0)
        {
            damage = "neither \"ints\" nor \"strings\" is in it";
            return false;
        }
        foreach (var (k, _) in root)
        {
            if (k is not ("ints" or "strings")) badEntries.Add($"unknown entry \"{k}\" not used");
        }
        if (io is JsonObject intObject)
        {
            foreach (var (k, v) in intObject)
            {
                if (v is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var i)) ints[k] = i;
                else badEntries.Add($"\"{k}\" is not a whole number in range ({Shown(v)}), not used");
            }
        }
        if (so is JsonObject stringObject)
        {
            foreach (var (k, v) in stringObject)
            {
                if (v is JsonValue value && value.GetValueKind() == JsonValueKind.String) strings[k] = value.GetValue<string>();
                else badEntries.Add($"\"{k}\" is not a text ({Shown(v)}), not used");
            }
        }
        return true;
    }

    private static string Shown(JsonNode? node)
    {
        var s = node?.ToJsonString() ?? "null";
        return s.Length <= 40 ? s : s[..40] + "…";
    }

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
            var previous = TryRead(_path, out var text, out _) == ReadOutcome.Read && TryParse(text!, out _, out _, out _, out _)
                ? Encoding.UTF8.GetBytes(text!)
                : null;
            // The backup is the content being replaced, when it was good.
            if (previous is not null) WriteAtomically(_path + BackupSuffix, previous, null);
            WriteAtomically(_path, bytes, BeforeCommit);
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
        // Opening a folder as a file reports "access denied", which would send the user the wrong way.
        if (Directory.Exists(tmp)) throw new IOException($"{Path.GetFileName(tmp)} is a folder");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        beforeCommit?.Invoke();
        File.Move(tmp, path, overwrite: true);
    }
}
