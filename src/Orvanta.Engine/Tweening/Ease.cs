namespace Orvanta.Engine.Tweening;

/// <summary>How a tween's progress maps onto its value. Every ease starts at 0 and ends at 1; the Back eases overshoot in between.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
}
