using System.Globalization;
using System.Text;

namespace Orvanta.SoundCheck;

/// <summary>What a level's recording measures: each cue's peak and loudness over the music, the scrapes per stroke, the reload's seam, the mix.</summary>
public sealed class SoundReport
{
    public sealed record CueRow(string Name, int Count, double PeakDb, double LoudnessOverMusic);
    public sealed record StrokeRow(string Speed, int Strokes, int MinTakes, int MaxTakes, double PeakDb);
    /// <summary>
    /// The reload: the largest step between two samples, the quietest 50 ms against the median around it,
    /// the longest run of digital silence, and whether the music after it is the music before it carried on
    /// (its best match lies where the music had got to, not back at the start).
    /// </summary>
    public sealed record Seam(double At, double LargestStepDb, double DipDb, double LongestZerosMs, double MusicBefore, double MusicAfter, double Match, double RestartMatch);

    public List<CueRow> Cues { get; } = [];
    public List<StrokeRow> Strokes { get; } = [];
    public List<Seam> Seams { get; } = [];
    public double MusicLufs { get; private set; }
    public double LevelLufs { get; private set; }
    public double PeakDb { get; private set; }
    public int FullScaleSamples { get; private set; }
    public double LevelSeconds { get; private set; }

    /// <summary>The stir: swishes while the sticks moved, over how long, and the levels they were played at.</summary>
    public (int Swishes, double Seconds, float MinLevel, float MaxLevel) Stir { get; private set; }

    public static SoundReport Of(LevelRecording r)
    {
        var report = new SoundReport();
        var power = Loudness.WeightedPower(r.Left, r.Right);
        var length = r.Left.Length / (double)PulseSink.Rate;
        var levelStart = r.At(r.LevelStarted);
        var levelEnd = r.Reloads.Count >= 2 ? r.At(r.Reloads[1]) : length;
        report.LevelSeconds = levelEnd - levelStart;
        // The music alone: from its start to the tap that starts the day.
        var musicFrom = r.At(r.MusicStarted) + 0.3;
        report.MusicLufs = Loudness.Integrated(power, musicFrom, Math.Max(musicFrom + 0.5, levelStart - 0.05));
        report.LevelLufs = Loudness.Integrated(power, levelStart, levelEnd);
        report.PeakDb = Loudness.PeakDb(r.Left, r.Right, 0, length);
        report.FullScaleSamples = r.Left.Concat(r.Right).Count(s => MathF.Abs(s) >= 32767f / 32768f);

        var content = new Engine.Core.ContentCache();
        var bank = WorkshopSounds.Cues(content);
        var takes = WoodSounds.Scrapes(content);

        // Each play found in the recording by its own waveform (the clocks drift apart a little over a day).
        double Found(double stamp, float[]? clip) => clip is null ? r.At(stamp) : r.At(stamp) + LevelRecording.Lag(r.Left, clip, r.At(stamp), 0.25);

        CueRow Row(string name, IEnumerable<(double Stamp, float[]? Clip)> stamps, double window)
        {
            var peak = double.NegativeInfinity;
            var loud = double.NegativeInfinity;
            var n = 0;
            foreach (var (t, clip) in stamps)
            {
                n++;
                var at = Found(t, clip);
                peak = Math.Max(peak, Loudness.PeakDb(r.Left, r.Right, at, at + window));
                foreach (var m in Loudness.Momentary(power, Math.Max(0, at - 0.1), at + window + 0.3)) loud = Math.Max(loud, m.Lufs);
            }
            return new CueRow(name, n, peak, loud - report.MusicLufs);
        }

        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var window = cue is SoundCue.Catch or SoundCue.DayEnd or SoundCue.Win or SoundCue.Lose ? 1.5 : cue is SoundCue.LidPop or SoundCue.Strike ? 1.2 : 0.5;
            report.Cues.Add(Row(cue.ToString(), r.Cues.Where(c => c.Cue == cue).Select(c => (c.At, (float[]?)bank[cue][Math.Min(c.Variant, bank[cue].Length - 1)].Samples)), window));
        }
        report.Cues.Add(Row("Scrape", r.Takes.Select(t => (t.At, (float[]?)takes[t.Take].Samples)), 0.45));

        var stirring = r.Phases.Select((p, i) => (p, i)).FirstOrDefault(x => x.p.Phase == GameStates.SticksMovement);
        if (stirring.p.Phase == GameStates.SticksMovement && stirring.i + 1 < r.Phases.Count)
        {
            var (from, to) = (stirring.p.At, r.Phases[stirring.i + 1].At);
            var swishes = r.Cues.Where(c => c.Cue == SoundCue.Swish && c.At >= from && c.At < to).ToList();
            if (swishes.Count > 0) report.Stir = (swishes.Count, swishes[^1].At - swishes[0].At, swishes.Min(c => c.Gain), swishes.Max(c => c.Gain));
        }

        foreach (var (speed, _) in LevelRecording.StrokeSpeeds)
        {
            var strokes = r.Strokes.Where(s => s.Speed == speed).ToList();
            if (strokes.Count == 0) continue;
            var counts = strokes.Select(s => r.Takes.Count(t => t.At >= s.Start - 0.005 && t.At < s.End - 0.005)).ToList();
            var peak = strokes.Max(s => Loudness.PeakDb(r.Left, r.Right, r.At(s.Start) - 0.25, r.At(s.End)));
            report.Strokes.Add(new StrokeRow(speed, strokes.Count, counts.Min(), counts.Max(), peak));
        }

