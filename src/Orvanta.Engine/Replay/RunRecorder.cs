using System.Text;
using System.Text.Json;

namespace Orvanta.Engine.Replay;

/// <summary>
/// Collects a run's frames. Given a path it streams them to that file as they come (flushed about once a
/// second, so a run that dies still leaves what it did); without one it keeps them in memory, and
/// <see cref="Save"/> writes them out when wanted (the random finger keeps only the runs that failed).
/// </summary>
public sealed class RunRecorder : IDisposable
{
    private const int FlushEvery = 60;
    private readonly RecordingHeader _header;
    private readonly List<RecordedFrame>? _frames;
    private readonly Stream? _stream;
    private readonly Utf8JsonWriter? _json;
    private RecordingFormat.FrameState _last;

    public RunRecorder(RecordingHeader header, string? path = null)
    {
        _header = header;
        _last = new RecordingFormat.FrameState(header.Width, header.Height);
        if (path is null)
        {
            _frames = [];
            return;
        }
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _json = new Utf8JsonWriter(_stream);
        RecordingFormat.WriteHeader(_json, header);
        EndLine();
        _stream.Flush();
    }

    public RecordingHeader Header => _header;
    public int FrameCount { get; private set; }

    /// <summary>
    /// Why the streamed file stopped growing (a full disk, say), or null while every frame reaches it. The run
    /// itself goes on: a failed write only ends the recording, which keeps what was written before it.
    /// </summary>
    public string? WriteProblem { get; private set; }

    public void Add(in RecordedFrame frame)
    {
        FrameCount++;
        if (_frames is not null)
        {
            _frames.Add(frame);
            return;
        }
        if (WriteProblem is not null) return;
        try
        {
            RecordingFormat.WriteFrame(_json!, frame, ref _last);
            EndLine();
            if (FrameCount % FlushEvery == 0) _stream!.Flush();
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    private void Stop(IOException e) => WriteProblem = $"it stopped at frame {FrameCount} ({e.Message})";

    /// <summary>Writes the end line (streaming) and closes the file.</summary>
    public void Finish(RecordingEnd end)
    {
        if (_json is null || WriteProblem is not null) return;
        try
        {
            RecordingFormat.WriteEnd(_json, end);
            EndLine();
            _stream!.Flush();
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    /// <summary>Writes the frames kept in memory, with <paramref name="end"/> when the run got that far.</summary>
    public void Save(string path, RecordingEnd? end)
    {
        if (_frames is null) throw new InvalidOperationException("This recorder streams to its own file.");
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var json = new Utf8JsonWriter(stream);
        RecordingFormat.WriteHeader(json, _header);
        NewLine(json, stream);
        var last = new RecordingFormat.FrameState(_header.Width, _header.Height);
        foreach (var f in _frames)
        {
            RecordingFormat.WriteFrame(json, f, ref last);
            NewLine(json, stream);
        }
        if (end is not null)
        {
            RecordingFormat.WriteEnd(json, end);
            NewLine(json, stream);
        }
    }

    /// <summary>The frames kept in memory as a recording (for replaying in the same process).</summary>
    public RunRecording ToRecording(RecordingEnd? end)
    {
        if (_frames is null) throw new InvalidOperationException("This recorder streams to its own file.");
        var run = new RunRecording { Header = _header, End = end };
        run.Frames.AddRange(_frames);
        return run;
    }

    private void EndLine() => NewLine(_json!, _stream!);

    private static void NewLine(Utf8JsonWriter json, Stream stream)
    {
        json.Flush();
        stream.WriteByte((byte)'\n');
        json.Reset(stream);
    }

    public void Dispose()
    {
        try
        {
            _json?.Dispose();
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // What could not be flushed was reported by the write that failed first, or is past the end line.
        }
    }
}
