using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>One place on the shelf: a round and a square incense, one of them shown in its scent's colours.</summary>
public sealed class ShelfSlot : Component
{
    public GameObject? _round;
    public GameObject? _square;
    public MeshRenderer[] _bodies = [];
    public MeshRenderer[] _insets = [];

    public void Show(Scent scent, bool square)
    {
        GameObject.SetActive(true);
        _round?.SetActive(!square);
        _square?.SetActive(square);
        foreach (var r in _bodies) r.Material!.Color = scent.Incense;
        foreach (var r in _insets) r.Material!.Color = scent.IncenseLight;
    }

    /// <summary>Sold: it rises off the shelf and shrinks away where its coins burst out.</summary>
    public void Lift()
    {
        var t = Transform;
        t.TweenLocalPosition(t.LocalPosition + new Vector3(0f, 0.9f, -0.6f), 0.45f).SetEase(Ease.OutBack);
        t.TweenScale(Vector3.Zero, 0.35f).SetDelay(0.4f).SetEase(Ease.InOutSine)
            .OnComplete(() => GameObject.SetActive(false));
    }
}
