using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanta.Engine.Services;

/// <summary>
/// Integer and string settings that persist between runs, in settings.json of the data folder (or only
/// in memory when no file is given). Every write replaces the file atomically: the new content goes to
/// a temporary file that is flushed to disk and then renamed over the old one, so a crash leaves either
/// the old or the new file, never a torn one. A file that does not parse is moved aside and the
/// defaults are used.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog? _log;

    /// <summary>Test seam: runs after the temporary file is on disk and before the rename.</summary>
    internal Action? BeforeCommit;

    public StoredSettings(string? folder, DebugLog? log = null)
    {
        _log = log;
        if (folder is null) return;
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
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

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                ?? throw new JsonException("settings root is not an object");
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root["ints"] is JsonObject io)
            {
                foreach (var (k, v) in io) ints[k] = v!.GetValue<int>();
            }
            if (root["strings"] is JsonObject so)
            {
                foreach (var (k, v) in so) strings[k] = v!.GetValue<string>();
            }
            foreach (var (k, v) in ints) _ints[k] = v;
            foreach (var (k, v) in strings) _strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or ArgumentException)
        {
            var aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
            File.Move(_path, aside, overwrite: true);
            _log?.Write($"Stored settings could not be read ({e.Message}); kept aside as {Path.GetFileName(aside)}, using defaults");
        }
    }

    private void Save()
    {
        if (_path is null) return;
        var root = new JsonObject();
        var io = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) io[k] = v;
        var so = new JsonObject();
        foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) so[k] = v;
        root["ints"] = io;
        root["strings"] = so;
        var tmp = _path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
            root.WriteTo(writer);
            writer.Flush();
            fs.Flush(flushToDisk: true);
        }
        BeforeCommit?.Invoke();
        File.Move(tmp, _path, overwrite: true);
    }
}
