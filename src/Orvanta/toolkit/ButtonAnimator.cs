using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// A tapped button squashes and then runs its actions (0.1 s after the tap); a button that cannot be
/// clicked shakes instead and runs nothing.
/// </summary>
public sealed class ButtonAnimator : Component
{
    public bool canBeClicked = true;
    public Transform? _buttonTransform;
    public List<Action> _onClickEvents = [];
    public Button? _button;

    protected override void Awake()
    {
        _buttonTransform ??= Transform;
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    // A copy gets its own list, as a copy's button gets its own listeners.
    protected override void OnCloned(Component original) => _onClickEvents = [.. ((ButtonAnimator)original)._onClickEvents];

    public void OnClick()
    {
        var t = _buttonTransform ?? Transform;
        t.KillTweens();
        if (canBeClicked)
        {
            Host.Tweens.Sequence(t)
                .Append(t.TweenScale(0.9f, 0.05f).SetEase(Ease.Linear))
                .Append(t.TweenScale(1f, 0.05f).SetEase(Ease.Linear))
                .OnComplete(RunActions);
            return;
        }
        t.LocalEulerAngles = new Vector3(0f, 0f, -5f);
        t.TweenLocalRotation(new Vector3(0f, 0f, 5f), 0.05f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.Linear)
            .OnComplete(() => t.LocalEulerAngles = Vector3.Zero);
    }

    private void RunActions()
    {
        foreach (var action in _onClickEvents.ToArray()) action();
    }
}
