using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>
/// The workshop's shared sounds and music, synthesised once per process; a station's own sounds live in
/// its folder. Levels are what is heard (the device plays a clip at the level it was made at): the music
/// about −21 dBFS RMS as its source plays it (at <see cref="MusicVolume"/>), peaks under −10.5 dBFS, so it
/// sits under the effects, whose peaks are −4 to −8 dBFS; a loud effect over the music stays under −1 dBFS.
/// </summary>
public static class WorkshopSounds
{
    /// <summary>The music source's volume; the clip is made to sit at the right level at it.</summary>
    public const float MusicVolume = 0.6f;

    /// <summary>The music's RMS level as heard, in dBFS.</summary>
    public const float MusicRmsDb = -21f;

    /// <summary>The music's highest peak as heard, in dBFS: under it an effect's −4 dBFS peak sums to under −1.</summary>
    public const float MusicPeakDb = -10.5f;

    /// <summary>One section of the music, in seconds; the loop holds four.</summary>
    public const float SectionLength = 12f;

    public static void Prepare(ContentCache content)
    {
        Music(content);
        Chime(content);
        Tap(content);
        StartTap(content);
        EndButton(content);
        DayEnd(content);
    }

    // Each section: the drone's root (MIDI) and sixteen melody notes on a 0.75 s grid (0 rests).
    private static readonly (int Root, int[] Phrase)[] s_sections =
    [
        (45, [69, 72, 74, 76, 74, 72, 69, 67, 69, 72, 76, 79, 76, 74, 72, 74]),
        (41, [72, 0, 69, 72, 77, 76, 72, 0, 69, 72, 74, 72, 69, 65, 67, 0]),
        (45, [76, 74, 72, 69, 72, 74, 76, 79, 81, 0, 79, 76, 74, 72, 74, 0]),
        (43, [74, 76, 79, 0, 76, 74, 71, 74, 76, 74, 71, 0, 67, 69, 71, 72]),
    ];

