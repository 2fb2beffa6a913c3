namespace Orvanta.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start, then forwards again: an even loop count ends at the start, an odd one at the end.</summary>
    Yoyo,
}