        var music = WorkshopSounds.Music(content).Samples;
        foreach (var reload in r.Reloads.Skip(1))
        {
            var at = r.At(reload);
            var a = Math.Clamp((int)((at - 1.5) * PulseSink.Rate), 1, r.Left.Length);
            var b = Math.Clamp((int)((at + 1.5) * PulseSink.Rate), a, r.Left.Length);
            var step = 0f;
            var zeros = 0;
            var run = 0;
            for (var i = a; i < b; i++)
            {
                step = MathF.Max(step, MathF.Abs(r.Left[i] - r.Left[i - 1]));
                run = r.Left[i] == 0f ? run + 1 : 0;
                zeros = Math.Max(zeros, run);
            }
            // The quietest 50 ms against the typical 50 ms around the reload.
            const int block = PulseSink.Rate / 20;
            var levels = new List<double>();
            for (var i = a; i + block <= b; i += block)
            {
                var sum = 0.0;
                for (var k = i; k < i + block; k++) sum += r.Left[k] * (double)r.Left[k];
                levels.Add(10 * Math.Log10(sum / block + 1e-20));
            }
            levels.Sort();
            var dip = levels.Count == 0 ? 0 : levels[0] - levels[levels.Count / 2];
            // Where in the music the recording is just before and a little after the reload.
            var before = MusicAt(r, music, at - 0.4, r.At(r.MusicStarted) < at ? (at - 0.4 - r.At(r.MusicStarted)) % music.Length : 0, 1.0);
            var after = MusicAt(r, music, at + 0.8, (before.Position + 1.2) % music.Length, 0.3);
            // Had it started again from the top, this is where it would be.
            var restart = MusicAt(r, music, at + 0.8, 0.8, 0.3);
            report.Seams.Add(new Seam(at, step <= 0 ? double.NegativeInfinity : 20 * Math.Log10(step), dip, zeros * 1000.0 / PulseSink.Rate, before.Position, after.Position, after.Score, restart.Score));
        }
        return report;
    }

    // The position in the music (seconds) whose waveform best matches 0.4 s of the recording at recording
    // time at, searched within ± search of guess; and how well it matches (normalised correlation).
    private static (double Position, double Score) MusicAt(LevelRecording r, float[] music, double at, double guess, double search)
    {
        const int n = PulseSink.Rate * 2 / 5;
        var a = (int)(at * PulseSink.Rate);
        if (a < 0 || a + n > r.Left.Length) return (double.NaN, 0);
        var seg = r.Left.AsSpan(a, n);
        var segEnergy = 0.0;
        foreach (var v in seg) segEnergy += v * (double)v;
        var best = (Position: double.NaN, Score: double.NegativeInfinity);
        var g = (int)(guess * PulseSink.Rate);
        var reach = (int)(search * PulseSink.Rate);
        for (var lag = -reach; lag <= reach; lag += 2)
        {
            var start = ((g + lag) % music.Length + music.Length) % music.Length;
            double dot = 0, e = 1e-12;
            for (var i = 0; i < n; i++)
            {
                var m = music[(start + i) % music.Length];
                dot += seg[i] * (double)m;
                e += m * (double)m;
            }
            var score = dot / Math.Sqrt(e * segEnergy + 1e-24);
            if (score > best.Score) best = (start / (double)PulseSink.Rate, score);
        }
        return best;
    }

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine(c, $"level: {LevelSeconds:0.0} s; mix {LevelLufs:0.0} LUFS integrated; music alone {MusicLufs:0.0} LUFS; peak {PeakDb:0.0} dBFS; samples at full scale: {FullScaleSamples}");
        s.AppendLine("| action | cue | plays | peak (dBFS) | loudness over the music (LU) |");
        s.AppendLine("|---|---|---|---|---|");
        foreach (var row in Cues)
        {
            s.AppendLine(row.Count == 0
                ? $"| {row.Name} | no | 0 | – | – |"
                : string.Create(c, $"| {row.Name} | yes | {row.Count} | {row.PeakDb:0.0} | {row.LoudnessOverMusic:+0.0;-0.0} |"));
        }
        s.AppendLine("| stroke speed | strokes | scrapes per stroke (min–max) | peak (dBFS) |");
        s.AppendLine("|---|---|---|---|");
        foreach (var row in Strokes) s.AppendLine(c, $"| {row.Speed} | {row.Strokes} | {row.MinTakes}–{row.MaxTakes} | {row.PeakDb:0.0} |");
        if (Stir.Swishes > 0) s.AppendLine(c, $"stir: {Stir.Swishes} swishes over {Stir.Seconds:0.0} s of stirring ({Stir.Swishes / Math.Max(0.1, Stir.Seconds):0.0} a second), played at {Stir.MinLevel:0.00}–{Stir.MaxLevel:0.00} of full level as the sticks' speed went");
        foreach (var seam in Seams)
        {
            s.AppendLine(c, $"reload at {seam.At:0.00} s: largest sample step {seam.LargestStepDb:0.0} dBFS, quietest 50 ms {seam.DipDb:0.0} dB against the median, longest digital silence {seam.LongestZerosMs:0.0} ms; the music at {seam.MusicBefore:0.00} s of its loop before, at {seam.MusicAfter:0.00} s 1.2 s later (match {seam.Match:0.00}; from the top it would match {seam.RestartMatch:0.00})");
        }
        return s.ToString();
    }
}
