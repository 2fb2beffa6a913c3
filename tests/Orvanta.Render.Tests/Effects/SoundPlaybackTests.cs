using System.Diagnostics;
using Orvanta.SoundCheck;
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;
using Orvanta.Engine.Raylib;

namespace Orvanta.Render.Tests.Effects;

/// <summary>
/// Real playback into a PulseAudio null sink, recorded back from its monitor: a synthesised tone is heard
/// at the level it was made at while the source says it plays, and silence follows. Needs the pulseaudio
/// package (a server of the test's own is started, with its own socket). Opt-in with ORVANTA_SOUND_TEST=1: real-time audio on a heavily loaded machine stalls, and
/// the recorder then sees too little. Without pulseaudio it is reported as skipped, or fails under
/// ORVANTA_REQUIRE_SOUND=1.
/// </summary>
[Collection(EffectsDisplayCollection.Name)]
public sealed class SoundPlaybackTests(EffectsDisplay display)
{
    [GlFact]
    public async Task Synthesised_tone_is_heard_while_playing_and_silence_follows()
    {
        if (Environment.GetEnvironmentVariable("ORVANTA_SOUND_TEST") != "1" && Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_SOUND") != "1")
        {
            throw new SkipTestException("Sound playback check is opt-in: set ORVANTA_SOUND_TEST=1");
        }
        display.Require();
        using var server = PulseSink.Start(out var problem);
        if (server is null)
        {
            Assert.False(Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_SOUND") == "1", $"No null sink ({problem}), but ORVANTA_REQUIRE_SOUND=1.");
            throw new SkipTestException($"Sound playback check needs pulseaudio and parec: {problem}");
        }
        var recording = server.Record();
        Assert.True(recording.WaitForData(), "the recorder delivered nothing");
        float[] left;
        try
        {
            using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 200, Height = 200, Audio = true, Resizable = false, });
            Assert.True(backend.Audio.IsAvailable);
            using var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = true });
            AudioSource source = null!;
            host.Batch(() => source = new GameObject(host, "speaker").AddComponent<AudioSource>());
            source.Clip = Synth.ToClip("tone", Synth.Declick(Synth.Gain(Synth.Tone(440f, 1f), 0.8f)));
            // The sound server takes a moment to start taking the new stream's output.
            var warmUp = Stopwatch.StartNew();
            while (warmUp.Elapsed.TotalSeconds < 1.5)
            {
                host.RunFrame(1f / 60f);
                Raylib_cs.Raylib.PollInputEvents();
                Thread.Sleep(10);
            }
            var clock = Stopwatch.StartNew();
            var heardPlaying = false;
            source.Play();
            while (clock.Elapsed.TotalSeconds < 2.5)
            {
                host.RunFrame(1f / 60f);
                Raylib_cs.Raylib.PollInputEvents();
                if (clock.Elapsed.TotalSeconds < 0.8) heardPlaying |= source.IsPlaying;
                Thread.Sleep(10);
            }
            Assert.True(heardPlaying);
            Assert.False(source.IsPlaying);
            // Let the recorder catch up with the tail.
            Thread.Sleep(1000);
        }
        finally
        {
            (left, _) = await recording.Stop();
        }
        var loud = left.Count(s => MathF.Abs(s) > 0.25f);
        // A second of a tone at 0.8 of full scale: well over a tenth of a second of loud samples.
        Assert.True(loud > 4410, $"captured {left.Length} samples, {loud} loud");
        // Heard at the level it was made at (−1.9 dBFS), not a pan law's 3.3 dB below it.
        var peak = 20 * Math.Log10(left.Max(MathF.Abs));
        Assert.InRange(peak, -2.5, -1.5);
    }
}
