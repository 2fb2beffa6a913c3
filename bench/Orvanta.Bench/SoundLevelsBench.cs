/*
 * Computes level figures straight from the synthesised samples, with no window or audio device.
 * The music is scaled to its playing volume and reported whole and by section, then each cue and
 * scrape gets a table row at its own level. Each mono sample array is passed as both left and
 * right, which models one sound coming from both speakers.
 */
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.SoundCheck;

namespace Orvanta.Bench;

/// <summary>Every clip as made, measured offline: peak, RMS and loudness (as heard at volume 1 from both speakers); the music per section.</summary>
public sealed class SoundLevelsBench : IBenchFigure
{
    public string Name => "sound-levels";
    public string Description => "each synthesised clip's peak, RMS and loudness as made; the music's loudness per section";

    public int Run(string[] args)
    {
        var content = new ContentCache();
        var music = WorkshopSounds.Music(content);
        var scaled = Array.ConvertAll(music.Samples, s => s * WorkshopSounds.MusicVolume);
        var power = Loudness.WeightedPower(scaled, scaled);
        Console.WriteLine($"music at volume {WorkshopSounds.MusicVolume}: {Loudness.Integrated(power, 0, music.Length):0.0} LUFS, RMS {Db(Rms(scaled)):0.0} dBFS, peak {Loudness.PeakDb(scaled, scaled, 0, music.Length):0.0} dBFS");
        // A last section shorter than SectionLength still gets its line.
        for (var s = 0; s * WorkshopSounds.SectionLength < music.Length; s++)
        {
            var a = s * WorkshopSounds.SectionLength;
            Console.WriteLine($"  section {s + 1}: {Loudness.Integrated(power, a, a + WorkshopSounds.SectionLength):0.0} LUFS");
        }
        Console.WriteLine("| clip | length (s) | peak (dBFS) | RMS (dBFS) | loudness, max 400 ms (LUFS) |");
        Console.WriteLine("|---|---|---|---|---|");
        var bank = WorkshopSounds.Cues(content);
        var clips = bank.SelectMany(kv => kv.Value).Concat(WoodSounds.Scrapes(content));
        foreach (var clip in clips)
        {
            // Half a second of silence lets a clip shorter than the 400 ms window be measured: 0.2
            // s becomes 0.7 s. Peak and RMS use the unpadded samples, since silence would pull the
            // RMS down.
            var padded = clip.Samples.Concat(new float[PulseSink.Rate / 2]).ToArray();
            var loud = Loudness.Momentary(Loudness.WeightedPower(padded, padded), 0, clip.Length + 0.5).Select(m => m.Lufs).DefaultIfEmpty(double.NegativeInfinity).Max();
            Console.WriteLine($"| {clip.Name} | {clip.Length:0.00} | {Loudness.PeakDb(clip.Samples, clip.Samples, 0, clip.Length):0.0} | {Db(Rms(clip.Samples)):0.0} | {loud:0.0} |");
        }
        return 0;
    }

    private static double Rms(float[] x) => Math.Sqrt(x.Average(v => (double)v * v));

    /// <summary>
    /// The floor keeps silence finite: zero gives -240 dB, not negative infinity.
    /// </summary>
    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-12));
}
