using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Audio.Synthesis;

namespace Orvanta;

/// <summary>The wallet's and the end screens' sounds, synthesised once per process.</summary>
public static class EconomySounds
{
    /// <summary>How many rising steps the coin tick has; a longer climb stays on the top one.</summary>
    public const int CoinSteps = 12;

    public static void Prepare(ContentCache content)
    {
        Coins(content);
        Win(content);
        Lose(content);
    }

    /// <summary>
    /// A coin landing in the wallet: a small bright metal tick. One per step of a major-pentatonic climb
    /// (<see cref="CoinSteps"/> steps from A5), so a run of coins rises in pitch as the wallet climbs. Peaks −8 dBFS (in a quick run one still fades as the next lands).
    /// </summary>
    public static AudioClip[] Coins(ContentCache content) => content.GetOrCreate("sound/coins", () =>
    {
        int[] scale = [0, 2, 4, 7, 9];
        return SoundKit.Family(CoinSteps, i =>
        {
            var note = 81 + 12 * (i / scale.Length) + scale[i % scale.Length];
            var buf = SoundKit.Bell(Synth.NoteFrequency(note), 0.1f, 150 + i, 0.8f);
            Synth.Filter(buf, Biquad.LowPass(9000f));
            return SoundKit.Finish($"coin{i}", buf, -8f, 0.08f);
        });
    });

    /// <summary>The win screen: a bright rising arpeggio (C E G C) on soft bells, ringing out. Peaks −5 dBFS.</summary>
    public static AudioClip Win(ContentCache content) => content.GetOrCreate("sound/win", () =>
    {
        var buf = Synth.Silence(2.6f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            buf = Synth.Mix(buf, SoundKit.Bell(Synth.NoteFrequency(notes[i]), 0.5f, 160 + i, 0.7f), i * 0.11f, i == 3 ? 0.9f : 0.6f);
            buf = Synth.Mix(buf, SoundKit.Pluck(Synth.NoteFrequency(notes[i] - 12), 0.3f, 165 + i), i * 0.11f, 0.4f);
        }
        Synth.Filter(buf, Biquad.LowPass(7000f));
        return SoundKit.Finish("win", buf, -5f, 0.3f);
    });

    /// <summary>The lose screen: two soft low notes falling a minor third, gentle rather than harsh. Peaks −5 dBFS.</summary>
    public static AudioClip Lose(ContentCache content) => content.GetOrCreate("sound/lose", () =>
    {
        var buf = Synth.Silence(2.4f);
        buf = Synth.Mix(buf, SoundKit.Pluck(Synth.NoteFrequency(64), 0.45f, 170), 0f, 1f);
        buf = Synth.Mix(buf, SoundKit.Pluck(Synth.NoteFrequency(61), 0.6f, 171), 0.32f, 1f);
        buf = Synth.Mix(buf, SoundKit.Pluck(Synth.NoteFrequency(49), 0.7f, 172), 0.32f, 0.5f);
        Synth.Filter(buf, Biquad.LowPass(3000f));
        return SoundKit.Finish("lose", buf, -5f, 0.3f);
    });
}
