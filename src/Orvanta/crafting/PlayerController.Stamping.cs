using System.Collections;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

// Flattening done, the stamp carousel, the stamp pressed and the pouring hand started.
public sealed partial class PlayerController
{
    public FlatTool? _powderFlatTool;

    /// <summary>
    /// Ends flattening. Both flattening checkers may start it, close together: every run hides the spoon's
    /// effect and waits, and only the first run past the wait goes on.
    /// </summary>
    public IEnumerator PowderFlatteningDone()
    {
        _powderFlatToolEffect?.SetActive(false);
        yield return new WaitForSeconds(2f);
        if (isPowderFlatteningDone) yield break;
        isPowderFlatteningDone = true;
        var tutorial = GameManager.Instance?.tutorialManager;
        if (tutorial is not null) tutorial.canShowTutorial = false;
        tutorial?.EnableMessageText(true, 1f, true, true);
        GameManager.Instance?.stepsProgress?.Toggle(false);
        _canMoveTool = false;
        _powder?.GameObject.SetActive(false);
        _flatPowder?.GameObject.SetActive(true);
        _flatSpoon?.TweenLocalJump(_flatSpoonStartPosition, 3f, 1, 1.2f).SetEase(Ease.Linear).OnComplete(StartStampSelection);
        if (GameManager.Instance?.snowParticles is { } grain) Host.Pool.DespawnAll(grain.GameObject);
        // Last: the routine may be owned by a trail's own counter, which this switches off with its object.
        foreach (var trail in powderTrail) trail.GameObject.SetActive(false);
    }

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

    private IEnumerator StartStampMovement()
    {
        // The hand must not start twice.
        if (gameState == GameStates.StampIncense) yield break;
        ChangeGameState(GameStates.StampIncense, 0.5f);
        yield return new WaitForSeconds(0.2f);
        foreach (var trail in powderTrail) trail.GameObject.SetActive(false);
        yield return new WaitForSeconds(0.2f);
        if (_hand is not null)
        {
            _hand.GameObject.SetActive(true);
            _hand.OnComplete += Hand_PouringComplete;
            _hand.StartPouring();
        }
        ChangeGameState(GameStates.SpoonPouring, 0.5f);
    }
}
