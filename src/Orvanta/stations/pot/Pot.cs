using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// One candidate pot: the scene references the controller takes over once it is chosen, and the preview
/// that pops in while the carousel highlights it.
/// </summary>
public sealed class Pot : Component
{
    public Transform? lid;
    public Transform? baseParent;
    public Transform? powder;
    public Transform? powderFlat;
    public Transform? stampPosition;
    public Transform? fakePot;
    public Transform? fullPot;
    public BrushTriggers[] brushTriggers = [];
    public SnowDrawGame? indentDraw;
    public bool isSquare;

    /// <summary>Highlighted in the carousel: the preview pops in from nothing.</summary>
    public void OnSelectedInScroll()
    {
        if (fakePot is null) return;
        fakePot.GameObject.SetActive(true);
        fakePot.LocalScale = Vector3.Zero;
        fakePot.KillTweens();
        fakePot.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutSine);
    }

    /// <summary>No longer highlighted: the preview shrinks (its model has just been hidden, so it is not seen).</summary>
    public void OnNotSelectedInScroll()
    {
        if (fakePot is null) return;
        fakePot.KillTweens();
        fakePot.TweenScale(Vector3.Zero, 0.1f).SetEase(Ease.Linear);
    }

    /// <summary>Chosen: the real pot replaces the preview at full size.</summary>
    public void OnPotSelected()
    {
        fakePot?.GameObject.SetActive(false);
        if (fullPot is null) return;
        fullPot.GameObject.SetActive(true);
        fullPot.LocalScale = Vector3.One;
    }
}
