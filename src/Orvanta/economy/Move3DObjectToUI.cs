/*
 * Flies one world coin to a spot on the screen in two stages. SetTarget tweens a short burst, or
 * skips it, and then raises _moveTowardsTarget; from then on Update steers the coin until it
 * arrives and invokes the callback.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>A world coin: bursts towards the camera, then homes in on a place on the screen at depth 50.</summary>
public sealed class Move3DObjectToUI : Component
{
    public float _speed = 50f;
    public Vector3 _target;
    public Vector3 _targetPosition;
    public Action? _callback;
    public Camera? _cam;
    public bool _moveTowardsTarget;
    public Transform _transform = null!;

    protected override void Awake()
    {
        _transform = Transform;
        _cam = Host.MainCamera;
    }

    public void SetTarget(Vector3 target, bool canBurst, Action? callback)
    {
        _target = target;
        _callback = callback;
        // Keeps Update from steering while the burst tween moves the coin.
        _moveTowardsTarget = false;
        GameObject.SetActive(true);
        if (!canBurst)
        {
            _moveTowardsTarget = true;
            return;
        }
        var random = Host.Random;
        var here = _transform.Position;
        var burst = new Vector3(here.X + random.Range(-5f, 5f), here.Y + random.Range(-5f, 5f), here.Z - 3f);
        _transform.TweenPosition(burst, random.Range(0.5f, 0.75f)).SetEase(Ease.OutBack).SetUpdate(true)
            .OnComplete(() => _moveTowardsTarget = true);
    }

    protected override void Update()
    {
        if (!_moveTowardsTarget || _cam is null) return;
        // Worked out again each frame, so the coin still aims at the icon when the camera moves.
        _targetPosition = _cam.ScreenToWorldPoint(new Vector3(_target.X, _target.Y, 50f));
        var here = _transform.Position;
        var to = _targetPosition - here;
        var distance = to.Length();
        var step = _speed * Time.DeltaTime;
        // At 50 units a second a 0.02 s frame covers 1 unit, so a coin 0.8 away lands on the
        // target instead of overshooting.
        _transform.Position = distance <= step || distance < 1e-6f ? _targetPosition : here + to / distance * step;
        if (Vector3.Distance(_transform.Position, _targetPosition) < 0.5f)
        {
            // Cleared before the callback, so one landing credits the wallet once.
            _moveTowardsTarget = false;
            _callback?.Invoke();
        }
    }
}
