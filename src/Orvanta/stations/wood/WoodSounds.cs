using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The wood station's sounds, synthesised once per process.</summary>
public static class WoodSounds
{
    public static void Prepare(ContentCache content) => Scrapes(content);

    /// <summary>How many takes of the stroke there are; no two strokes in a row play the same one.</summary>
    public const int ScrapeTakes = 4;

    /// <summary>
    /// One stroke of the blade along the grain, about as long as a stroke: a train of tiny catches of the
    /// edge on the fibres (grain, not hiss), rung through a few wooden body resonances, swelling and
    /// fading with the stroke. Little energy above 5 kHz. Peaks −6 dBFS, about −19 dBFS RMS.
    /// </summary>
    public static AudioClip Scrape(ContentCache content) => Scrapes(content)[0];

    /// <summary>
    /// <see cref="ScrapeTakes"/> takes of the stroke: other grain, a little longer or shorter, the body's
    /// resonances a few per cent apart, so a run of strokes never sounds like one clip looped.
    /// </summary>
    public static AudioClip[] Scrapes(ContentCache content) => content.GetOrCreate("sound/scrape", () =>
        SoundKit.Family(ScrapeTakes, i => MakeScrape(i, 0.42f + 0.05f * ((i * 3) % 4 - 1.5f) / 1.5f, 1f + 0.04f * (i % 3 - 1))));

    private static AudioClip MakeScrape(int take, float length, float tuning)
    {
        const int rate = Synth.DefaultRate;
        var random = new Random(7 + 31 * take);
        var catches = Synth.Silence(length);
        var t = 0.004f;
        while (t < length - 0.01f)
        {
            // The catches come faster in the middle of the stroke, where the blade moves fastest.
            var phase = t / length;
            var perSecond = 70f + 90f * MathF.Sin(MathF.PI * phase);
            var start = (int)(t * rate);
            var amplitude = 0.45f + 0.55f * random.NextSingle();
            var decay = 0.0012f + 0.0025f * random.NextSingle();
            for (var i = 0; i < (int)(decay * 6f * rate) && start + i < catches.Length; i++)
            {
                var noise = random.NextSingle() * 2f - 1f;
                catches[start + i] += amplitude * noise * MathF.Exp(-i / (decay * rate));
            }
            t += (0.6f + 0.8f * random.NextSingle()) / perSecond;
        }
        // Wooden body: resonances near 650 Hz, 1.4 kHz and 2.5 kHz, and a little of the dry friction band.
        var low = Synth.Filter((float[])catches.Clone(), Biquad.BandPass(650f * tuning, 3.5f));
        var mid = Synth.Filter((float[])catches.Clone(), Biquad.BandPass(1400f * tuning, 4.5f));
        var high = Synth.Filter((float[])catches.Clone(), Biquad.BandPass(2500f * tuning, 5f));
        var dry = Synth.BandPass(catches, 500f, 3600f);
        var body = Synth.Silence(length);
        Synth.Mix(body, low, 0f, 1.0f);
        Synth.Mix(body, mid, 0f, 0.8f);
        Synth.Mix(body, high, 0f, 0.45f);
        Synth.Mix(body, dry, 0f, 0.35f);
        // A gentle knee keeps the catches' peaks from towering over the body.
        for (var i = 0; i < body.Length; i++) body[i] = MathF.Tanh(body[i] * 3f);
        Synth.Filter(body, Biquad.LowPass(4200f), Biquad.LowPass(4200f), Biquad.HighPass(220f));
        Synth.Apply(body, new Envelope(0.03f, 0.1f, 0.8f, 0.16f));
        var clip = Synth.Declick(Synth.SoftLimit(Synth.NormalizeRms(body, 0.15f, 2f), 0.56f));
        return SoundKit.Finish($"scrape{take}", clip, -6f, 0.06f);
    }
}
