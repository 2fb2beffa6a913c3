/*
 * Carries one pooled interface coin from its spawn point to the wallet. SetTarget resets the
 * reused coin and queues an optional burst and the flight as one sequence, whose end invokes the
 * callback; there CurrencyManager credits the coin and returns it to the pool.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>An interface coin: bursts out from where it was spawned, then flies to its target in its parent's space.</summary>
public sealed class Move2DObjectToUI : Component
{
    /// <summary>
    /// These four are tween durations in seconds, not speeds: with the defaults a bursting coin
    /// lands after 0.6 to 1.2 s.
    /// </summary>
    public float _burstSpeedMin = 0.3f;
    public float _burstSpeedMax = 0.6f;
    public float _moveSpeedMin = 0.3f;
    public float _moveSpeedMax = 0.6f;
    public Vector3 _target;
    public Action? _callback;
    public Transform _transform = null!;

    protected override void Awake() => _transform = Transform;

    public void SetTarget(Vector3 target, bool canBurst, Action? callback)
    {
        _target = target;
        _callback = callback;
        GameObject.SetActive(true);
        var random = Host.Random;
        _transform.LocalScale = Vector3.One;
        _transform.LocalEulerAngles = new Vector3(0f, 0f, random.Range(0, 360));
        // The burst is measured from here, so the spawner must place the coin before calling.
        var here = _transform.LocalPosition;
        var burst = new Vector3(here.X + random.Range(-200f, 200f), here.Y + random.Range(-200f, 200f), 0f);
        var flight = Host.Tweens.Sequence(_transform);
        if (canBurst)
            flight.Append(_transform.TweenLocalPosition(burst, random.Range(_burstSpeedMin, _burstSpeedMax)).SetEase(Ease.OutBack));
        flight.Append(_transform.TweenLocalPosition(_target, random.Range(_moveSpeedMin, _moveSpeedMax)).SetEase(Ease.Linear));
        flight.OnComplete(() => _callback?.Invoke());
    }
}
