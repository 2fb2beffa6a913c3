using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The mixing station's sound, synthesised once per process.</summary>
public static class MixingSounds
{
    public static void Prepare(ContentCache content) => Stir(content);

    /// <summary>A soft, grainy swish of chopsticks in powder.</summary>
    public static AudioClip Stir(ContentCache content) => content.GetOrCreate("sound/stir", () =>
    {
        var noise = Synth.BandPass(Synth.Noise(0.6f, 11), 250f, 1400f);
        var shaped = Synth.Apply(noise, new Envelope(0.08f, 0.2f, 0.6f, 0.25f));
        return Synth.ToClip("stir", Synth.Declick(Synth.SoftLimit(Synth.NormalizeRms(shaped, 0.12f, 2f), 0.5f)));
    });
}
