using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta;

// Lighting: the burning stick comes to the incense; done when a burn point is lit, and the level closes.
public sealed partial class PlayerController
{
    /// <summary>Where the lid lands back on the pot.</summary>
    public static readonly Vector3 LidClosedPosition = new(0f, 1f, 0f);

    /// <summary>Four seconds after the mould completed: the burning stick comes to the incense.</summary>
    private void BurnIncense()
    {
        ChangeGameState(GameStates.BurnIncense, 1f);
        GameManager.Instance?.audioHandler?.PlayCue(SoundCue.Strike);
        currentStamp?.indicator?.GameObject.SetActive(true);
        _canMoveTool = true;
        GameManager.Instance?.tutorialManager?.SetOption(TutorialOptions.ToolTutorial, 1.5f);
        if (_incenseToBurn is not null && burnIncensePosition is not null)
        {
            _stickArriving = true;
            _incenseToBurn.TweenPosition(burnIncensePosition.Position, 0.8f).SetEase(Ease.Linear).OnComplete(() => _stickArriving = false);
        }
    }

    /// <summary>Step 8: a burn point is lit (only the first counts); the level closes.</summary>
    private void PlayerController_OnActivated()
    {
        if (incenseLit) return;
        GameManager.Instance?.stepsProgress?.Toggle(false);
        incenseLit = true;
        _canMoveTool = false;
        foreach (var point in burnPoints) point.canBeLit = false;
        currentStamp?.indicator?.GameObject.SetActive(false);
        _woodScrapping?.MovePotOut();
        var tutorial = GameManager.Instance?.tutorialManager;
        if (tutorial is not null) tutorial.canShowTutorial = false;
        ChangeGameState(GameStates.Lit, 7f);
        GameManager.Instance?.audioHandler?.PlayCue(SoundCue.Catch);
        _incenseToBurn?.TweenJump(_incenseBurnPosition, 1.2f, 1, 0.5f).SetDelay(1.5f);
        if (_lid is not null)
        {
            _lid.TweenJump(LidClosedPosition, 2f, 1, 0.5f).SetEase(Ease.InOutSine).SetDelay(2.1f)
                .OnComplete(() => GameManager.Instance?.tutorialManager?.EnableEndMessage());
            _lid.TweenLocalRotation(Vector3.Zero, 0.5f).SetEase(Ease.OutSine);
        }
        _endButton?.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(8f);
        GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.Success);
    }
}
