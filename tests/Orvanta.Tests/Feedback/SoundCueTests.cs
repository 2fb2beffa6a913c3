/*
 * Checks the sound clips as sample data and the rules by which AudioHandler turns requests into
 * heard cues. The clip and music tests read samples straight from the generated sounds. The
 * playback tests each build a Stage, subscribe to the static CuePlayed event, request cues while
 * stepping frames, and compare what the event reported. Because that event outlives any one stage,
 * every subscription is removed in a finally block; otherwise a listener would go on collecting
 * cues from later tests.
 */
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Platform;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Feedback;

/// <summary>The workshop's cues as made and as the sound handler plays them.</summary>
[Collection(GameCollection.Name)]
public sealed class SoundCueTests
{
    private static readonly ContentCache s_content = new();

    /// <summary>
    /// The cases carry names, and the test looks each clip up again by its name. Names must
    /// therefore be unique, or only the first clip of that name is measured.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in AllClips()) data.Add(clip.Name);
        return data;
    }

    /// <summary>
    /// Flattens the clips of every cue into one sequence and appends the scrapes, which come from a
    /// separate source. The music is not among them and has its own test.
    /// </summary>
    private static IEnumerable<AudioClip> AllClips() =>
        WorkshopSounds.Cues(s_content).SelectMany(kv => kv.Value).Concat(WoodSounds.Scrapes(s_content));

    /// <summary>
    /// Converts amplitude to decibels, so 1 gives 0 and 0.5 about -6. The floor of 1e-9 makes
    /// silence read as -180 instead of minus infinity.
    /// </summary>
    private static float Db(float v) => 20f * MathF.Log10(MathF.Max(v, 1e-9f));

    // The loudest 20 ms block of samples a..b, in dBFS.
    private static float LoudestBlock(float[] s, int a, int b)
    {
        var best = 0f;
        // A block is 882 samples, 20 ms at 44.1 kHz, and starts every 441, so a short burst cut by
        // one block's edge lies whole in the next. A range shorter than one block leaves best at
        // 0.
        for (var i = a; i + 882 <= b; i += 441)
        {
            var sum = 0.0;
            for (var k = i; k < i + 882; k++) sum += s[k] * (double)s[k];
            best = MathF.Max(best, (float)Math.Sqrt(sum / 882));
        }
        return Db(best);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_rings_out_to_silence_and_peaks_at_most_four_below_full_scale(string name)
    {
        var clip = AllClips().First(c => c.Name == name);
        var s = clip.Samples;
        var peak = s.Max(MathF.Abs);
        // The limit is -4 dB, an amplitude of about 0.63, with a hundredth of a decibel for
        // rounding.
        Assert.True(Db(peak) <= -3.99f, $"{name} peaks at {Db(peak):0.0} dBFS");
        Assert.Equal(0f, s[^1]);
        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{name} starts on a step");
        // Its tail is a ring-out, not a cut: by its last eighth a struck or rung sound has died away (a
        // bell cut off while still ringing fails here); a sound shaped like a stroke has closed its envelope.
        var shaped = name.StartsWith("scrape") || name.StartsWith("swish") || name.StartsWith("settle") || name.StartsWith("pour") || name.StartsWith("press");
        var loudest = LoudestBlock(s, 0, s.Length);
        var tail = LoudestBlock(s, s.Length - s.Length / 8, s.Length);
        // With the loudest block at -10 dB, the tail of a struck sound must stay below -40 dB and
        // that of a shaped one below -25 dB.
        Assert.True(tail < loudest - (shaped ? 15f : 30f), $"{name}: the last eighth reaches {tail - loudest:0.0} dB against its loudest");
    }

    [Fact]
    public void The_music_has_sections_that_differ_wraps_without_a_step_and_stays_under_the_effects()
    {
        var music = WorkshopSounds.Music(s_content);
        var s = music.Samples;
        var section = (int)(WorkshopSounds.SectionLength * music.Frequency);
        // With fewer than two whole sections the loop below would compare nothing and pass.
        Assert.True(s.Length >= 2 * section);
        // Sections compared sample for sample: none is the first one again.
        for (var k = 1; k * section + section <= s.Length; k++)
        {
            // Normalised correlation: 1 for the same waveform, near 0 for unrelated ones, whatever
            // their volumes. A section that merely repeats the first one louder or softer is
            // therefore still caught.
            double dot = 0, a2 = 0, b2 = 0;
            for (var i = 0; i < section; i++)
            {
                dot += s[i] * (double)s[k * section + i];
                a2 += s[i] * (double)s[i];
                b2 += s[k * section + i] * (double)s[k * section + i];
            }
            Assert.True(dot / Math.Sqrt(a2 * b2) < 0.8, $"section {k + 1} is the first one again");
        }
        // When the music loops, the last sample is followed directly by the first, so the two must
        // nearly meet.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.01f, "the loop's wrap steps");
        // The limit applies to what is heard, so the samples' peak is scaled by the playback
        // volume first.
        var heardPeak = s.Max(MathF.Abs) * WorkshopSounds.MusicVolume;
        Assert.True(Db(heardPeak) <= WorkshopSounds.MusicPeakDb + 0.01f, $"music peaks at {Db(heardPeak):0.0} dBFS");
    }

    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost H = new(frameTime: 1f / 60f);
        public readonly AudioHandler Audio;

        public Stage()
        {
            // A readonly field cannot be assigned inside a lambda, so the handler is passed out
            // through this local.
            AudioHandler a = null!;
            H.Host.Batch(() =>
            {
                var go = new GameObject(H.Host, "audio");
                a = go.AddComponent<AudioHandler>();
                a._cueSource = go.AddComponent<AudioSource>();
                a._cues = WorkshopSounds.Cues(s_content);
            });
            Audio = a;
            H.Step();
        }

        public List<TimedVoice> Voices => ((NullAudioDevice)H.Host.Backend.Audio).Voices;

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void A_cue_with_takes_never_plays_the_same_one_twice_running_and_a_stream_of_requests_is_spaced()
    {
        using var stage = new Stage();
        var takes = new List<int>();
        // Records the take number of any cue, whichever it is, so the list has to be cleared
        // before another cue is tested.
        void OnCue(SoundCue c, int v, float g) => takes.Add(v);
        AudioHandler.CuePlayed += OnCue;
        try
        {
            for (var i = 0; i < 60; i++)
            {
                stage.Audio.PlayCue(SoundCue.Choice);
                stage.H.Step();
            }
            // One request per frame and all 60 are heard: this cue is not thinned out, unlike
            // Settle below.
            Assert.Equal(60, takes.Count);
            for (var i = 1; i < takes.Count; i++) Assert.NotEqual(takes[i - 1], takes[i]);
            Assert.Equal(3, takes.Distinct().Count());

            // Powder entering every frame for a second: one settling sound per spacing, not sixty.
            takes.Clear();
            for (var i = 0; i < 60; i++)
            {
                stage.Audio.PlayCue(SoundCue.Settle);
                stage.H.Step();
            }
            // The requests last one second, so the count is one over the spacing: a spacing of 0.1
            // s would give 10, and 9 to 11 would pass. The margin covers spacings that do not fall
            // on whole frames.
            var expected = 1f / AudioHandler.MinSpacing(SoundCue.Settle);
            Assert.InRange(takes.Count, (int)expected - 1, (int)expected + 1);
        }
        finally
        {
            AudioHandler.CuePlayed -= OnCue;
        }
    }

    [Fact]
    public void Coins_in_a_run_climb_in_pitch_and_a_pause_starts_the_climb_again()
    {
        using var stage = new Stage();
        var steps = new List<int>();
        void OnCue(SoundCue c, int v, float g)
        {
            // For coins the reported number is the step of the climb.
            if (c == SoundCue.Coin) steps.Add(v);
        }
        AudioHandler.CuePlayed += OnCue;
        try
        {
            for (var i = 0; i < 5; i++)
            {
                stage.Audio.CoinTick();
                // Six frames are 0.1 s, short enough for the next coin to continue the run; the
                // full second after the loop ends it, so the last coin is step 0 again.
                stage.H.Step(6);
            }
            stage.H.StepSeconds(1f);
            stage.Audio.CoinTick();
        }
        finally
        {
            AudioHandler.CuePlayed -= OnCue;
        }
        Assert.Equal([0, 1, 2, 3, 4, 0], steps);
    }

    [Fact]
    public void A_click_is_heard_once_as_a_tap_or_as_the_sound_of_what_it_did()
    {
        using var stage = new Stage();
        var heard = new List<SoundCue>();
        void OnCue(SoundCue c, int v, float g) => heard.Add(c);
        Button plain = null!, choice = null!, end = null!;
        stage.H.Host.Batch(() =>
        {
            plain = new GameObject(stage.H.Host, "plain").AddComponent<Button>();
            choice = new GameObject(stage.H.Host, "choice").AddComponent<Button>();
            // This button makes its own sound when clicked, which must replace the general tap and
            // not join it.
            choice.OnClick.AddListener(() => stage.Audio.PlayCue(SoundCue.Choice));
            end = new GameObject(stage.H.Host, "end").AddComponent<Button>();
        });
        stage.Audio.SetButtonCue(end, SoundCue.EndButton);
        AudioHandler.CuePlayed += OnCue;
        try
        {
            foreach (var button in new[] { plain, choice, end })
            {
                button.OnPointerClick(new PointerEventData());
                // Ten frames between clicks let each one's sound come out before the next, so the
                // list follows the order of the buttons and would show any extra cue.
                stage.H.Step(10);
            }
        }
        finally
        {
            AudioHandler.CuePlayed -= OnCue;
        }
        Assert.Equal([SoundCue.Tap, SoundCue.Choice, SoundCue.EndButton], heard);
    }

    [Fact]
    public void A_reward_that_comes_with_its_action_follows_it_by_a_beat_not_on_top_of_it()
    {
        using var stage = new Stage();
        var heard = new List<(SoundCue Cue, double At)>();
        // Notes when a cue is actually heard, which for a delayed one is later than its request.
        void OnCue(SoundCue c, int v, float g) => heard.Add((c, stage.H.Host.Time.UnscaledTime));
        AudioHandler.CuePlayed += OnCue;
        try
        {
            // The last part of the mould pressed and the praise in the same frame; later, praise on its own.
            stage.Audio.PlayCue(SoundCue.Press);
            stage.Audio.PlayCue(SoundCue.Chime);
            // Long enough for the held-back chime to sound and for the press to be well past when
            // the next chime is requested.
            stage.H.StepSeconds(1f);
            stage.Audio.PlayCue(SoundCue.Chime);
            // A single frame is all the lone chime gets: with no action just before it, it must
            // not be held back.
            stage.H.Step();
        }
        finally
        {
            AudioHandler.CuePlayed -= OnCue;
        }
        Assert.Equal([SoundCue.Press, SoundCue.Chime, SoundCue.Chime], heard.Select(h => h.Cue));
        // Cues can only sound on a frame, about 0.017 s apart, so the measured gap may miss the
        // exact lag by a little.
        Assert.InRange(heard[1].At - heard[0].At, AudioHandler.RewardLag - 0.02, AudioHandler.RewardLag + 0.05);
    }
}
