using System.Numerics;
using System.Text;
using System.Text.Json;
using Orvanta.Engine.Platform;

namespace Orvanta.Engine.Replay;

/// <summary>What a run started from: everything besides the frames that decides how it goes.</summary>
public sealed record RecordingHeader
{
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The build that recorded the run; another build may play the same input differently.</summary>
    public string Version { get; init; } = "";
    public int Seed { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>Options of the run the game reads (scene, test level, quality…), as text.</summary>
    public IReadOnlyDictionary<string, string> Options { get; init; } = new Dictionary<string, string>();

    /// <summary>Stored integer settings at the start (the replay starts from these, not from the disk).</summary>
    public IReadOnlyDictionary<string, int> StoredInts { get; init; } = new Dictionary<string, int>();
    public IReadOnlyDictionary<string, string> StoredStrings { get; init; } = new Dictionary<string, string>();

    public string Option(string name, string fallback = "") => Options.TryGetValue(name, out var v) ? v : fallback;
}

/// <summary>What drove one frame: its length, the pointer and keys as the frame read them, the window.</summary>
public readonly record struct RecordedFrame(float Dt, Vector2 Pointer, bool Held, KeySet Keys, int Width, int Height, bool Focused);

/// <summary>The keys held during a frame, as bits of <see cref="Key"/>.</summary>
public readonly record struct KeySet(uint Bits)
{
    public bool Contains(Key key) => (Bits & (1u << (int)key)) != 0;
    public KeySet With(Key key) => new(Bits | (1u << (int)key));

    public static KeySet Held(Input.InputSystem input)
    {
        var set = default(KeySet);
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k != Key.None && input.GetKey(k)) set = set.With(k);
        }
        return set;
    }
}

/// <summary>How a recorded run ended: its frame count, the digest of its final state and the phases it went through.</summary>
public sealed record RecordingEnd(int Frames, string State, IReadOnlyList<(int Frame, int Phase)> Phases);

/// <summary>A whole recorded run, as read from a file.</summary>
public sealed class RunRecording
{
    public required RecordingHeader Header { get; init; }
    public List<RecordedFrame> Frames { get; } = [];

    /// <summary>Null when the run was cut off before it could write its end (a crash, a kill).</summary>
    public RecordingEnd? End { get; set; }

    /// <summary>Reads a recording; a damaged line ends the frames there and is reported in <paramref name="problem"/>.</summary>
    public static RunRecording Read(TextReader reader, out string? problem)
    {
        problem = null;
        var first = reader.ReadLine() ?? throw new InvalidDataException("the file is empty");
        RecordingHeader header;
        try
        {
            header = RecordingFormat.ReadHeader(first);
        }
        catch (Exception e) when (IsDamage(e))
        {
            throw new InvalidDataException($"the first line is not a recording header ({e.Message})", e);
        }
        var run = new RunRecording { Header = header };
        var state = new RecordingFormat.FrameState(header.Width, header.Height);
        var lineNumber = 1;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Length == 0) continue;
            try
            {
                if (RecordingFormat.TryReadEnd(line, out var end))
                {
                    run.End = end;
                    break;
                }
                run.Frames.Add(RecordingFormat.ReadFrame(line, ref state));
            }
            catch (Exception e) when (IsDamage(e))
            {
                problem = $"line {lineNumber} is damaged ({e.Message}); the run is played up to it";
                break;
            }
        }
        return run;
    }

    /// <summary>Far more than hours of play take (a frame is a few dozen bytes).</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>What a hand-edited or damaged line can throw while it is read.</summary>
    private static bool IsDamage(Exception e) => e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException
        or ArgumentException or IndexOutOfRangeException or OverflowException;

    /// <summary>
    /// Reads the recording at <paramref name="path"/>. Only a regular file of at most <see cref="MaxFileBytes"/> is read
    /// (a FIFO would block, a device could pour bytes forever); anything else is an <see cref="InvalidDataException"/>.
    /// </summary>
    public static RunRecording Load(string path, out string? problem)
    {
        if (!Services.SafeFile.IsRegularFile(path))
        {
            if (!File.Exists(path)) throw new FileNotFoundException("there is no such file", path);
            throw new InvalidDataException("it is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxFileBytes) throw new InvalidDataException($"it is {stream.Length} bytes, far more than a recording takes");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Read(reader, out problem);
    }
}
