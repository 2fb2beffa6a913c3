using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Orvanta.Engine.Services;

public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? properties = null);
}

/// <summary>
/// Appends one JSON object per event to analytics.jsonl in the data folder. Events that cannot be written
/// (read-only or vanished folder, full disk) are dropped: the game never stops for them; the first such
/// failure is logged.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    private readonly string? _path;
    private readonly DebugLog? _log;
    private bool _warned;

    public FileAnalytics(string? folder, DebugLog? log = null)
    {
        _path = folder is null ? null : Path.Combine(folder, FileName);
        _log = log;
    }

    public string? FilePath => _path;

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? properties = null)
    {
        if (_path is null) return;
        var record = new Dictionary<string, object?>
        {
            ["event"] = name,
            ["time"] = DateTime.UtcNow.ToString("o"),
        };
        if (properties is not null)
        {
            foreach (var (k, v) in properties) record[k] = v;
        }
        var line = Line(record);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // Never blocks on a FIFO in the file's place, and a full disk fails this event only.
            using var stream = SafeFile.OpenAppend(_path);
            stream.Write(Encoding.UTF8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            _log?.Write($"Analytics events could not be written ({e.Message}); they are dropped");
        }
    }

    // Plain values are written as the serializer would write them, without its first-use set-up (tens of
    // milliseconds, on the frame the level starts); anything else goes through it.
    private static string Line(Dictionary<string, object?> record)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in record)
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case null: writer.WriteNullValue(); break;
                    case string s: writer.WriteStringValue(s); break;
                    case bool b: writer.WriteBooleanValue(b); break;
                    case int i: writer.WriteNumberValue(i); break;
                    case long l: writer.WriteNumberValue(l); break;
                    case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
                    case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
                    default: JsonSerializer.Serialize(writer, value, value.GetType()); break;
                }
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }
}
