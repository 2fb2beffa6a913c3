namespace Orvanta.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter section (the usual audio cookbook forms): 12 dB per octave outside the band, where
/// a one-pole filter gives 6. Cascade sections for steeper skirts.
/// </summary>
public readonly record struct Biquad(float B0, float B1, float B2, float A1, float A2)
{
    /// <summary>Q of a maximally flat (Butterworth) section.</summary>
    public const float Flat = 0.70710677f;

    public static Biquad LowPass(float cutoff, float q = Flat, int rate = Synth.DefaultRate)
    {
        var (cos, alpha) = Terms(cutoff, q, rate);
        return Normalised((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public static Biquad HighPass(float cutoff, float q = Flat, int rate = Synth.DefaultRate)
    {
        var (cos, alpha) = Terms(cutoff, q, rate);
        return Normalised((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>A band around <paramref name="centre"/> with unit gain at the centre; higher Q, narrower band (a resonance).</summary>
    public static Biquad BandPass(float centre, float q, int rate = Synth.DefaultRate)
    {
        var (cos, alpha) = Terms(centre, q, rate);
        return Normalised(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Boosts (or cuts, with negative <paramref name="gainDb"/>) a band around <paramref name="centre"/>.</summary>
    public static Biquad Peak(float centre, float q, float gainDb, int rate = Synth.DefaultRate)
    {
        var (cos, alpha) = Terms(centre, q, rate);
        var a = MathF.Pow(10f, gainDb / 40f);
        return Normalised(1f + alpha * a, -2f * cos, 1f - alpha * a, 1f + alpha / a, -2f * cos, 1f - alpha / a);
    }

    /// <summary>Filters <paramref name="buf"/> in place (direct form I, state starting at rest).</summary>
    public float[] Run(float[] buf)
    {
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var x = buf[i];
            var y = B0 * x + B1 * x1 + B2 * x2 - A1 * y1 - A2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            buf[i] = y;
        }
        return buf;
    }

    private static (float Cos, float Alpha) Terms(float frequency, float q, int rate)
    {
        var f = Math.Clamp(frequency, 1f, rate * 0.49f);
        var w = 2f * MathF.PI * f / rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 1e-3f)));
    }

    private static Biquad Normalised(float b0, float b1, float b2, float a0, float a1, float a2) =>
        new(b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0);
}
