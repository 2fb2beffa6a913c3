/*
 * Turns a run's header, frames and end into JSON objects and parses them back, one object per
 * line. The write methods only fill the given Utf8JsonWriter; the caller flushes it, adds the line
 * break and resets it before the next object, because a writer accepts one root value. Frames are
 * stored as differences, so WriteFrame and ReadFrame each carry a FrameState from one frame to the
 * next, and frames must be handled in order, starting from the header's size. On reading,
 * TryReadEnd is tried on a line before ReadFrame. Malformed lines surface as exceptions, which
 * RunRecording.Read turns into a reported problem or an InvalidDataException.
 */
using System.Numerics;
using System.Text.Json;
using Orvanta.Engine.Platform;

namespace Orvanta.Engine.Replay;

/// <summary>
/// The JSON lines of a recording. The first line is the header; then one line per frame holding its
/// length and only what changed since the frame before (pointer, button, keys, window size, focus);
/// a last line holds the end. Floats are written in their shortest exact form, so a replay reads back
/// the very values the run used.
/// </summary>
internal static class RecordingFormat
{
    /// <summary>
    /// The values a frame line is compared with or completed from. Writer and reader must both
    /// begin with the constructor and the header's size: pointer at (0, 0), nothing held, no keys,
    /// focused. A plain default would skip the initializers and leave Focused false and the size 0
    /// × 0.
    /// </summary>
    internal struct FrameState(int width, int height)
    {
        public Vector2 Pointer;
        public bool Held;
        public KeySet Keys;
        public int Width = width;
        public int Height = height;
        public bool Focused = true;
    }

