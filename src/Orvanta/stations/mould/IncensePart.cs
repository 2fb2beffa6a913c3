using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// The mould of one stamp: counts its filled parts and raises its completion when the last part fills,
/// or when a part fills while no rock is left. Completion may be raised more than once.
/// </summary>
public sealed class IncensePart : Component
{
    public PartTriggers[] partTriggers = [];
    public IncensePartTrigger[] _parts = [];
    public int count;

    public event Action? OnComplete;

    protected override void Start()
    {
        foreach (var part in _parts)
        {
            part.OnDone += IncensePart_OnDone;
            if (part.Transform.ChildCount == 0) continue;
            // The filled shape starts flat and hidden; filling raises it out of the mould.
            var own = part.Transform.LocalScale;
            var shape = part.Transform.GetChild(0);
            shape.LocalScale = new Vector3(own.X, own.Y, 0f);
            shape.GameObject.SetActive(false);
        }
    }

    public int GetNewPartCount() => _parts.Length;

    public void IncensePart_OnDone()
    {
        count++;
        GameManager.Instance?.stepsProgress?.UpdateProgressBar(count, false);
        var rocks = PlayerController.Instance?.rockCount ?? 0;
        if (rocks > 0 && count < _parts.Length) return;
        OnComplete?.Invoke();
    }
}
