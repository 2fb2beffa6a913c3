using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The lighting's sounds, synthesised once per process.</summary>
public static class BurnSounds
{
    public static void Prepare(ContentCache content)
    {
        Strike(content);
        Catch(content);
    }

    /// <summary>
    /// The match struck as the burning stick comes in: a quick rasp of the head on the striker, then the
    /// soft whoomph of the flame taking. Peaks −5 dBFS.
    /// </summary>
    public static AudioClip Strike(ContentCache content) => content.GetOrCreate("sound/strike", () =>
    {
        var buf = Synth.Silence(1.1f);
        var rasp = SoundKit.Grains(0.16f, p => 2500f, 0.25f, 120);
        Synth.BandPass(rasp, 1800f, 6500f);
        SoundKit.Swell(rasp, 0.03f, 1.5f);
        buf = Synth.Mix(buf, rasp, 0f, 1f);
        var flame = Synth.BandPass(Synth.Noise(0.8f, 121), 120f, 900f);
        SoundKit.Swell(flame, 0.09f, 2.2f);
        buf = Synth.Mix(buf, flame, 0.1f, 1.2f);
        return SoundKit.Finish("strike", buf, -5f, 0.15f, 1.8f);
    });

    /// <summary>
    /// The incense catching: a soft flare, then sparse crackles of the burning powder over a low breath of
    /// flame, thinning out over two seconds. Peaks −5 dBFS.
    /// </summary>
    public static AudioClip Catch(ContentCache content) => content.GetOrCreate("sound/crackle", () =>
    {
        const float length = 2.4f;
        var buf = Synth.Silence(length);
        var flare = Synth.BandPass(Synth.Noise(0.7f, 130), 150f, 1200f);
        SoundKit.Swell(flare, 0.06f, 2f);
        buf = Synth.Mix(buf, flare, 0f, 1f);
        var random = new Random(131);
        var t = 0.08f;
        while (t < length - 0.1f)
        {
            // Crackles come thick as it catches and thin out as it settles to a glow.
            var p = t / length;
            var pop = Synth.BandPass(Synth.Noise(0.012f, random.Next()), 1200f + 2500f * random.NextSingle(), 7000f);
            SoundKit.Swell(pop, 0.0005f, 3f);
            buf = Synth.Mix(buf, pop, t, (0.5f + random.NextSingle()) * (1f - 0.7f * p));
            t += (0.02f + 0.12f * random.NextSingle()) / (1.4f - p);
        }
        var breath = Synth.BandPass(Synth.Noise(length, 132), 100f, 600f);
        SoundKit.Swell(breath, 0.2f, 1.5f);
        buf = Synth.Mix(buf, breath, 0f, 0.25f);
        return SoundKit.Finish("crackle", buf, -5f, 0.4f, 2f);
    });
}
