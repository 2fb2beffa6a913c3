namespace Orvanta.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween. Build it right after creating it, before
/// its first update:
/// <list type="bullet">
/// <item><see cref="Append"/> starts a part when everything before it has ended; a delay set on the part
/// (before appending) is counted inside the sequence, after that end;</item>
/// <item><see cref="Join"/> starts a part together with the previous appended, joined or inserted part
/// (its delay again added on top);</item>
/// <item><see cref="Insert"/> places a part at a time; <see cref="AppendInterval"/> adds a pause;
/// <see cref="AppendCallback"/> and <see cref="InsertCallback"/> run a callback at a time.</item>
/// </list>
/// A part reads its start value when the sequence reaches its start; parts that start together begin in
/// the order they were added, after the parts that end at that moment have written their end values.
/// A part's own completion callback runs when the sequence passes its end. The parts' own update kind
/// (scaled or unscaled) is ignored: the sequence's counts. Killing the sequence kills its parts;
/// <see cref="TweenRunner.KillTweensOf"/> matches the sequence's own target, not its parts'.
/// Loops replay the parts from their first start values (restart) or play them backwards (yo-yo).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _parts = [];
    private float _lastPartStart;
    private int _loop = -1;
    private float _position;

    internal Sequence(TweenRunner runner, object? target)
        : base(runner, target, 0f)
    {
    }

    public IReadOnlyList<Tween> Parts => _parts;

    /// <summary>Adds <paramref name="tween"/> after the end of everything so far (plus its own delay).</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration, isCallback: false);

    /// <summary>Adds <paramref name="tween"/> at the start of the previous part (plus its own delay).</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastPartStart, isCallback: false);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds (plus its own delay).</summary>
    public Sequence Insert(float time, Tween tween) => Place(tween, time, isCallback: false);

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfLocked();
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds));
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback) =>
        Place(new CallbackTween(Runner, null, callback), time, isCallback: true);

    private Sequence Place(Tween tween, float at, bool isCallback)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfLocked();
        if (tween == this || tween.Runner != Runner) throw new InvalidOperationException("A tween can only join a sequence of its own runner.");
        if (float.IsNaN(at) || at < 0f) throw new ArgumentOutOfRangeException(nameof(at));
        var start = at + tween.Delay;
        tween.AttachTo(this, start);
        _parts.Add(tween);
        if (!isCallback) _lastPartStart = start;
        var end = start + tween.FullDuration;
        if (end > Duration) Duration = end;
        return this;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var p in _parts) p.MarkKilled();
    }

    private protected override void Begin()
    {
        // Stable by start time: parts that start together keep the order they were added in.
        var ordered = _parts.OrderBy(p => p.SequenceStart).ToArray();
        _parts.Clear();
        _parts.AddRange(ordered);
    }

    internal override void Render(float time, bool ended)
    {
        LoopPosition(time, ended, out var loop, out var fraction);
        var target = fraction * Duration;
        if (_loop < 0)
        {
            _loop = 0;
            _position = 0f;
            BeginLoop();
        }
        while (_loop < loop)
        {
            var forward = LoopType == LoopType.Restart || (_loop & 1) == 0;
            var loopEnd = forward ? Duration : 0f;
            Move(_position, loopEnd);
            if (!IsActive) return;
            _loop++;
            if (LoopType == LoopType.Restart)
            {
                // Rewind every part to its start value before replaying.
                Backward(Duration, 0f);
                _position = 0f;
            }
            else
            {
                _position = loopEnd;
            }
            BeginLoop();
        }
        Move(_position, target);
        _position = target;
    }

    private void BeginLoop()
    {
        foreach (var p in _parts) p.DoneThisLoop = false;
    }

    private void Move(float from, float to)
    {
        if (to >= from) Forward(to);
        else Backward(from, to);
    }

    private void Forward(float to)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (p.SequenceStart > to) break;
            if (p.DoneThisLoop || p.IsTargetDestroyed) continue;
            if (!p.HasStarted) p.BeginNow();
            var full = p.FullDuration;
            // Compare ends as they were summed into Duration, so a part ending with the sequence completes.
            var done = to >= p.SequenceStart + full;
            var local = to - p.SequenceStart;
            p.Render(done ? full : local, done);
            p.UpdateCallback?.Invoke();
            if (done)
            {
                p.DoneThisLoop = true;
                p.CompleteCallback?.Invoke();
            }
            if (!IsActive) return;
        }
    }

    private void Backward(float from, float to)
    {
        for (var i = _parts.Count - 1; i >= 0; i--)
        {
            var p = _parts[i];
            if (!p.HasStarted || p.IsTargetDestroyed) continue;
            var full = p.FullDuration;
            if (p.SequenceStart > from || p.SequenceStart + full < to) continue;
            var local = Math.Clamp(to - p.SequenceStart, 0f, full);
            p.Render(local, ended: false);
            p.UpdateCallback?.Invoke();
            if (!IsActive) return;
        }
    }
}
