/*
 * Checks how loud sounds arrive at the output by playing clips of known level through the engine
 * while a null sink is recorded. Run notes a clock time before each of three stretches (one-shot,
 * loop, alternating scrapes), then closes the host and stops the recording. Those times, made
 * relative to the recording's start, cut the samples into stretches, and the highest absolute
 * sample of each is printed per speaker. A new stretch needs its mark added before its first Play,
 * or its sound counts towards the one before.
 */
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;
using Orvanta.Engine.Raylib;
using Orvanta.SoundCheck;

namespace Orvanta.Bench;

/// <summary>A tone of known level played as a one-shot and as a loop into a null sink: the level each speaker gets against the level made.</summary>
public sealed class SoundGainBench : IBenchFigure
{
    public string Name => "sound-gain";
    public string Description => "a −6 dBFS tone as a one-shot and as a loop, recorded from a null sink: the level heard per speaker";

    public int Run(string[] args)
    {
        using var sink = PulseSink.Start(out var problem);
        if (sink is null)
        {
            Console.Error.WriteLine($"Cannot record: {problem}");
            return 1;
        }
        var recording = sink.Record();
        var marks = new List<(string, double)>();
        using (var backend = new RaylibBackend(new RaylibBackendOptions { Width = 200, Height = 200, Audio = true, Resizable = false }))
        using (var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = true }))
        {
            AudioSource shot = null!, loop = null!;
            host.Batch(() =>
            {
                shot = new GameObject(host, "shot").AddComponent<AudioSource>();
                loop = new GameObject(host, "loop").AddComponent<AudioSource>();
            });
            // Halving the amplitude gives 20 x log10(0.5) = -6.0 dB, the level the report compares
            // with.
            var tone = Synth.ToClip("tone", Synth.Declick(Synth.Gain(Synth.Tone(1000f, 1.5f), 0.5f), 0.02f));
            shot.Clip = tone;
            // Unlike the one-shot, this clip has no declick: one second at 1000 Hz is a whole
            // number of cycles, so its end meets its start, and a fade would be heard as a dip on
            // each pass.
            loop.Clip = Synth.ToClip("looptone", Synth.Gain(Synth.Tone(1000f, 1f), 0.5f));
            loop.Loop = true;
            // Runs the engine for a span of real time, because playback and recording follow the
            // real clock. The step passed to the host stays 1/60 s however long a pass takes.
            void Frames(double seconds)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < seconds)
                {
                    host.RunFrame(1f / 60f);
                    Raylib_cs.Raylib.PollInputEvents();
                    Thread.Sleep(10);
                }
            }
            Frames(1.5);
            marks.Add(("one-shot", Recording.Clock.Elapsed.TotalSeconds));
            shot.Play();
            Frames(2.5);
            marks.Add(("loop", Recording.Clock.Elapsed.TotalSeconds));
            loop.Play();
            Frames(2);
            loop.Stop();
            Frames(1.5);
            // Brisk strokes: a take every 0.36 s on two sources in turn, the last one stopped (faded) as the next starts.
            marks.Add(("scrape takes, two sources", Recording.Clock.Elapsed.TotalSeconds));
            var takes = WoodSounds.Scrapes(new ContentCache());
            var sources = new[] { shot, loop };
            // The source is reused for single takes, which must not repeat.
            loop.Loop = false;
            for (var i = 0; i < 8; i++)
            {
                // Stops the source started in the previous pass and plays on the other: pass 0
                // plays on loop, pass 1 stops loop and plays on shot.
                sources[i % 2].Stop();
                var s = sources[(i + 1) % 2];
                s.Clip = takes[i % takes.Length];
                s.Volume = 1f;
                s.Play();
                Frames(0.36);
            }
            Frames(1);
        }
        var (left, right) = recording.Stop().GetAwaiter().GetResult();
        // Each stretch's loudest half second against the tone's −6.0 dBFS.
        var edges = marks.Select(m => m.Item2 - recording.StartedAt).Append(left.Length / (double)PulseSink.Rate).ToArray();
        for (var i = 0; i < marks.Count; i++)
        {
            double best = double.NegativeInfinity;
            for (var t = edges[i]; t < edges[i + 1] - 0.1; t += 0.05)
            {
                best = Math.Max(best, Loudness.PeakDb(left, right, t, t + 0.1));
            }
            var a = (int)(edges[i] * PulseSink.Rate);
            var b = Math.Min(left.Length, (int)(edges[i + 1] * PulseSink.Rate));
            var l = 0f;
            var r = 0f;
            // Both ends are clamped to the recording, in case a mark falls before its first sample
            // or after its last.
            for (var k = Math.Max(0, a); k < b; k++)
            {
                l = MathF.Max(l, MathF.Abs(left[k]));
                r = MathF.Max(r, MathF.Abs(right[k]));
            }
            // The "made at" level is a fixed label, not a measurement. A peak of 0.5 prints as
            // -6.0, and a silent speaker as negative infinity.
            Console.WriteLine($"{marks[i].Item1}: made at {(i < 2 ? -6.0 : -5.0):0.0} dBFS, heard left {20 * Math.Log10(l):0.0} dBFS, right {20 * Math.Log10(r):0.0} dBFS");
        }
        return 0;
    }
}
