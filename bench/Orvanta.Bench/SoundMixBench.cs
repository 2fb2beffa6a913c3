using Orvanta.SoundCheck;

namespace Orvanta.Bench;

/// <summary>
/// A day and the reload into the next, played in a window into a PulseAudio null sink of the bench's own
/// and recorded: every cue's peak and loudness over the music, scrapes per stroke at three speeds, the
/// reload's seam, the mix's loudness and peak; then coins, the win and the lose screen on the next day.
/// Run under xvfb-run; needs pulseaudio and parec.
/// Optional: a path to write the recording to (16-bit stereo WAV, via sox).
/// </summary>
public sealed class SoundMixBench : IBenchFigure
{
    public string Name => "sound-mix";
    public string Description => "a day and the reload recorded from a null sink: each cue's peak and loudness, scrapes per stroke, the seam, the mix";

    public int Run(string[] args)
    {
        using var sink = PulseSink.Start(out var problem);
        if (sink is null)
        {
            Console.Error.WriteLine($"Cannot record: {problem}");
            return 1;
        }
        var recording = LevelRecording.Make(sink, afterReload: 6, rewards: true).GetAwaiter().GetResult();
        Console.WriteLine($"recorded {recording.Left.Length / (double)PulseSink.Rate:0.0} s, offset {recording.Offset * 1000:0} ms");
        Console.Write(SoundReport.Of(recording));
        if (args.Length > 0)
        {
            Save(recording, args[0]);
            // The stamps beside it, on the recording's time line, for a look in an audio editor.
            File.WriteAllLines(args[0] + ".cues.txt", recording.Cues.Select(c => FormattableString.Invariant($"{recording.At(c.At):0.000}\t{c.Cue}\t{c.Variant}\t{c.Gain:0.00}"))
                .Concat(recording.Takes.Select(t => FormattableString.Invariant($"{recording.At(t.At):0.000}\tScrape\t{t.Take}\t{t.Level:0.00}")))
                .Concat(recording.Phases.Select(p => FormattableString.Invariant($"{recording.At(p.At):0.000}\tphase {p.Phase}")))
                .Concat(recording.Reloads.Select(t => FormattableString.Invariant($"{recording.At(t):0.000}\tscene activated"))));
        }
        return 0;
    }

    private static void Save(LevelRecording r, string path)
    {
        var raw = path + ".raw";
        using (var f = File.Create(raw))
        {
            var buf = new byte[4];
            for (var i = 0; i < r.Left.Length; i++)
            {
                BitConverter.TryWriteBytes(buf.AsSpan(0, 2), (short)Math.Clamp(r.Left[i] * 32768f, -32768f, 32767f));
                BitConverter.TryWriteBytes(buf.AsSpan(2, 2), (short)Math.Clamp(r.Right[i] * 32768f, -32768f, 32767f));
                f.Write(buf);
            }
        }
        using var sox = System.Diagnostics.Process.Start("sox", $"-t raw -r {PulseSink.Rate} -e signed -b 16 -c 2 \"{raw}\" \"{path}\"");
        sox.WaitForExit();
        File.Delete(raw);
        Console.WriteLine($"recording written to {path}");
    }
}
