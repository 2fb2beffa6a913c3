namespace Orvanta.Engine.Core;

/// <summary>
/// The engine's debug log: plain lines, no levels, to standard error and (when a data folder is set)
/// to log.txt there. The last lines are kept in memory so tests can read them.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>Lines kept in memory; older ones are dropped.</summary>
    public const int KeptLines = 2000;
    private readonly Queue<string> _lines = new();
    private readonly TextWriter? _file;
    private readonly bool _toStdErr;
    private readonly Lock _gate = new();

    public DebugLog(string? logFile = null, bool toStandardError = true)
    {
        _toStdErr = toStandardError;
        if (logFile is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logFile)!);
            _file = new StreamWriter(new FileStream(logFile, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (IOException)
        {
            _file = null;
        }
        catch (UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    public event Action<string>? LineWritten;

    public IReadOnlyCollection<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _lines.Enqueue(line);
            if (_lines.Count > KeptLines) _lines.Dequeue();
            if (_toStdErr) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var l in _lines) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Dispose() => _file?.Dispose();
}
