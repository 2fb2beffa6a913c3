using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The workshop's shared sounds and music, synthesised once per process; a station's own sounds live in its folder.</summary>
public static class WorkshopSounds
{
    public static void Prepare(ContentCache content)
    {
        Music(content);
        Stir(content);
    }

    /// <summary>A calm loop: soft plucked pentatonic phrases over a low drone, 12 s.</summary>
    public static AudioClip Music(ContentCache content) => content.GetOrCreate("sound/music", () =>
    {
        const float length = 12f;
        var buf = Synth.Silence(length);
        var drone = Synth.Gain(Synth.LowPass(Synth.Tone(Synth.NoteFrequency(45), length, Waveform.Triangle), 400f), 0.12f);
        Synth.Mix(buf, drone);
        int[] phrase = [69, 72, 74, 76, 74, 72, 69, 67, 69, 72, 76, 79, 76, 74, 72, 74];
        for (var i = 0; i < phrase.Length; i++)
        {
            var note = Synth.Apply(Synth.Tone(Synth.NoteFrequency(phrase[i]), 0.7f, Waveform.Sine), Envelope.Pluck(0.7f));
            Synth.Mix(buf, note, i * 0.75f, 0.22f);
            var octave = Synth.Apply(Synth.Tone(Synth.NoteFrequency(phrase[i] - 12), 0.7f, Waveform.Triangle), Envelope.Pluck(0.7f));
            Synth.Mix(buf, octave, i * 0.75f, 0.07f);
        }
        return Synth.ToClip("music", Synth.Declick(Synth.Normalize(buf, 0.5f)));
    });

    /// <summary>A soft, grainy swish of chopsticks in powder.</summary>
    public static AudioClip Stir(ContentCache content) => content.GetOrCreate("sound/stir", () =>
    {
        var noise = Synth.LowPass(Synth.Noise(0.6f, 11), 1400f);
        var shaped = Synth.Apply(noise, new Envelope(0.08f, 0.2f, 0.6f, 0.25f));
        return Synth.ToClip("stir", Synth.Declick(Synth.Normalize(shaped, 0.55f)));
    });
}
