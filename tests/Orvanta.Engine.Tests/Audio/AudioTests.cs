/*
 * Drives audio sources, the synthesis helpers and the channel mix on a headless host whose clock
 * moves only as a test steps it. Clips are synthesised in memory, a source plays them, and the
 * backend's list of voices shows what reached the output. A new play goes to the end of that list,
 * so the tests find recent voices by counting back from its end. Every test builds and disposes
 * its own host, so no state passes between them.
 */
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// The clip is assigned inside the batch, so the source already holds it when its hooks run as
    /// the batch closes.
    /// </summary>
    private static AudioSource Source(HeadlessHost h, float seconds)
    {
        AudioSource s = null!;
        h.Host.Batch(() =>
        {
            s = new GameObject(h.Host, "src").AddComponent<AudioSource>();
            s.Clip = Synth.ToClip("beep", Synth.Tone(440, seconds));
        });
        return s;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void Playing_state_ends_after_the_clip_length_in_real_time(float timeScale)
    {
        using var h = new HeadlessHost(frameTime: 0.05f);
        var s = Source(h, 0.5f);
        // The scales tell the two clocks apart: on scaled time a 0.5 s clip would end after about
        // 0.17 s at scale 3 and never at scale 0. The checks at 0.4 s and 0.55 s hold for all
        // three rows only on real time.
        h.Host.Time.TimeScale = timeScale;
        h.Step();
        s.Play();
        h.StepSeconds(0.4f);
        Assert.True(s.IsPlaying);
        h.StepSeconds(0.15f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Loop_keeps_playing_and_stop_ends_it_and_disabling_stops_it()
    {
        using var h = new HeadlessHost(frameTime: 0.05f);
        var s = Source(h, 0.2f);
        s.Loop = true;
        s.Play();
        // One second is five lengths of the 0.2 s clip, so only looping can keep it playing.
        h.StepSeconds(1f);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        // Started again because Stop has already ended it; otherwise the check after switching the
        // object off would prove nothing.
        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Replaying_restarts_the_clip_on_a_fresh_voice()
    {
        using var h = new HeadlessHost(frameTime: 0.05f);
        var s = Source(h, 0.5f);
        s.Play();
        h.StepSeconds(0.4f);
        s.Play();
        // By now 0.8 s have passed since the first Play, beyond the 0.5 s clip, so the source can
        // be playing only if the second Play started from the beginning.
        h.StepSeconds(0.4f);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, h.Backend.Audio.Voices.Count);
        Assert.False(h.Backend.Audio.Voices[0].IsPlaying(h.Host.Time.UnscaledTime));
    }

    [Fact]
    public void Volume_tween_reaches_its_end_and_reaches_the_voice()
    {
        using var h = new HeadlessHost(frameTime: 0.05f);
        var s = Source(h, 2f);
        s.Play();
        s.TweenVolume(0f, 0.2f).SetEase(Ease.Linear);
        h.StepSeconds(0.1f);
        // Halfway through a linear 0.2 s fade, about half the starting volume is left.
        Assert.InRange(s.Volume, 0.4f, 0.6f);
        h.StepSeconds(0.2f);
        // The end value must be hit exactly, not merely approached, and a source faded to silence
        // still counts as playing.
        Assert.Equal(0f, s.Volume);
        Assert.Equal(0f, h.Backend.Audio.Voices[^1].Volume);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Synthesis_builds_clips_of_the_asked_length_and_shape()
    {
        var tone = Synth.Tone(441, 1f, Waveform.Square);
        Assert.Equal(44100, tone.Length);
        // 441 Hz at 44.1 kHz: a cycle of 100 samples, high for the first half.
        Assert.Equal(1f, tone[10]);
        Assert.Equal(-1f, tone[60]);

        var noise = Synth.Noise(0.5f, seed: 7);
        Assert.Equal(noise, Synth.Noise(0.5f, seed: 7));
        var energy = noise.Sum(x => x * x);
        // A 200 Hz edge passes a small slice of the 22050 Hz this sample rate can carry, so under
        // a tenth of the noise's energy may remain.
        var low = Synth.LowPass((float[])noise.Clone(), 200f);
        Assert.True(low.Sum(x => x * x) < energy * 0.1f);

        // Traced over a length of 1 s: the gain climbs to 1 by 0.1 s, falls to the 0.5 level by
        // 0.2 s and stays there until the last 0.2 s. At 0.9 s that final fall is half done, which
        // gives 0.25.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.GainAt(0f, 1f));
        Assert.Equal(1f, env.GainAt(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.GainAt(0.5f, 1f), 3);
        Assert.Equal(0.25f, env.GainAt(0.9f, 1f), 3);

        // The 1 s tone laid in at 0.25 s runs past the 0.5 s of silence, so the mix has to grow to
        // 1.25 s instead of cutting the tone.
        var mixed = Synth.Mix(Synth.Silence(0.5f), Synth.Gain(Synth.Tone(220, 1f), 0.5f), atSeconds: 0.25f);
        Assert.Equal(1.25f, mixed.Length / 44100f, 3);
        var clip = Synth.ToClip("mix", Synth.Normalize(mixed));
        Assert.Equal(1.25f, clip.Length, 3);
        Assert.Equal(0.9f, clip.Samples.Max(MathF.Abs), 3);
        // Sample 1000 lies at about 0.023 s, well before the tone enters at sample 11025, so it
        // must still be silent.
        Assert.Equal(0f, clip.Samples[1000]);
    }

    // Share of the filtered noise's energy that lies beyond an octave or more past the edge: a one-pole
    // filter leaves about a tenth there.
    [Theory]
    [InlineData("low", 0.01f)]
    [InlineData("band", 0.01f)]
    public void Filters_fall_off_steeply_outside_their_band(string kind, float maxShareBeyond)
    {
        var noise = Synth.Noise(1f, seed: 3);
        var filtered = kind == "low" ? Synth.LowPass(noise, 1000f) : Synth.BandPass(noise, 1000f, 2000f);
        var energy = filtered.Sum(x => x * x);
        // Picked out with a steep band of its own.
        var beyond = kind == "low" ? Synth.BandPass((float[])filtered.Clone(), 4000f, 20000f) : Synth.BandPass((float[])filtered.Clone(), 6000f, 20000f);
        Assert.True(beyond.Sum(x => x * x) < energy * maxShareBeyond);
        // Two octaves inside the edges the level is kept.
        var tone = Synth.Tone(2000f, 0.5f);
        // The first 4410 samples, 0.1 s, are left out so that the filter's settling does not lower
        // the measured level.
        var kept = Synth.Rms(Synth.BandPass((float[])tone.Clone(), 500f, 8000f)[4410..]) / Synth.Rms(tone);
        Assert.InRange(kept, 0.85f, 1.05f);
    }
}

public sealed class AudioMixTests
{
    [Fact]
    public void Each_channel_scales_its_own_sources_live_and_on_their_next_play()
    {
        using var h = new HeadlessHost(frameTime: 0.05f);
        AudioSource music = null!, effect = null!;
        h.Host.Batch(() =>
        {
            music = new GameObject(h.Host, "music").AddComponent<AudioSource>();
            music.Clip = Synth.ToClip("m", Synth.Tone(220, 2f));
            music.Channel = AudioChannel.Music;
            music.Volume = 0.5f;
            effect = new GameObject(h.Host, "fx").AddComponent<AudioSource>();
            effect.Clip = Synth.ToClip("e", Synth.Tone(880, 2f));
            effect.Volume = 0.8f;
        });
        h.Step();
        var device = (Orvanta.Engine.Platform.NullAudioDevice)h.Host.Backend.Audio;
        music.Play();
        effect.Play();
        // Music was played first, so its voice is the one before last.
        var musicVoice = device.Voices[^2];
        var effectVoice = device.Voices[^1];

        h.Host.AudioMix.Music = 0.25f;
        // The voice gets the source's volume times its channel's level, 0.5 * 0.25 = 0.125. The
        // effect, which was never given a channel, is untouched here and follows the Effects level
        // below.
        Assert.Equal(0.125f, musicVoice.Volume, 4);
        Assert.Equal(0.8f, effectVoice.Volume, 4);

        h.Host.AudioMix.Effects = 0f;
        // A one-shot adds a voice of its own, so the last voice is now a different one from
        // effectVoice; both have to be silent.
        effect.PlayOneShot(effect.Clip!);
        Assert.Equal(0f, device.Voices[^1].Volume);
        Assert.Equal(0f, effectVoice.Volume);

        // Out-of-range and non-numbers never make a source louder than its own volume.
        h.Host.AudioMix.Music = 7f;
        // A level of 7 is held to 1, which leaves the source's own 0.5.
        Assert.Equal(0.5f, musicVoice.Volume, 4);
        h.Host.AudioMix.Music = float.NaN;
        Assert.Equal(1f, h.Host.AudioMix.Music);
    }
}
