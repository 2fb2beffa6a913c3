using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The mixing station's sound, synthesised once per process.</summary>
public static class MixingSounds
{
    public static void Prepare(ContentCache content)
    {
        Stir(content);
        Swishes(content);
    }

    /// <summary>
    /// One swish of the chopsticks through the powder: a short grainy brush, a fifth of a second. The stir
    /// plays them one after another as the sticks travel, faster and louder as they move faster; four
    /// takes, never the same twice running. Peaks −7 dBFS (two may overlap).
    /// </summary>
    public static AudioClip[] Swishes(ContentCache content) => content.GetOrCreate("sound/swish", () => SoundKit.Family(4, i =>
    {
        var length = 0.17f + 0.03f * i;
        var grains = SoundKit.Grains(length, p => 1100f * MathF.Sin(MathF.PI * p) + 100f, 0.45f, 20 + i);
        Synth.BandPass(grains, 300f + 40f * i, 2200f);
        var brush = Synth.BandPass(Synth.Noise(length, 30 + i), 250f, 1400f);
        Synth.Mix(grains, brush, 0f, 0.4f);
        SoundKit.Swell(grains, length * 0.35f, 1.4f);
        return SoundKit.Finish($"swish{i}", grains, -7f, 0.05f, 2.5f);
    }));

    /// <summary>A soft, grainy swish of chopsticks in powder.</summary>
    public static AudioClip Stir(ContentCache content) => content.GetOrCreate("sound/stir", () =>
    {
        var noise = Synth.BandPass(Synth.Noise(0.6f, 11), 250f, 1400f);
        var shaped = Synth.Apply(noise, new Envelope(0.08f, 0.2f, 0.6f, 0.25f));
        return Synth.ToClip("stir", Synth.Declick(Synth.SoftLimit(Synth.NormalizeRms(shaped, 0.12f, 2f), 0.5f)));
    });
}
