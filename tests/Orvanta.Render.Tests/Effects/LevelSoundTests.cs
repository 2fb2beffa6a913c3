using Orvanta.SoundCheck;
using Xunit.Abstractions;

namespace Orvanta.Render.Tests.Effects;

/// <summary>
/// A whole day and the reload into the next, played in a window into a null sink and recorded: every
/// action is heard over the music, each stroke gets one scrape at any speed, the music carries across the
/// reload, the mix sits near −16 LUFS and never reaches full scale. Opt-in like the playback check
/// (ORVANTA_SOUND_TEST=1): it plays in real time, about two minutes. The same steps, with the figures
/// printed: the bench's sound-mix figure.
/// </summary>
[Collection(EffectsDisplayCollection.Name)]
public sealed class LevelSoundTests(EffectsDisplay display, ITestOutputHelper output)
{
    // Every action of a day; coins and the end screens are not part of one.
    private static readonly SoundCue[] s_dayCues =
    [
        SoundCue.Start, SoundCue.Choice, SoundCue.LidPop, SoundCue.Swish, SoundCue.Settle, SoundCue.Pour, SoundCue.Press,
        SoundCue.Strike, SoundCue.Catch, SoundCue.Chime, SoundCue.DayEnd, SoundCue.EndButton,
    ];

    [GlFact]
    public async Task A_day_and_the_reload_are_heard_in_full_under_full_scale_with_the_music_unbroken()
    {
        if (Environment.GetEnvironmentVariable("ORVANTA_SOUND_TEST") != "1" && Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_SOUND") != "1")
        {
            throw new SkipTestException("The recorded day is opt-in: set ORVANTA_SOUND_TEST=1");
        }
        display.Require();
        using var sink = PulseSink.Start(out var problem);
        if (sink is null)
        {
            Assert.False(Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_SOUND") == "1", $"No null sink ({problem}), but ORVANTA_REQUIRE_SOUND=1.");
            throw new SkipTestException($"The recorded day needs pulseaudio and parec: {problem}");
        }
        var recording = await LevelRecording.Make(sink, afterReload: 4);
        var report = SoundReport.Of(recording);
        output.WriteLine(report.ToString());

        Assert.True(recording.Reloads.Count >= 2, "the day did not end in the next one");
        Assert.Equal(0, report.FullScaleSamples);
        Assert.True(report.PeakDb < -1, $"peak {report.PeakDb:0.0} dBFS");
        Assert.InRange(report.LevelLufs, -19, -13);
        foreach (var cue in s_dayCues.Select(c => c.ToString()).Append("Scrape"))
        {
            var row = report.Cues.Single(r => r.Name == cue);
            Assert.True(row.Count > 0, $"{cue} was never played");
            Assert.True(row.LoudnessOverMusic >= 1, $"{cue} is only {row.LoudnessOverMusic:0.0} LU over the music");
        }
        Assert.Equal(LevelRecording.StrokeSpeeds.Length, report.Strokes.Count);
        Assert.All(report.Strokes, s => Assert.True(s.MinTakes == 1 && s.MaxTakes == 1, $"{s.Speed} strokes: {s.MinTakes}–{s.MaxTakes} scrapes each"));
        var seam = Assert.Single(report.Seams);
        Assert.True(seam.LongestZerosMs < 5, $"{seam.LongestZerosMs:0.0} ms of silence at the reload");
        Assert.True(seam.DipDb > -6, $"the music dips {seam.DipDb:0.0} dB at the reload");
        Assert.True(seam.LargestStepDb < -10, $"a step of {seam.LargestStepDb:0.0} dBFS at the reload");
        // The music after the reload is the music before carried on, not the loop from its top.
        Assert.True(seam.Match > seam.RestartMatch, $"after the reload the music matches where it had got to {seam.Match:0.00}, its top {seam.RestartMatch:0.00}");
    }
}
