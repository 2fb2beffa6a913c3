using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// The stir's sound follows the chopsticks: a swish for every stretch of powder they travel through, so
/// slow stirring is a sparse brush and fast stirring a quick, louder rustle; still sticks are silent.
/// </summary>
public sealed class StirSwishes : Component
{
    /// <summary>The sticks' tip, whose travel is heard.</summary>
    public Transform? _tip;

    /// <summary>World units of travel between two swishes.</summary>
    public float _spacing = 0.45f;

    /// <summary>Tip speed (world units a second) heard at full level.</summary>
    public float _fullSpeed = 5f;

    /// <summary>The level of the slowest stir, as a share of full.</summary>
    public float _quietest = 0.35f;

    /// <summary>Shortest time between two swishes, in seconds: each is heard as one.</summary>
    public float _minGap = 0.12f;

    private Vector3 _last;
    private bool _haveLast;
    private float _travel;
    private float _speed;
    private float _sinceSwish;

    protected override void LateUpdate()
    {
        if (_tip is null) return;
        var at = _tip.Position;
        var dt = Time.DeltaTime;
        if (!_haveLast || dt <= 0f)
        {
            _last = at;
            _haveLast = true;
            return;
        }
        var moved = Vector3.Distance(at, _last);
        _last = at;
        _sinceSwish += dt;
        var stirring = PlayerController.Instance?.gameState == GameStates.SticksMovement && Host.Input.PointerHeld;
        if (!stirring)
        {
            _travel = _spacing * 0.7f;
            _speed = 0f;
            return;
        }
        // A smoothed speed: one fast frame is not a fast stir.
        _speed += (moved / dt - _speed) * MathF.Min(1f, dt * 12f);
        if (moved / dt < 0.2f) return;
        _travel += moved;
        if (_travel < _spacing || _sinceSwish < _minGap) return;
        _travel = 0f;
        _sinceSwish = 0f;
        var level = _quietest + (1f - _quietest) * Math.Clamp(_speed / _fullSpeed, 0f, 1f);
        GameManager.Instance?.audioHandler?.PlayCue(SoundCue.Swish, level);
    }
}
