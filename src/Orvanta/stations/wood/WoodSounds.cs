using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The wood station's sounds, synthesised once per process.</summary>
public static class WoodSounds
{
    public static void Prepare(ContentCache content) => Scrape(content);

    /// <summary>
    /// One stroke of the blade along the grain, about as long as a stroke: a train of tiny catches of the
    /// edge on the fibres (grain, not hiss), rung through a few wooden body resonances, swelling and
    /// fading with the stroke. Little energy above 5 kHz.
    /// </summary>
    public static AudioClip Scrape(ContentCache content) => content.GetOrCreate("sound/scrape", () =>
    {
        const float length = 0.42f;
        const int rate = Synth.DefaultRate;
        var random = new Random(7);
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
        var low = Synth.Filter((float[])catches.Clone(), Biquad.BandPass(650f, 3.5f));
        var mid = Synth.Filter((float[])catches.Clone(), Biquad.BandPass(1400f, 4.5f));
        var high = Synth.Filter((float[])catches.Clone(), Biquad.BandPass(2500f, 5f));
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
        return Synth.ToClip("scrape", Synth.Declick(Synth.SoftLimit(Synth.NormalizeRms(body, 0.15f, 2f), 0.56f)));
    });
}
