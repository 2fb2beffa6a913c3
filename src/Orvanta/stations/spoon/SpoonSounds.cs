using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The spoon station's sound, synthesised once per process.</summary>
public static class SpoonSounds
{
    public static void Prepare(ContentCache content) => Settle(content);

    /// <summary>
    /// Powder settling under the spoon: a soft hush of fine grains sliding into place, dark and close (little
    /// above 3 kHz), a quarter second long. Four variants, so a sweep never repeats one. Peaks −8 dBFS (a few overlap in a sweep).
    /// </summary>
    public static AudioClip[] Settle(ContentCache content) => content.GetOrCreate("sound/settle", () => SoundKit.Family(4, i =>
    {
        var length = 0.22f + 0.04f * i;
        var grains = SoundKit.Grains(length, p => 900f * MathF.Sin(MathF.PI * MathF.Min(1f, p * 1.3f)) + 60f, 0.5f, 60 + i);
        Synth.BandPass(grains, 350f, 2600f);
        var hush = Synth.BandPass(Synth.Noise(length, 70 + i), 250f, 1600f);
        Synth.Mix(grains, hush, 0f, 0.25f);
        SoundKit.Swell(grains, 0.05f, 1.6f);
        return SoundKit.Finish($"settle{i}", grains, -8f, 0.06f, 2.5f);
    }));
}
