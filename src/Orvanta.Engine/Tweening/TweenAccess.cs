namespace Orvanta.Engine.Tweening;

/// <summary>Reads and writes one value of an object, for a tween that keeps the object rather than a closure.</summary>
internal interface ITweenAccess<T>
{
    T Get(object target);
    void Set(object target, T value);
}

/// <summary>
/// A value of <typeparamref name="TTarget"/> through static accessors. One instance per kind of tween,
/// held in a static field, so starting a tween allocates only the tween itself (a capturing getter and
/// setter cost a closure and two delegates each time).
/// </summary>
internal sealed class TweenAccess<TTarget, T>(Func<TTarget, T> get, Action<TTarget, T> set) : ITweenAccess<T>
    where TTarget : class
{
    public T Get(object target) => get((TTarget)target);
    public void Set(object target, T value) => set((TTarget)target, value);
}
