namespace Orvanta.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain level and release in seconds: gain rises 0→1 over the attack, falls to the sustain
/// level over the decay, holds, and falls to 0 over the last <see cref="Release"/> seconds of the sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: quick attack, exponential-looking fall.</summary>
    public static Envelope Pluck(float length) => new(0.005f, length * 0.3f, 0.3f, length * 0.6f);

    public float GainAt(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float g;
        if (t < Attack) g = Attack <= 0f ? 1f : t / Attack;
        else if (t < Attack + Decay) g = 1f - (1f - Sustain) * ((t - Attack) / MathF.Max(Decay, 1e-6f));
        else g = Sustain;
        var releaseStart = length - Release;
        if (Release > 0f && t > releaseStart) g *= MathF.Max(0f, (length - t) / Release);
        return g;
    }
}
