namespace Orvanta.Engine.Tweening;

/// <summary>
/// A handle to one running tween, sequence or delayed call, owned by the host's <see cref="TweenRunner"/>.
/// Handles are never recycled: once a tween has completed or been killed, its handle stays dead
/// (<see cref="IsActive"/> false) and calls on it do nothing. Options are set fluently right after
/// creation (see <see cref="TweenSettings"/>); timing options (delay, loops) are fixed once the tween has
/// started or been placed in a <see cref="Sequence"/>.
/// </summary>
public abstract class Tween
{
    private EngineObject? _life;
    private float _elapsed;
    private bool _killed;
    private bool _completed;

    private protected Tween(TweenRunner runner, object? target, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), "A duration cannot be negative.");
        Runner = runner;
        Duration = duration;
        SetTargetCore(target);
    }

    public TweenRunner Runner { get; }

    /// <summary>What this tween animates; <see cref="TweenRunner.KillTweensOf"/> matches it by reference.</summary>
    public object? Target { get; private set; }

    /// <summary>Length of one loop in seconds (for a sequence: the end of its last part).</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Defaults to <see cref="Tweening.Ease.OutQuad"/>.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>A custom curve used instead of <see cref="Ease"/> when set (0 → 0 and 1 → 1 expected).</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    /// <summary>True when the tween runs on unscaled (real) time and keeps going while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => !_killed && !_completed;

    public bool IsComplete => _completed;

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>The sequence this tween was placed in, if any; such a tween is run (and killed) by it.</summary>
    public Sequence? Parent { get; private set; }

    /// <summary>Seconds the tween has run on its own clock, delay included (top-level tweens only).</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;

    // Placement inside a parent sequence.
    internal float SequenceStart;
    internal bool DoneThisLoop;

    internal bool IsLocked => HasStarted || Parent is not null;

    /// <summary>
    /// Stops the tween where it stands. Its callbacks do not run, unless <paramref name="complete"/> is true,
    /// in which case it first jumps to its end value and runs its completion callback (endless loops just stop).
    /// A tween inside a sequence cannot be killed on its own: kill the sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence is killed with its sequence.");
        if (complete && Loops >= 0 && !IsTargetDestroyed)
        {
            if (!HasStarted) BeginNow();
            Render(FullDuration, ended: true);
            _completed = true;
            CompleteCallback?.Invoke();
            return;
        }
        MarkKilled();
    }

    internal virtual void MarkKilled() => _killed = true;

    internal bool IsTargetDestroyed => _life is not null && _life.IsDestroyed;

    internal void SetTargetCore(object? target)
    {
        Target = target;
        // A Transform is not an engine object: it lives and dies with its GameObject.
        _life = target switch
        {
            EngineObject e => e,
            Transform t => t.GameObject,
            _ => null,
        };
    }

    internal void SetDelayCore(float delay)
    {
        ThrowIfLocked();
        if (float.IsNaN(delay) || delay < 0f) throw new ArgumentOutOfRangeException(nameof(delay), "A delay cannot be negative.");
        Delay = delay;
    }

    internal void SetLoopsCore(int loops, LoopType type)
    {
        ThrowIfLocked();
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops are -1 (endless) or at least 1.");
        Loops = loops;
        LoopType = type;
    }

    internal void ThrowIfLocked()
    {
        if (IsLocked) throw new InvalidOperationException("Timing options are fixed once a tween has started or joined a sequence.");
    }

    internal void AttachTo(Sequence parent, float start)
    {
        if (!IsActive || IsLocked) throw new InvalidOperationException("Only a fresh tween that has not started can join a sequence.");
        if (Loops < 0) throw new InvalidOperationException("A tween with endless loops cannot be placed in a sequence.");
        Parent = parent;
        SequenceStart = start;
    }

    /// <summary>One frame of a top-level tween: delay, start, value, update and completion callbacks.</summary>
    internal void Step(float deltaTime)
    {
        if (IsTargetDestroyed)
        {
            MarkKilled();
            return;
        }
        _elapsed += deltaTime;
        if (_elapsed < Delay) return;
        if (!HasStarted)
        {
            BeginNow();
            if (!IsActive) return;
        }
        var active = _elapsed - Delay;
        var ended = Loops >= 0 && active >= FullDuration;
        Render(ended ? FullDuration : active, ended);
        if (!IsActive) return;
        UpdateCallback?.Invoke();
        if (!IsActive) return;
        if (ended)
        {
            _completed = true;
            CompleteCallback?.Invoke();
        }
    }

    internal void BeginNow()
    {
        HasStarted = true;
        Begin();
        StartCallback?.Invoke();
    }

    /// <summary>Reads the start value (value tweens) or freezes the layout (sequences).</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at <paramref name="time"/> seconds after its start, in [0, <see cref="FullDuration"/>].</summary>
    internal abstract void Render(float time, bool ended);

    /// <summary>Which loop <paramref name="time"/> falls in and how far through it, as a fraction (mirrored on the way back of a yo-yo).</summary>
    private protected void LoopPosition(float time, bool ended, out int loop, out float fraction)
    {
        if (ended)
        {
            loop = Loops - 1;
            fraction = 1f;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            fraction = 0f;
        }
        else
        {
            loop = (int)(time / Duration);
            fraction = (time - loop * Duration) / Duration;
            if (Loops >= 0 && loop >= Loops)
            {
                loop = Loops - 1;
                fraction = 1f;
            }
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
    }

    private protected float EaseOf(float fraction)
    {
        if (CustomEase is { } curve)
        {
            return fraction <= 0f ? 0f : fraction >= 1f ? 1f : curve(fraction);
        }
        return Easing.Evaluate(Ease, fraction);
    }
}
