using System.Text.Json;

namespace Orvanta.Engine.Services;

public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? properties = null);
}

/// <summary>Appends one JSON object per event to analytics.jsonl in the data folder.</summary>
public sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    private readonly string? _path;

    public FileAnalytics(string? folder) => _path = folder is null ? null : Path.Combine(folder, FileName);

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
        var line = JsonSerializer.Serialize(record) + "\n";
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.AppendAllText(_path, line);
    }
}
