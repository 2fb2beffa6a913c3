using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The mould station's sound, synthesised once per process.</summary>
public static class MouldSounds
{
    public static void Prepare(ContentCache content) => Press(content);

    /// <summary>
    /// Powder pushed into a part of the mould: a dull, padded press (a low thump with the packed powder's
    /// short crunch on top). Three variants. Peaks −5 dBFS.
    /// </summary>
    public static AudioClip[] Press(ContentCache content) => content.GetOrCreate("sound/press", () => SoundKit.Family(3, i =>
    {
        var buf = Synth.Silence(0.3f);
        var thump = Synth.Tone(150f - 12f * i, 0.16f, Waveform.Sine, 85f);
        for (var k = 0; k < thump.Length; k++)
        {
            var t = k / (float)Synth.DefaultRate;
            thump[k] *= MathF.Min(1f, t / 0.006f) * MathF.Exp(-t / 0.04f);
        }
        buf = Synth.Mix(buf, thump, 0f, 1f);
        var crunch = SoundKit.Grains(0.12f, p => 700f * (1f - p) + 50f, 0.6f, 100 + i);
        Synth.BandPass(crunch, 500f, 2400f);
        SoundKit.Swell(crunch, 0.01f, 2f);
        buf = Synth.Mix(buf, crunch, 0.005f, 0.45f);
        return SoundKit.Finish($"press{i}", buf, -5f, 0.05f, 1.8f);
    }));
}