    public static void WriteHeader(Utf8JsonWriter w, RecordingHeader h)
    {
        w.WriteStartObject();
        w.WriteNumber("recording", h.Format);
        w.WriteString("version", h.Version);
        w.WriteNumber("seed", h.Seed);
        w.WriteStartArray("size");
        w.WriteNumberValue(h.Width);
        w.WriteNumberValue(h.Height);
        w.WriteEndArray();
        w.WriteStartObject("options");
        // Sorted by ordinal key, so equal settings give the same text whatever order the
        // dictionary yields them in.
        foreach (var (k, v) in h.Options.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteStartObject("stored");
        w.WriteStartObject("ints");
        foreach (var (k, v) in h.StoredInts.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in h.StoredStrings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    public static RecordingHeader ReadHeader(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        var format = r.GetProperty("recording").GetInt32();
        // Checked before the other fields are read, since there is no conversion between formats.
        if (format != RecordingHeader.CurrentFormat) throw new FormatException($"recording format {format} is not {RecordingHeader.CurrentFormat}");
        var size = Pair(r.GetProperty("size"), "size");
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // "options" and "stored" may be absent and then give empty dictionaries, whereas a missing
        // "version", "seed" or "size" throws. If a name occurs twice, the last value wins.
        if (r.TryGetProperty("options", out var o))
        {
            foreach (var p in o.EnumerateObject()) options[p.Name] = p.Value.GetString() ?? "";
        }
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (r.TryGetProperty("stored", out var s))
        {
            if (s.TryGetProperty("ints", out var si)) foreach (var p in si.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            if (s.TryGetProperty("strings", out var ss)) foreach (var p in ss.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
        }
        return new RecordingHeader
        {
            Format = format,
            Version = r.GetProperty("version").GetString() ?? "",
            Seed = r.GetProperty("seed").GetInt32(),
            Width = Side(size[0]),
            Height = Side(size[1]),
            Options = options,
            StoredInts = ints,
            StoredStrings = strings,
        };
    }

    /// <summary>
    /// Only "dt" is written unconditionally. A first frame of 0.5 s that differs from the starting
    /// state only by lost focus becomes {"dt":0.5,"focus":false}.
    /// </summary>
    public static void WriteFrame(Utf8JsonWriter w, in RecordedFrame f, ref FrameState last)
    {
        w.WriteStartObject();
        w.WriteNumber("dt", f.Dt);
        if (f.Pointer != last.Pointer)
        {
            w.WriteStartArray("pointer");
            w.WriteNumberValue(f.Pointer.X);
            w.WriteNumberValue(f.Pointer.Y);
            w.WriteEndArray();
        }
        if (f.Held != last.Held) w.WriteBoolean("held", f.Held);
        // A change writes the whole set, not the keys that differ. Releasing the last key
        // therefore writes an empty array, while a missing "keys" means the set is unchanged.
        if (f.Keys != last.Keys)
        {
            w.WriteStartArray("keys");
            foreach (var k in Enum.GetValues<Key>())
            {
                if (k != Key.None && f.Keys.Contains(k)) w.WriteStringValue(k.ToString());
            }
            w.WriteEndArray();
        }
        if (f.Width != last.Width || f.Height != last.Height)
        {
            w.WriteStartArray("size");
            w.WriteNumberValue(f.Width);
            w.WriteNumberValue(f.Height);
            w.WriteEndArray();
        }
        if (f.Focused != last.Focused) w.WriteBoolean("focus", f.Focused);
        w.WriteEndObject();
        // Updated only after the comparisons above, so the next frame is measured against this
        // one.
        last.Pointer = f.Pointer;
        last.Held = f.Held;
        last.Keys = f.Keys;
        last.Width = f.Width;
        last.Height = f.Height;
        last.Focused = f.Focused;
    }

    /// <summary>
    /// Overwrites in state just the fields the line names, then builds the full frame from it. A
    /// line that throws midway can leave state partly updated, so reading can't resume with it;
    /// RunRecording.Read stops there.
    /// </summary>
    public static RecordedFrame ReadFrame(string line, ref FrameState state)
    {
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        var dt = r.GetProperty("dt").GetSingle();
        // A length of 0 or exactly 10 passes; 10.5, a negative value or infinity throws.
        if (!float.IsFinite(dt) || dt < 0f || dt > MaxFrameSeconds) throw new FormatException($"a frame of {dt} s");
        if (r.TryGetProperty("pointer", out var p))
        {
            p = Pair(p, "pointer");
            state.Pointer = new Vector2(p[0].GetSingle(), p[1].GetSingle());
            if (!float.IsFinite(state.Pointer.X) || !float.IsFinite(state.Pointer.Y)) throw new FormatException("a pointer that is not a number");
        }
        if (r.TryGetProperty("held", out var h)) state.Held = h.GetBoolean();
        if (r.TryGetProperty("keys", out var k))
        {
            var keys = default(KeySet);
            foreach (var name in k.EnumerateArray())
            {
                var text = name.GetString() ?? "";
                // Enum.TryParse also accepts digits, and IsDefined would pass a number that
                // matches a key, so numeric text is refused separately. Only exact, case-sensitive
                // names get through.
                if (!Enum.TryParse<Key>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(text, out _))
                    throw new FormatException($"an unknown key \"{text}\"");
                keys = keys.With(key);
            }
            state.Keys = keys;
        }
        if (r.TryGetProperty("size", out var s))
        {
            s = Pair(s, "size");
            state.Width = Side(s[0]);
            state.Height = Side(s[1]);
        }
        if (r.TryGetProperty("focus", out var f)) state.Focused = f.GetBoolean();
        return new RecordedFrame(dt, state.Pointer, state.Held, state.Keys, state.Width, state.Height, state.Focused);
    }

    /// <summary>Longer than any frame a run can record (the loop clamps its frames far shorter).</summary>
    private const float MaxFrameSeconds = 10f;

    /// <summary>Larger than any window a run can have.</summary>
    private const int MaxSide = 32768;

    /// <summary>
    /// Refuses a third element, which indexing alone would ignore. The result still belongs to its
    /// JsonDocument and must be used before that is disposed.
    /// </summary>
    private static JsonElement Pair(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new FormatException($"\"{what}\" is not a pair of numbers");
        return e;
    }

    /// <summary>
    /// Accepts 0 to 32768 inclusive; GetInt32 itself throws for a fraction such as 12.5.
    /// </summary>
    private static int Side(JsonElement e)
    {
        var v = e.GetInt32();
        if (v < 0 || v > MaxSide) throw new FormatException($"a window side of {v} pixels");
        return v;
    }

    /// <summary>
    /// "end" must stay the first property and the writer unindented, because TryReadEnd recognises
    /// the line by its opening characters.
    /// </summary>
    public static void WriteEnd(Utf8JsonWriter w, RecordingEnd end)
    {
        w.WriteStartObject();
        w.WriteStartObject("end");
        w.WriteNumber("frames", end.Frames);
        w.WriteString("state", end.State);
        w.WriteStartArray("phases");
        foreach (var (frame, phase) in end.Phases)
        {
            w.WriteStartArray();
            w.WriteNumberValue(frame);
            w.WriteNumberValue(phase);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// A frame line fails the prefix test and returns false without being parsed. Once the prefix
    /// matches, damage throws instead of returning false, so a broken end line isn't mistaken for a
    /// frame.
    /// </summary>
    public static bool TryReadEnd(string line, out RecordingEnd? end)
    {
        end = null;
        if (!line.StartsWith("{\"end\"", StringComparison.Ordinal)) return false;
        using var doc = JsonDocument.Parse(line);
        var e = doc.RootElement.GetProperty("end");
        var phases = new List<(int, int)>();
        foreach (var p in e.GetProperty("phases").EnumerateArray())
        {
            var pair = Pair(p, "phase");
            phases.Add((pair[0].GetInt32(), pair[1].GetInt32()));
        }
        end = new RecordingEnd(e.GetProperty("frames").GetInt32(), e.GetProperty("state").GetString() ?? "", phases);
        return true;
    }
}
