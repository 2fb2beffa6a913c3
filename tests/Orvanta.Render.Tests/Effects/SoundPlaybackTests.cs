using System.Diagnostics;
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;
using Orvanta.Engine.Raylib;

namespace Orvanta.Render.Tests.Effects;

/// <summary>
/// Real playback into a PulseAudio null sink, recorded back from its monitor: a synthesised tone is heard
/// while the source says it plays, and silence follows. Needs the pulseaudio package (started here when no
/// server runs). Opt-in with ORVANTA_SOUND_TEST=1: real-time audio on a heavily loaded machine stalls, and
/// the recorder then sees too little. Without pulseaudio it is reported as skipped, or fails under
/// ORVANTA_REQUIRE_SOUND=1.
/// </summary>
[Collection(EffectsDisplayCollection.Name)]
public sealed class SoundPlaybackTests(EffectsDisplay display)
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private static bool Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static void Run(string tool, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit(10_000);
    }

    // The sink to record from, and how to clean up after: stop the server we started, or unload our sink.
    private static (string Sink, Action Cleanup)? EnsurePulse()
    {
        if (!Which("pulseaudio") || !Which("parec")) return null;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var started = false;
        if (runtime is not { Length: > 0 } || !File.Exists(Path.Combine(runtime, "pulse", "native")))
        {
            started = true;
            runtime = Path.Combine(Path.GetTempPath(), $"orvanta-pulse-{Environment.ProcessId}");
            Directory.CreateDirectory(runtime);
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtime);
            SetEnv("XDG_RUNTIME_DIR", runtime, 1);
            using var p = Process.Start(new ProcessStartInfo("pulseaudio", "-n --daemonize=yes --exit-idle-time=-1 -L module-native-protocol-unix")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
            })!;
            p.WaitForExit(10_000);
            for (var i = 0; i < 100 && !File.Exists(Path.Combine(runtime, "pulse", "native")); i++) Thread.Sleep(50);
        }
        else SetEnv("XDG_RUNTIME_DIR", runtime, 1);
        var sink = $"orvanta_test_{Environment.ProcessId}";
        using var load = Process.Start(new ProcessStartInfo("pactl", $"load-module module-null-sink sink_name={sink}") { UseShellExecute = false, RedirectStandardOutput = true })!;
        load.WaitForExit(5000);
        var module = load.StandardOutput.ReadToEnd().Trim();
        if (load.ExitCode != 0) return null;
        Run("pactl", $"set-default-sink {sink}");
        return (sink, () =>
        {
            if (started) Run("pulseaudio", "--kill");
            else Run("pactl", $"unload-module {module}");
        });
    }

    [GlFact]
    public async Task Synthesised_tone_is_heard_while_playing_and_silence_follows()
    {
        if (Environment.GetEnvironmentVariable("ORVANTA_SOUND_TEST") != "1" && Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_SOUND") != "1")
        {
            throw new SkipTestException("Sound playback check is opt-in: set ORVANTA_SOUND_TEST=1");
        }
        display.Require();
        var pulse = EnsurePulse();
        if (pulse is not { } server)
        {
            Assert.False(Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_SOUND") == "1", "No PulseAudio, but ORVANTA_REQUIRE_SOUND=1.");
            throw new SkipTestException("Sound playback check needs pulseaudio and parec");
        }
        var sink = server.Sink;
        using var recorder = Process.Start(new ProcessStartInfo("parec", $"-d {sink}.monitor --raw --format=s16le --rate=44100 --channels=1 --latency-msec=20")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        })!;
        var captured = new MemoryStream();
        var pump = recorder.StandardOutput.BaseStream.CopyToAsync(captured);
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
            await Task.Delay(1000);
        }
        finally
        {
            // An interrupt lets the recorder write out what it still holds (a kill would drop it).
            Run("kill", $"-INT {recorder.Id}");
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            try
            {
                await recorder.WaitForExitAsync(wait.Token);
            }
            catch (OperationCanceledException)
            {
                recorder.Kill();
            }
            server.Cleanup();
        }
        await pump.WaitAsync(TimeSpan.FromSeconds(2));
        var bytes = captured.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        var loud = samples.Count(s => Math.Abs((int)s) > 8000);
        // A second of a tone at 0.8 of full scale: well over a tenth of a second of loud samples.
        Assert.True(loud > 4410, $"captured {samples.Length} samples, {loud} loud");
    }
}
