using Orvanta.Engine.Tweening;

namespace Orvanta;

// The stamp carousel: the confirmed stamp taken over (mould, burn points, shape, hand) and pressed into the powder.
public sealed partial class PlayerController
{
    /// <summary>Raises the stamp rig to the pot's tool height and opens the stamp carousel, once.</summary>
    public void StartStampSelection()
    {
        if (isStampSelectionStarted) return;
        isStampSelectionStarted = true;
        ChangeGameState(GameStates.StampSelection, 1f);
        if (_stamp is not null && toolsEndPosition is not null)
        {
            _stamp.TweenLocalPositionY(toolsEndPosition.LocalPosition.Y, 0f).SetEase(Ease.OutSine);
        }
        if (stampSelection is null) return;
        stampSelection.OnStampSelected += StampSelection_OnStampSelected;
        stampSelection.SetSelectionPanel(true);
    }

    /// <summary>Takes over the confirmed stamp: its mould (for the controller and the filling tool), its burn
    /// points, its shape and the matching stamp hand.</summary>
    public void SetStamp(Stamp stamp)
    {
        currentStamp = stamp;
        if (stamp.incensePart is not null) stamp.incensePart.OnComplete += IncenseTool_OnAllIncensePartComplete;
        incenseTool?.SetStamp();
        burnPoints = stamp.burnPoints;
        isSquareStamp = stamp.isSquare;
        _stampHandSquare?.GameObject.SetActive(isSquareStamp);
        _stampHand?.GameObject.SetActive(!isSquareStamp);
        _currentStampHand = isSquareStamp ? _stampHandSquare : _stampHand;
        foreach (var point in burnPoints) point.OnActivated += PlayerController_OnActivated;
    }

    /// <summary>Step 5: the stamp body carries the hand down into the powder, then the hand lets go and rises.</summary>
    private void StampSelection_OnStampSelected()
    {
        stampSelection?.SetSelectionPanel(false);
        var hand = _currentStampHand;
        var model = currentStamp?.stampModel;
        if (model is null)
        {
            StartRoutine(StartStampMovement());
            return;
        }
        hand?.SetParent(model, keepWorldPose: true);
        model.TweenLocalPositionY(0f, 1f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (hand is null)
            {
                StartRoutine(StartStampMovement());
                return;
            }
            hand.SetParent(stampSelection?.Transform, keepWorldPose: true);
            hand.TweenLocalPositionY(0f, 1f).SetEase(Ease.OutSine).OnComplete(() => StartRoutine(StartStampMovement()));
        });
    }
}
