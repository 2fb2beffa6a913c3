namespace Orvanta.Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> through a getter and a setter. The end value is
/// fixed when the tween is made; the getter is called once, when the tween starts (its first update after
/// its delay), to read the start value; from then on each update writes
/// <c>lerp(start, end, eased progress)</c> through the setter, and the last update writes the end value
/// exactly (or the start value, after an even number of yo-yo loops).
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    private readonly ITweenAccess<T>? _access;
    private readonly object? _of;
    private readonly Func<T, T, float, T> _lerp;

    internal Tweener(TweenRunner runner, object? target, Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(runner, target, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = endValue;
    }

    internal Tweener(TweenRunner runner, object target, ITweenAccess<T> access, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(runner, target, duration)
    {
        _access = access;
        _of = target;
        _lerp = lerp;
        EndValue = endValue;
    }

    /// <summary>Read when the tween starts; default until then.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    private protected override void Begin() => StartValue = _access is null ? _getter!() : _access.Get(_of!);

    internal override void Render(float time, bool ended)
    {
        LoopPosition(time, ended, out _, out var fraction);
        var eased = EaseOf(fraction);
        // Land exactly on the ends, whatever the interpolation's rounding.
        var value = eased == 0f ? StartValue : eased == 1f ? EndValue : _lerp(StartValue, EndValue, eased);
        if (_access is null) _setter!(value);
        else _access.Set(_of!, value);
    }
}
