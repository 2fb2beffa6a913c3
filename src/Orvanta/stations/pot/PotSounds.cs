using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The pot station's sounds: the knock of a choice and the lid coming off, synthesised once per process.</summary>
public static class PotSounds
{
    public static void Prepare(ContentCache content)
    {
        Knock(content);
        LidPop(content);
    }

    /// <summary>
    /// A soft wooden knock for a choice made (a pot, a stamp): a small block's first modes, struck with
    /// a padded touch. Three tunings, so two choices in a row differ a little. Peaks −4 dBFS.
    /// </summary>
    public static AudioClip[] Knock(ContentCache content) => content.GetOrCreate("sound/knock", () => SoundKit.Family(3, i =>
    {
        var f = 210f * (1f + 0.06f * i);
        SoundKit.Mode[] modes = [new(f, 1f, 0.11f), new(f * 2.31f, 0.55f, 0.05f), new(f * 3.9f, 0.25f, 0.025f), new(f * 6.1f, 0.1f, 0.012f)];
        var buf = SoundKit.Struck(modes, 3f, 40 + i);
        Synth.Filter(buf, Biquad.LowPass(3500f));
        return SoundKit.Finish($"knock{i}", buf, -4f, 0.05f, 1.5f);
    }));

    /// <summary>
    /// The lid lifting off: a hollow pop (the air in the pot, a quick upward glide) and a light clay
    /// clink as it sets down on the table 1.2 s later. Peaks −5 dBFS.
    /// </summary>
    public static AudioClip LidPop(ContentCache content) => content.GetOrCreate("sound/lid", () =>
    {
        var pop = Synth.Tone(260f, 0.09f, Waveform.Sine, 620f);
        for (var i = 0; i < pop.Length; i++)
        {
            var t = i / (float)Synth.DefaultRate;
            pop[i] *= MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / 0.035f);
        }
        var buf = Synth.Silence(1.5f);
        buf = Synth.Mix(buf, pop, 0f, 1f);
        var puff = Synth.BandPass(Synth.Noise(0.08f, 5), 300f, 1800f);
        SoundKit.Swell(puff, 0.004f, 3f);
        buf = Synth.Mix(buf, puff, 0f, 0.6f);
        SoundKit.Mode[] clay = [new(1180f, 1f, 0.06f), new(2650f, 0.5f, 0.03f), new(4100f, 0.2f, 0.015f)];
        // The lid's jump to the table takes 1.2 s.
        buf = Synth.Mix(buf, SoundKit.Struck(clay, 0.8f, 6), 1.17f, 0.35f);
        return SoundKit.Finish("lid", buf, -5f, 0.05f, 1.5f);
    });
}
