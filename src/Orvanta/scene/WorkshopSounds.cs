using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>
/// The workshop's shared sounds and music, synthesised once per process; a station's own sounds live in
/// its folder. Levels are set so the music sits under the effects and nothing comes near clipping when
/// they play together: music about −21 dBFS RMS as its source plays it (at <see cref="MusicVolume"/>),
/// the scrape (<see cref="WoodSounds"/>) about −18 dBFS RMS with peaks under −5 dBFS.
/// </summary>
public static class WorkshopSounds
{
    /// <summary>The music source's volume; the clip is made to sit at the right level at it.</summary>
    public const float MusicVolume = 0.6f;

    public static void Prepare(ContentCache content)
    {
        Music(content);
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
