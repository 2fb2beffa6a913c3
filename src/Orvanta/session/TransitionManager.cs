using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The full-screen panel that covers the screen before a reload and uncovers it when a scene starts.</summary>
public sealed class TransitionManager : Component
{
    public enum TransitionType
    {
        Fade = 0,
        Zoom = 1,
    }

    public TransitionType _type;
    public GameObject? _transitionPanel;
    public Image? _transitionImage;

    /// <summary>Covers the screen over <paramref name="duration"/>, then calls back; the panel stays on.</summary>
    public void StartTransition(float duration, Action? callback)
    {
        _transitionPanel?.SetActive(true);
        var tween = Animate(1f, duration);
        tween?.OnComplete(() => callback?.Invoke());
        if (tween is null) callback?.Invoke();
    }

    /// <summary>Uncovers the screen over <paramref name="duration"/>, hides the panel, then calls back.</summary>
    public void StopTransition(float duration, Action? callback)
    {
        _transitionPanel?.SetActive(true);
        var tween = Animate(0f, duration);
        void Done()
        {
            _transitionPanel?.SetActive(false);
            callback?.Invoke();
        }
        if (tween is null) Done();
        else tween.OnComplete(Done);
    }

    private Tween? Animate(float end, float duration)
    {
        if (_transitionImage is null) return null;
        if (_type == TransitionType.Fade)
        {
            return _transitionImage.TweenAlpha(end, duration).SetEase(Ease.Linear);
        }
        var t = _transitionImage.Transform;
        t.LocalScale = new Vector3(1f - end);
        return t.TweenScale(end, duration).SetEase(Ease.Linear);
    }
}
