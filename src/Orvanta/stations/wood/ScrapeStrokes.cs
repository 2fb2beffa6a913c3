using Orvanta.Engine;
using Orvanta.Engine.Audio;

namespace Orvanta;

/// <summary>
/// One scrape per stroke of the axe: a take starts when the blade sets off in a new direction (its first
/// movement, or the turn at the end of a stroke), and its loudness follows the stroke's speed — the
/// fastest the blade has gone in this stroke, led in by the last stroke's so a brisk run does not start each
/// stroke quiet. Only a finger that has moved counts: the tap that starts the day moves the blade to where
/// the finger rests, and that is no stroke.
/// </summary>
public sealed class ScrapeStrokes : Component
{
    public Transform? _blade;
    public WoodScrapping? _station;
    public AudioClip[] _takes = [];

    /// <summary>Two sources in turn: a stroke's tail rings on while the next one starts.</summary>
    public AudioSource[] _sources = [];

    /// <summary>Blade height units a stroke must cover before a turn counts as the next stroke (a jitter is not one).</summary>
    public float _minTravel = 0.8f;

    /// <summary>Blade speed (height units a second) under which it counts as standing still.</summary>
    public float _stillSpeed = 0.6f;

    /// <summary>Blade speed at which a stroke is heard at full level.</summary>
    public float _fullSpeed = 14f;

    /// <summary>The level of the slowest stroke, as a share of full.</summary>
    public float _quietest = 0.3f;

    /// <summary>Screen pixels the finger must move from where it pressed before its strokes are heard.</summary>
    public float _fingerSlop = 4f;

    public int Strokes { get; private set; }

    private float _lastY;
    private bool _haveY;
    private int _direction;
    private float _travel;
    private float _still;
    private float _strokePeak;
    private float _leadPeak;
    private float _sinceStart;
    private int _source;
    private int _lastTake = -1;
    private System.Numerics.Vector2 _pressedAt;
    private bool _fingerMoved;
    private readonly Random _variety = new(31);

    private AudioSource? Current => _sources.Length == 0 ? null : _sources[_source];

    protected override void LateUpdate()
    {
        if (_blade is null) return;
        var input = Host.Input;
        if (input.PointerPressed)
        {
            _pressedAt = input.PointerPosition;
            _fingerMoved = false;
        }
        if (input.PointerHeld && System.Numerics.Vector2.Distance(input.PointerPosition, _pressedAt) > _fingerSlop) _fingerMoved = true;

        var y = _blade.LocalPosition.Y;
        var dt = Time.DeltaTime;
        if (!_haveY || dt <= 0f)
        {
            _lastY = y;
            _haveY = true;
            return;
        }
        var step = y - _lastY;
        _lastY = y;
        var speed = MathF.Abs(step) / dt;
        var scraping = PlayerController.Instance?.gameState == GameStates.WoodScrapping
            && _station is { isPotFilled: false } && input.PointerHeld && _fingerMoved;
        if (!scraping)
        {
            _direction = 0;
            _travel = 0f;
            return;
        }
        _sinceStart += dt;
        if (speed < _stillSpeed)
        {
            // A blade that has stood still a moment starts its next stroke afresh.
            _still += dt;
            if (_still > 0.15f) _direction = 0;
            return;
        }
        _still = 0f;
        var direction = MathF.Sign(step);
        if (direction != _direction)
        {
            if (_direction == 0 || _travel >= _minTravel) StartStroke();
            _direction = (int)direction;
        }
        _travel += MathF.Abs(step);
        _strokePeak = MathF.Max(_strokePeak, speed);
        // The level follows the stroke; the last stroke's speed leads in for its first tenth of a second.
        var lead = _leadPeak * MathF.Max(0f, 1f - _sinceStart / 0.1f);
        if (Current is { } source) source.Volume = Level(MathF.Max(_strokePeak, lead));
    }

    /// <summary>The share of full level a stroke at <paramref name="speed"/> is heard at.</summary>
    public float Level(float speed) => _quietest + (1f - _quietest) * Math.Clamp(speed / _fullSpeed, 0f, 1f);

    private void StartStroke()
    {
        _leadPeak = _direction == 0 ? 0f : _strokePeak;
        _strokePeak = 0f;
        _travel = 0f;
        _sinceStart = 0f;
        Strokes++;
        if (_sources.Length == 0 || _takes.Length == 0) return;
        if (GameManager.Instance?.audioHandler is { disableAudio: true }) return;
        // The last stroke's tail fades out under the new one: two takes at once would pile up past full scale.
        _sources[_source].Stop();
        _source = (_source + 1) % _sources.Length;
        var take = _takes.Length == 1 ? 0 : _variety.Next(_takes.Length - 1);
        if (_takes.Length > 1 && take >= _lastTake && _lastTake >= 0) take++;
        _lastTake = take;
        var source = _sources[_source];
        source.Clip = _takes[take];
        source.Volume = Level(_leadPeak);
        source.Play();
        StrokeHeard?.Invoke(take, source.Volume);
    }

    /// <summary>Raised for each stroke's take as it starts (the sound bench counts them).</summary>
    public static event Action<int, float>? StrokeHeard;
}
