using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>
/// The workshop's sounds and music, synthesised once per process. Levels are set so the music sits under
/// the effects and nothing comes near clipping when they play together: music about −21 dBFS RMS as its
/// source plays it (at <see cref="MusicVolume"/>), the scrape about −18 dBFS RMS with peaks under −5 dBFS.
/// </summary>
public static class WorkshopSounds
{
    /// <summary>The music source's volume; the clip is made to sit at the right level at it.</summary>
    public const float MusicVolume = 0.6f;

    public static void Prepare(ContentCache content)
    {
        Music(content);
        Scrape(content);
        Stir(content);
        Chime(content);
    }

    /// <summary>
    /// A calm 12 s loop: soft plucked pentatonic phrases over a low drone. Made to wrap: the drone runs a
    /// whole number of cycles, the last notes ring on into the first bar, and no fade sits at the ends.
    /// </summary>
    public static AudioClip Music(ContentCache content) => content.GetOrCreate("sound/music", () =>
    {
        const float length = 12f;
        var buf = Synth.Silence(length);
        // 110, 165 and 220 Hz all fit 12 s a whole number of times, so the drone has no seam.
        Synth.Mix(buf, Synth.Tone(110f, length), 0f, 0.10f);
        Synth.Mix(buf, Synth.Tone(165f, length), 0f, 0.025f);
        Synth.Mix(buf, Synth.Tone(220f, length), 0f, 0.03f);
        int[] phrase = [69, 72, 74, 76, 74, 72, 69, 67, 69, 72, 76, 79, 76, 74, 72, 74];
        for (var i = 0; i < phrase.Length; i++)
        {
            var note = Synth.Apply(Synth.Tone(Synth.NoteFrequency(phrase[i]), 1.2f, Waveform.Sine), new Envelope(0.004f, 0.25f, 0.25f, 0.9f));
            Synth.MixWrapped(buf, note, i * 0.75f, 0.22f);
            var octave = Synth.Apply(Synth.Tone(Synth.NoteFrequency(phrase[i] - 12), 1.2f, Waveform.Triangle), new Envelope(0.006f, 0.3f, 0.3f, 0.9f));
            Synth.MixWrapped(buf, Synth.LowPass(octave, 1800f), i * 0.75f, 0.07f);
        }
        // About −21 dBFS RMS once the source's volume applies.
        var rms = 0.089f / MusicVolume;
        return Synth.ToClip("music", Synth.NormalizeRms(buf, rms, 0.7f));
    });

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

    /// <summary>A soft, grainy swish of chopsticks in powder.</summary>
    public static AudioClip Stir(ContentCache content) => content.GetOrCreate("sound/stir", () =>
    {
        var noise = Synth.BandPass(Synth.Noise(0.6f, 11), 250f, 1400f);
        var shaped = Synth.Apply(noise, new Envelope(0.08f, 0.2f, 0.6f, 0.25f));
        return Synth.ToClip("stir", Synth.Declick(Synth.SoftLimit(Synth.NormalizeRms(shaped, 0.12f, 2f), 0.5f)));
    });

    /// <summary>A bright two-note bell for praise: partials of a small bell, ringing out.</summary>
    public static AudioClip Chime(ContentCache content) => content.GetOrCreate("sound/chime", () =>
    {
        var buf = Synth.Silence(1.1f);
        (int Note, float At)[] notes = [(84, 0f), (91, 0.09f)];
        foreach (var (note, at) in notes)
        {
            var f = Synth.NoteFrequency(note);
            // Inharmonic partials, each dying faster than the one below.
            (float Ratio, float Gain, float Decay)[] partials = [(1f, 1f, 0.45f), (2.76f, 0.35f, 0.2f), (5.4f, 0.12f, 0.09f)];
            foreach (var (ratio, gain, decay) in partials)
            {
                var tone = Synth.Tone(f * ratio, 1f);
                for (var i = 0; i < tone.Length; i++) tone[i] *= gain * MathF.Exp(-i / (decay * Synth.DefaultRate));
                Synth.Mix(buf, tone, at);
            }
        }
        Synth.Filter(buf, Biquad.LowPass(6000f));
        return Synth.ToClip("chime", Synth.Declick(Synth.SoftLimit(Synth.NormalizeRms(buf, 0.11f, 2f), 0.5f), 0.002f));
    });
}
