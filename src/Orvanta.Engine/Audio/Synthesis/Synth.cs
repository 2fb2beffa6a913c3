namespace Orvanta.Engine.Audio.Synthesis;

/// <summary>
/// Small sound-making toolkit for load time: oscillators, filtered noise, envelopes and mixing on mono float
/// buffers, then <see cref="ToClip"/>. Pure functions of their arguments (noise takes a seed), safe on workers.
/// </summary>
public static class Synth
{
    public const int DefaultRate = 44100;

    public static float[] Silence(float seconds, int rate = DefaultRate) => new float[Math.Max(0, (int)MathF.Round(seconds * rate))];

    /// <summary>A tone at <paramref name="frequency"/> Hz, amplitude 1; <paramref name="endFrequency"/> sweeps it linearly.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform waveform = Waveform.Sine, float? endFrequency = null, int rate = DefaultRate)
    {
        var buf = Silence(seconds, rate);
        var phase = 0.0;
        var f1 = endFrequency ?? frequency;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = buf.Length <= 1 ? 0f : i / (float)(buf.Length - 1);
            phase += (frequency + (f1 - frequency) * t) / rate;
            phase -= Math.Floor(phase);
            buf[i] = Shape(waveform, (float)phase);
        }
        return buf;
    }

    /// <summary>One cycle of a waveform at phase 0..1.</summary>
    public static float Shape(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    /// <summary>White noise in −1..1 from <paramref name="seed"/>.</summary>
    public static float[] Noise(float seconds, int seed, int rate = DefaultRate)
    {
        var buf = Silence(seconds, rate);
        var state = (uint)seed * 747796405u + 2891336453u;
        for (var i = 0; i < buf.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            buf[i] = (state & 0xFFFFFF) / 8388607.5f - 1f;
        }
        return buf;
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz, in place.</summary>
    public static float[] LowPass(float[] buf, float cutoff, int rate = DefaultRate)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        var y = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = y;
        }
        return buf;
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz, in place.</summary>
    public static float[] HighPass(float[] buf, float cutoff, int rate = DefaultRate)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        var low = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            low += a * (buf[i] - low);
            buf[i] -= low;
        }
        return buf;
    }

    /// <summary>A band around <paramref name="low"/>..<paramref name="high"/> Hz (high-pass then low-pass), in place.</summary>
    public static float[] BandPass(float[] buf, float low, float high, int rate = DefaultRate) => LowPass(HighPass(buf, low, rate), high, rate);

    /// <summary>Multiplies by the envelope over the buffer's length, in place.</summary>
    public static float[] Apply(float[] buf, Envelope envelope, int rate = DefaultRate)
    {
        var length = buf.Length / (float)rate;
        for (var i = 0; i < buf.Length; i++) buf[i] *= envelope.GainAt(i / (float)rate, length);
        return buf;
    }

    public static float[] Gain(float[] buf, float gain)
    {
        for (var i = 0; i < buf.Length; i++) buf[i] *= gain;
        return buf;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="atSeconds"/>, growing it if needed.</summary>
    public static float[] Mix(float[] target, float[] source, float atSeconds = 0f, float gain = 1f, int rate = DefaultRate)
    {
        var offset = Math.Max(0, (int)MathF.Round(atSeconds * rate));
        if (offset + source.Length > target.Length) Array.Resize(ref target, offset + source.Length);
        for (var i = 0; i < source.Length; i++) target[offset + i] += source[i] * gain;
        return target;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        return max <= 1e-9f ? buf : Gain(buf, peak / max);
    }

    /// <summary>Short fades at both ends so a clip starts and stops without a click.</summary>
    public static float[] Declick(float[] buf, float seconds = 0.005f, int rate = DefaultRate)
    {
        var n = Math.Min(buf.Length / 2, (int)(seconds * rate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            buf[i] *= g;
            buf[^(i + 1)] *= g;
        }
        return buf;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static AudioClip ToClip(string name, float[] samples, int rate = DefaultRate)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, rate, 1);
    }
}