    /// <summary>
    /// A calm 48 s loop in four 12 s sections (A, B over F, A again higher, C over G leading home), so a
    /// day is not one phrase over and over: soft plucked pentatonic phrases over a low drone. Made to
    /// wrap: each section's drone fades across its neighbours' edges, the last notes ring on into the first
    /// bar, and no fade sits at the ends.
    /// </summary>
    public static AudioClip Music(ContentCache content) => content.GetOrCreate("sound/music", () =>
    {
        var length = SectionLength * s_sections.Length;
        var buf = Synth.Silence(length);
        const float overlap = 1.5f;
        for (var s = 0; s < s_sections.Length; s++)
        {
            var (root, phrase) = s_sections[s];
            var start = s * SectionLength - overlap / 2f;
            var span = SectionLength + overlap;
            var drone = Synth.Silence(span);
            Synth.Mix(drone, Synth.Tone(Synth.NoteFrequency(root), span), 0f, 0.10f);
            Synth.Mix(drone, Synth.Tone(Synth.NoteFrequency(root + 7), span), 0f, 0.025f);
            Synth.Mix(drone, Synth.Tone(Synth.NoteFrequency(root + 12), span), 0f, 0.03f);
            for (var i = 0; i < drone.Length; i++)
            {
                var t = i / (float)Synth.DefaultRate;
                var edge = MathF.Min(t, span - t) / overlap;
                if (edge < 1f) drone[i] *= MathF.Sin(0.5f * MathF.PI * MathF.Max(0f, edge));
            }
            Synth.MixWrapped(buf, drone, (start + length) % length, 1f);
            for (var i = 0; i < phrase.Length; i++)
            {
                if (phrase[i] == 0) continue;
                var at = s * SectionLength + i * 0.75f;
                var note = Synth.Apply(Synth.Tone(Synth.NoteFrequency(phrase[i]), 1.2f, Waveform.Sine), new Envelope(0.004f, 0.25f, 0.25f, 0.9f));
                Synth.MixWrapped(buf, note, at, 0.22f);
                var octave = Synth.Apply(Synth.Tone(Synth.NoteFrequency(phrase[i] - 12), 1.2f, Waveform.Triangle), new Envelope(0.006f, 0.3f, 0.3f, 0.9f));
                Synth.MixWrapped(buf, Synth.LowPass(octave, 1800f), at, 0.07f);
            }
        }
        // The notes' attacks rounded off a little: a steadier level under the same peak.
        Synth.Normalize(buf, 1f);
        var top = MathF.Tanh(1.6f);
        for (var i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(1.6f * buf[i]) / top;
        var rms = MathF.Pow(10f, MusicRmsDb / 20f) / MusicVolume;
        return Synth.ToClip("music", Synth.NormalizeRms(buf, rms, MathF.Pow(10f, MusicPeakDb / 20f) / MusicVolume));
    });

    /// <summary>
    /// A bright two-note bell for praise: a small bell's partials, each rung until it has died away (the
    /// clip ends in silence). Peaks −5 dBFS.
    /// </summary>
    public static AudioClip Chime(ContentCache content) => content.GetOrCreate("sound/chime", () =>
    {
        var buf = Synth.Silence(0.1f);
        (int Note, float At)[] notes = [(84, 0f), (91, 0.09f)];
        foreach (var (note, at) in notes) buf = Synth.Mix(buf, SoundKit.Bell(Synth.NoteFrequency(note), 0.45f, note), at);
        Synth.Filter(buf, Biquad.LowPass(6000f));
        return SoundKit.Finish("chime", buf, -5f, 0.5f);
    });

    /// <summary>An interface tap: a small, dry wooden tick. Peaks −6 dBFS.</summary>
    public static AudioClip Tap(ContentCache content) => content.GetOrCreate("sound/tap", () =>
    {
        SoundKit.Mode[] modes = [new(880f, 1f, 0.035f), new(2050f, 0.45f, 0.016f), new(3400f, 0.15f, 0.008f)];
        return SoundKit.Finish("tap", SoundKit.Struck(modes, 1.2f, 200), -6f, 0.03f, 1.8f);
    });

    /// <summary>The tap that starts a day: two warm plucked notes rising a fourth. Peaks −5 dBFS.</summary>
    public static AudioClip StartTap(ContentCache content) => content.GetOrCreate("sound/start", () =>
    {
        var buf = SoundKit.Pluck(Synth.NoteFrequency(64), 0.35f, 210);
        buf = Synth.Mix(buf, SoundKit.Pluck(Synth.NoteFrequency(69), 0.45f, 211), 0.09f);
        return SoundKit.Finish("start", buf, -5f, 0.2f);
    });

    /// <summary>The end button: a round wooden knock under a soft high pluck, a touch fuller than a tap. Peaks −5 dBFS.</summary>
    public static AudioClip EndButton(ContentCache content) => content.GetOrCreate("sound/endbutton", () =>
    {
        SoundKit.Mode[] modes = [new(440f, 1f, 0.05f), new(1020f, 0.45f, 0.025f), new(1800f, 0.2f, 0.012f)];
        var buf = SoundKit.Struck(modes, 2f, 220);
        buf = Synth.Mix(buf, SoundKit.Pluck(Synth.NoteFrequency(76), 0.3f, 221), 0.02f, 0.5f);
        return SoundKit.Finish("endbutton", buf, -5f, 0.15f, 1.3f);
    });

    /// <summary>
    /// The end of a day: a warm IV–V–I cadence in C on soft plucked chords, the last one ringing out.
    /// Peaks −4 dBFS.
    /// </summary>
    public static AudioClip DayEnd(ContentCache content) => content.GetOrCreate("sound/dayend", () =>
    {
        (int[] Chord, float At, float Decay)[] steps = [([53, 65, 69, 72], 0f, 0.5f), ([55, 67, 71, 74], 0.42f, 0.5f), ([48, 60, 64, 67, 72], 0.84f, 1.1f)];
        var buf = Synth.Silence(0.1f);
        var seed = 230;
        foreach (var (chord, at, decay) in steps)
        {
            for (var i = 0; i < chord.Length; i++)
            {
                // A slight strum: each note a few milliseconds after the one below.
                buf = Synth.Mix(buf, SoundKit.Pluck(Synth.NoteFrequency(chord[i]), decay, seed++), at + 0.012f * i, i == 0 ? 0.7f : 0.45f);
            }
        }
        Synth.Filter(buf, Biquad.LowPass(4000f));
        return SoundKit.Finish("dayend", buf, -4f, 0.6f);
    });

    /// <summary>Every cue's clips, for the sound handler.</summary>
    public static CueBank Cues(ContentCache content) => new()
    {
        [SoundCue.Tap] = [Tap(content)],
        [SoundCue.Start] = [StartTap(content)],
        [SoundCue.EndButton] = [EndButton(content)],
        [SoundCue.Choice] = PotSounds.Knock(content),
        [SoundCue.LidPop] = [PotSounds.LidPop(content)],
        [SoundCue.Settle] = SpoonSounds.Settle(content),
        [SoundCue.Pour] = HandSounds.Pour(content),
        [SoundCue.Press] = MouldSounds.Press(content),
        [SoundCue.Strike] = [BurnSounds.Strike(content)],
        [SoundCue.Catch] = [BurnSounds.Catch(content)],
        [SoundCue.DayEnd] = [DayEnd(content)],
        [SoundCue.Coin] = EconomySounds.Coins(content),
        [SoundCue.Win] = [EconomySounds.Win(content)],
        [SoundCue.Lose] = [EconomySounds.Lose(content)],
        [SoundCue.Chime] = [Chime(content)],
        [SoundCue.Swish] = MixingSounds.Swishes(content),
    };
}
