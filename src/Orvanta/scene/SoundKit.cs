using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>
/// The small instruments the workshop's sounds are made of: struck modes (wood, clay, metal), plucked
/// notes, trains of grains, and the finish every clip gets (a level, a tail that rings out to silence).
/// Pure functions of their arguments, safe on workers.
/// </summary>
public static class SoundKit
{
    private const int Rate = Synth.DefaultRate;

    /// <summary>One vibrating mode of a struck body: frequency, relative gain, time for it to fall by 1/e.</summary>
    public readonly record struct Mode(float Frequency, float Gain, float Decay);

    /// <summary>
    /// A struck body: its modes ringing from a tiny noise burst of <paramref name="strikeMs"/>. Soft strikes
    /// (a few ms) sound like a knock of wood or clay; sharp ones (under 1 ms) like metal.
    /// </summary>
    public static float[] Struck(ReadOnlySpan<Mode> modes, float strikeMs, int seed, float length = 0f)
    {
        var longest = 0f;
        foreach (var m in modes) longest = MathF.Max(longest, m.Decay);
        if (length <= 0f) length = longest * 7f + 0.02f;
        var buf = Synth.Silence(length);
        var random = new Random(seed);
        foreach (var m in modes)
        {
            var phase = random.NextSingle();
            var attack = MathF.Max(0.0005f, strikeMs / 1000f);
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (float)Rate;
                var env = MathF.Min(1f, t / attack) * MathF.Exp(-t / m.Decay);
                if (env < 1e-5f && t > attack) break;
                buf[i] += m.Gain * env * MathF.Sin(2f * MathF.PI * (m.Frequency * t + phase));
            }
        }
        // The contact itself: a short breath of noise, coloured by the body's lowest mode.
        var click = Synth.Noise(strikeMs / 1000f * 3f + 0.002f, seed + 1);
        for (var i = 0; i < click.Length; i++) click[i] *= MathF.Exp(-i / (strikeMs / 1000f * Rate + 1f));
        Synth.BandPass(click, modes[0].Frequency, modes[0].Frequency * 8f);
        buf = Synth.Mix(buf, click, 0f, 0.25f);
        return buf;
    }

    /// <summary>A soft plucked note (marimba-like): the fundamental, a quicker fourth harmonic and a breath of the tenth.</summary>
    public static float[] Pluck(float frequency, float decay, int seed)
    {
        Mode[] modes = [new(frequency, 1f, decay), new(frequency * 4f, 0.25f, decay * 0.25f), new(frequency * 10f, 0.05f, decay * 0.08f)];
        return Struck(modes, 2.5f, seed);
    }

    /// <summary>A small bell: inharmonic partials, each dying faster than the one below.</summary>
    public static float[] Bell(float frequency, float decay, int seed, float brightness = 1f)
    {
        Mode[] modes = [new(frequency, 1f, decay), new(frequency * 2.76f, 0.35f * brightness, decay * 0.45f), new(frequency * 5.4f, 0.12f * brightness, decay * 0.2f)];
        return Struck(modes, 0.4f, seed);
    }

    /// <summary>
    /// A train of tiny grains (sand, powder, chips): each a decaying noise tick; <paramref name="density"/>
    /// gives grains per second over the clip's 0..1 progress and <paramref name="size"/> each grain's length in ms.
    /// </summary>
    public static float[] Grains(float length, Func<float, float> density, float size, int seed)
    {
        var buf = Synth.Silence(length);
        var random = new Random(seed);
        var t = 0.002f;
        while (t < length)
        {
            var perSecond = MathF.Max(1f, density(t / length));
            var start = (int)(t * Rate);
            var amplitude = 0.3f + 0.7f * random.NextSingle();
            var decay = size / 1000f * (0.5f + random.NextSingle());
            var n = (int)(decay * 6f * Rate);
            for (var i = 0; i < n && start + i < buf.Length; i++)
            {
                buf[start + i] += amplitude * (random.NextSingle() * 2f - 1f) * MathF.Exp(-i / (decay * Rate));
            }
            t += (0.4f + 1.2f * random.NextSingle()) / perSecond;
        }
        return buf;
    }

    /// <summary>A gain that rises over <paramref name="attack"/> and falls away over the rest of the clip (a swell).</summary>
    public static float[] Swell(float[] buf, float attack, float curve = 2f)
    {
        var length = buf.Length / (float)Rate;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            var g = t < attack ? t / attack : MathF.Pow(MathF.Max(0f, 1f - (t - attack) / MathF.Max(1e-4f, length - attack)), curve);
            buf[i] *= g;
        }
        return buf;
    }

    /// <summary>
    /// The finish of every clip: scaled so its loudest sample is <paramref name="peakDb"/> dBFS, its last
    /// <paramref name="tail"/> seconds faded to true silence (a tail that rings out, never a cut), a few
    /// milliseconds of fade-in against a click, and a little silence after. A <paramref name="drive"/> over 1
    /// rounds the highest peaks off first (grain and noise sounds: fuller for the same peak).
    /// </summary>
    public static AudioClip Finish(string name, float[] buf, float peakDb, float tail = 0.05f, float drive = 1f)
    {
        if (drive > 1f)
        {
            Synth.Normalize(buf, 1f);
            var top = MathF.Tanh(drive);
            for (var i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(drive * buf[i]) / top;
        }
        Synth.Normalize(buf, MathF.Pow(10f, peakDb / 20f));
        var n = Math.Min(buf.Length, (int)(tail * Rate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            buf[^(i + 1)] *= g * g;
        }
        var fadeIn = Math.Min(buf.Length / 2, (int)(0.0015f * Rate));
        for (var i = 0; i < fadeIn; i++) buf[i] *= i / (float)fadeIn;
        var padded = new float[buf.Length + (int)(0.01f * Rate)];
        Array.Copy(buf, padded, buf.Length);
        return Synth.ToClip(name, padded);
    }

    /// <summary>Variant <paramref name="i"/> of a family made by <paramref name="make"/> from a seed.</summary>
    public static AudioClip[] Family(int count, Func<int, AudioClip> make)
    {
        var clips = new AudioClip[count];
        for (var i = 0; i < count; i++) clips[i] = make(i);
        return clips;
    }
}
