using Orvanta.Engine;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta.Tests.Scene;

public sealed class SoundTests
{
    private static readonly ContentCache s_content = new();

    // Share of energy left after a steep band filter (24 dB/octave skirts) in [low, high] Hz.
    private static float ShareIn(float[] samples, float low, float high)
    {
        var total = Synth.Rms(samples);
        var band = Synth.BandPass((float[])samples.Clone(), low, high);
        return band.Length == 0 || total == 0f ? 0f : MathF.Pow(Synth.Rms(band) / total, 2f);
    }

    [Fact]
    public void The_scrape_is_a_woody_band_not_hiss_and_stays_clear_of_clipping()
    {
        var scrape = WoodSounds.Scrape(s_content).Samples;
        Assert.True(ShareIn(scrape, 5000f, 20000f) < 0.03f);
        Assert.True(ShareIn(scrape, 400f, 4200f) > 0.6f);
        Assert.InRange(scrape.Max(MathF.Abs), 0.3f, 0.6f);
    }

    [Fact]
    public void Music_wraps_without_a_seam_and_sits_under_the_scrape()
    {
        var music = WorkshopSounds.Music(s_content).Samples;
        // Across the wrap the wave steps no more than it does elsewhere: no fade, no jump.
        var largestStep = 0f;
        for (var i = 1; i < music.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        Assert.True(MathF.Abs(music[0] - music[^1]) <= largestStep);
        // No silence at either end of the loop (a fade there is a dip at every restart).
        Assert.True(Synth.Rms(music[..220]) > 0.02f && Synth.Rms(music[^220..]) > 0.02f);
        var heard = Synth.Rms(music) * WorkshopSounds.MusicVolume;
        Assert.True(heard < Synth.Rms(WoodSounds.Scrape(s_content).Samples));
    }
}
