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

    /// <summary>Low-pass at <paramref name="cutoff"/> Hz, 12 dB per octave (one flat section), in place.</summary>
    public static float[] LowPass(float[] buf, float cutoff, int rate = DefaultRate) => Biquad.LowPass(cutoff, Biquad.Flat, rate).Run(buf);

    /// <summary>High-pass at <paramref name="cutoff"/> Hz, 12 dB per octave, in place.</summary>
    public static float[] HighPass(float[] buf, float cutoff, int rate = DefaultRate) => Biquad.HighPass(cutoff, Biquad.Flat, rate).Run(buf);

    /// <summary>
    /// The band <paramref name="low"/>..<paramref name="high"/> Hz with 24 dB per octave skirts (two flat
    /// sections each side), in place: little leaks far outside the band, unlike one-pole filters.
    /// </summary>
    public static float[] BandPass(float[] buf, float low, float high, int rate = DefaultRate)
    {
        var hp = Biquad.HighPass(low, Biquad.Flat, rate);
        var lp = Biquad.LowPass(high, Biquad.Flat, rate);
        return lp.Run(lp.Run(hp.Run(hp.Run(buf))));
    }

    /// <summary>Runs <paramref name="filters"/> over <paramref name="buf"/> in order, in place.</summary>
    public static float[] Filter(float[] buf, params ReadOnlySpan<Biquad> filters)
    {
        foreach (var f in filters) f.Run(buf);
        return buf;
    }

    /// <summary>Root-mean-square level of the buffer.</summary>
    public static float Rms(float[] buf)
    {
        if (buf.Length == 0) return 0f;
        var sum = 0.0;
        foreach (var s in buf) sum += s * (double)s;
        return (float)Math.Sqrt(sum / buf.Length);
    }

    /// <summary>Scales so the root-mean-square level is <paramref name="rms"/>, the peak held at or below <paramref name="maxPeak"/>.</summary>
    public static float[] NormalizeRms(float[] buf, float rms, float maxPeak = 0.9f)
    {
        var now = Rms(buf);
        if (now <= 1e-9f) return buf;
        var g = rms / now;
        var peak = 0f;
        foreach (var s in buf) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak * g > maxPeak) g = maxPeak / peak;
        return Gain(buf, g);
    }

    /// <summary>Rounds peaks off smoothly so nothing passes <paramref name="ceiling"/>; quiet parts are left nearly as they are.</summary>
    public static float[] SoftLimit(float[] buf, float ceiling)
    {
        for (var i = 0; i < buf.Length; i++) buf[i] = ceiling * MathF.Tanh(buf[i] / ceiling);
        return buf;
    }

    /// <summary>
    /// Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="loop"/> from
    /// <paramref name="atSeconds"/>, wrapping what runs past the end round to the start: a loop's last notes
    /// ring on into its first bar, so the loop has no seam.
    /// </summary>
    public static float[] MixWrapped(float[] loop, float[] source, float atSeconds, float gain = 1f, int rate = DefaultRate)
    {
        if (loop.Length == 0) return loop;
        var offset = (int)MathF.Round(atSeconds * rate);
        for (var i = 0; i < source.Length; i++) loop[(offset + i) % loop.Length] += source[i] * gain;
        return loop;
    }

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
