using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The wood station's sounds, synthesised once per process.</summary>
public static class WoodSounds
{
    public static void Prepare(ContentCache content) => Scrape(content);

    /// <summary>A dry, woody rasp for one scrape.</summary>
    public static AudioClip Scrape(ContentCache content) => content.GetOrCreate("sound/scrape", () =>
    {
        var noise = Synth.BandPass(Synth.Noise(0.35f, 7), 900f, 4200f);
        var shaped = Synth.Apply(noise, new Envelope(0.01f, 0.12f, 0.4f, 0.15f));
        return Synth.ToClip("scrape", Synth.Declick(Synth.Normalize(shaped, 0.7f)));
    });
}
