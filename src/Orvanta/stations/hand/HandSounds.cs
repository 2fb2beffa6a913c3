using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The pouring hand's sound, synthesised once per process.</summary>
public static class HandSounds
{
    public static void Prepare(ContentCache content) => Pour(content);

    /// <summary>
    /// A portion of powder poured from the spoon: a stream of grains that thickens and thins, pattering on
    /// the powder below, with the soft rush of the stream under it. Three variants. Peaks −5 dBFS.
    /// </summary>
    public static AudioClip[] Pour(ContentCache content) => content.GetOrCreate("sound/pour", () => SoundKit.Family(3, i =>
    {
        const float length = 0.55f;
        var grains = SoundKit.Grains(length, p => 1400f * MathF.Sin(MathF.PI * p) + 80f, 0.35f, 80 + i);
        Synth.BandPass(grains, 900f, 5000f);
        var rush = Synth.BandPass(Synth.Noise(length, 90 + i), 400f, 2200f);
        Synth.Mix(grains, rush, 0f, 0.3f);
        var patter = SoundKit.Grains(length, p => 220f * MathF.Sin(MathF.PI * p) + 20f, 2.5f, 95 + i);
        Synth.BandPass(patter, 180f, 900f);
        grains = Synth.Mix(grains, patter, 0.03f, 0.8f);
        SoundKit.Swell(grains, 0.08f, 1.3f);
        return SoundKit.Finish($"pour{i}", grains, -5f, 0.08f, 2.5f);
    }));
}
