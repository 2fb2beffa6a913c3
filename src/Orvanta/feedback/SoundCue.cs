using Orvanta.Engine.Audio;

namespace Orvanta;

/// <summary>The one-shot sounds the workshop plays for an action or a reward.</summary>
public enum SoundCue
{
    Tap,
    Start,
    EndButton,
    Choice,
    LidPop,
    Settle,
    Pour,
    Press,
    Strike,
    Catch,
    DayEnd,
    Coin,
    Win,
    Lose,
    Chime,
    Swish,
}

/// <summary>Each cue's clips: one, or a few variants of which no two in a row are the same.</summary>
public sealed class CueBank : Dictionary<SoundCue, AudioClip[]>;
