using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Animation;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// The hand that pours incense into the stamp's impression. It only starts the "Pour" animation; the
/// clip's events move the hand over the impression, drop one group of rocks per tip of the spoon and
/// finally report that pouring is done. The stamp's shape is read from the controller at every call.
/// </summary>
public sealed class HandAnimations : Component
{
    public const string PourState = "Pour";
    public const string IdleState = "Idle";
    public const float PourSpeed = 0.8f;

    public Transform? _handTransform;
    public Transform? _handPouringPosition;
    public Transform? _squareHandPouringPosition;
    public Animator? _handAnimator;
    public Transform? _incensePowderPourPosition;
    public Transform? _rockTemplate;
    public Transform? _rockTemplateMore;
    public Transform? _incenseInSpoon;
    public float scaleDecrease = 1f;

    public event Action? OnComplete;

    private static bool IsSquareStamp => PlayerController.Instance?.isSquareStamp ?? false;

    public void StartPouring()
    {
        if (_handAnimator is not null)
        {
            _handAnimator.Speed = PourSpeed;
            _handAnimator.Play(PourState, -1, 0f);
        }
        _incenseInSpoon?.TweenScale(Vector3.One, 0.3f).SetEase(Ease.Linear);
        scaleDecrease = 0.9f;
    }

    public void MoveHand()
    {
        var target = IsSquareStamp ? _squareHandPouringPosition : _handPouringPosition;
        if (_handTransform is null || target is null) return;
        _handTransform.TweenPosition(target.Position, 0.1f).SetEase(Ease.Linear);
    }

    public void DropIncense()
    {
        var template = IsSquareStamp ? _rockTemplateMore : _rockTemplate;
        if (template is not null && _incensePowderPourPosition is not null)
        {
            Host.Instantiate(template.GameObject, _incensePowderPourPosition.Position, Quaternion.Identity);
        }
        GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.LightImpact);
        GameManager.Instance?.audioHandler?.PlayCue(SoundCue.Pour);
        _incenseInSpoon?.TweenScale(new Vector3(scaleDecrease), 0.14f).SetEase(Ease.Linear);
        scaleDecrease -= 0.1f;
    }

    public void DonePuring()
    {
        _incenseInSpoon?.GameObject.SetActive(false);
        OnComplete?.Invoke();
        if (_handAnimator is null) return;
        _handAnimator.Play(IdleState);
        _handAnimator.Speed = 0f;
    }
}
