namespace Orvanta.Engine.Tweening;

/// <summary>A tween with no value: a delayed call, or a callback placed in a sequence.</summary>
internal sealed class CallbackTween : Tween
{
    internal CallbackTween(TweenRunner runner, object? target, Action callback)
        : base(runner, target, 0f)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CompleteCallback = callback;
    }

    private protected override void Begin() { }

    internal override void Render(float time, bool ended) { }
}
