using System.Text;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Core;

/// <summary>
/// The engine's debug log: plain lines to log.txt in the data folder (when one is set) and, for
/// <see cref="Write"/>, to standard error too; <see cref="Debug"/> lines (diagnostic counters and the like)
/// go to the file only. The previous run's log is kept as log.prev.txt. The last lines are kept in memory
/// so tests can read them.
/// <para>The file never stops the game: what is in its place that is not a regular file (a FIFO, a device)
/// is left alone, and a write that fails (a full disk) ends the file for this run with one line on
/// standard error.</para>
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>Lines kept in memory; older ones are dropped.</summary>
    public const int KeptLines = 2000;
    public const string PreviousSuffix = ".prev";
    private readonly Queue<string> _lines = new();
    private FileStream? _file;
    private readonly string? _fileName;
    private readonly bool _toStdErr;
    private readonly Lock _gate = new();

    public DebugLog(string? logFile = null, bool toStandardError = true)
    {
        _toStdErr = toStandardError;
        if (logFile is null) return;
        _fileName = Path.GetFileName(logFile);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logFile)!);
            if (File.Exists(logFile) && !SafeFile.IsRegularFile(logFile))
            {
                Write($"{_fileName} is not a regular file; this run's log is not saved");
                return;
            }
            KeepPrevious(logFile);
            _file = SafeFile.OpenTruncate(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written is reported once by whoever chose it.
            _file = null;
        }
    }

    /// <summary>Path of the previous run's log beside <paramref name="logFile"/>.</summary>
    public static string PreviousPath(string logFile) =>
        Path.Combine(Path.GetDirectoryName(logFile) ?? "", Path.GetFileNameWithoutExtension(logFile) + PreviousSuffix + Path.GetExtension(logFile));

    // Only a regular file is moved: a FIFO or device in the log's place stays where it is (and is not written to).
    private static void KeepPrevious(string logFile)
    {
        var info = new FileInfo(logFile);
        if (!info.Exists || info.LinkTarget is not null || info.Length == 0 || !SafeFile.IsRegularFile(logFile)) return;
        File.Move(logFile, PreviousPath(logFile), overwrite: true);
    }

    public event Action<string>? LineWritten;

    public IReadOnlyCollection<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>A line for the player or the tester: a warning, an error, a phase. Standard error and the file.</summary>
    public void Write(string line) => Add(line, _toStdErr);

    /// <summary>A diagnostic line: the file (and memory) only, so standard error stays readable.</summary>
    public void Debug(string line) => Add(line, toStdErr: false);

    private void Add(string line, bool toStdErr)
    {
        string? failed = null;
        lock (_gate)
        {
            Keep(line);
            if (toStdErr) Console.Error.WriteLine(line);
            if (_file is not null)
            {
                try
                {
                    _file.Write(Encoding.UTF8.GetBytes(line + "\n"));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    failed = $"The log file {_fileName} could not be written ({e.Message}); the rest of this run's log is not saved";
                    CloseFile();
                    Keep(failed);
                    if (_toStdErr) Console.Error.WriteLine(failed);
                }
            }
        }
        LineWritten?.Invoke(line);
        if (failed is not null) LineWritten?.Invoke(failed);
    }

    private void Keep(string line)
    {
        _lines.Enqueue(line);
        if (_lines.Count > KeptLines) _lines.Dequeue();
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var l in _lines) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered; closing has nothing left worth reporting.
        }
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}
