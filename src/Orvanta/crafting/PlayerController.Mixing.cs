using System.Collections;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

// The chain from the chosen pot to the end of mixing: take over the pot, open its lid, stir, and bring the
// flat spoon in once the mixing checkpoints are done.
public sealed partial class PlayerController
{
    private static TutorialManager? Tutorial => GameManager.Instance?.tutorialManager;
    private static StepsProgress? Steps => GameManager.Instance?.stepsProgress;

    /// <summary>Takes over the confirmed pot: its lid, bodies, tool marker, brush checkpoints and canvas.</summary>
    public void SetPot(Pot pot)
    {
        currentPot = pot;
        _lid = pot.lid;
        _potWithPowder = pot.baseParent;
        _powder = pot.powder;
        _flatPowder = pot.powderFlat;
        toolsEndPosition = pot.stampPosition;
        brushTriggers = pot.brushTriggers;
        isSquarePot = pot.isSquare;
        _indentDraw = pot.indentDraw;
        _indentDraw?.SetValue(isSquarePot ? 10f : 8f, 1f);
        _flatSpoonCircleBase?.GameObject.SetActive(!isSquarePot);
        _flatSpoonSquareBase?.GameObject.SetActive(isSquarePot);
        foreach (var trigger in brushTriggers) trigger.OnTriggered += PlayerController_OnTriggered;
    }

    /// <summary>Takes over the confirmed stamp: its burn points, its shape and the matching stamp hand.</summary>
    public void SetStamp(Stamp stamp)
    {
        currentStamp = stamp;
        burnPoints = stamp.burnPoints;
        isSquareStamp = stamp.isSquare;
        _stampHandSquare?.GameObject.SetActive(isSquareStamp);
        _stampHand?.GameObject.SetActive(!isSquareStamp);
        _currentStampHand = isSquareStamp ? _stampHandSquare : _stampHand;
    }

    /// <summary>Step 2: a pot is chosen; the lid opens half a second later and mixing is staged.</summary>
    private void PotSelection_OnPotSelected()
    {
        _potSelection?.SetPotSelectionPanel(false);
        Host.Tweens.DelayedCall(0.5f, () =>
        {
            OpenLid();
            StartRoutine(StartPowderMixing());
        }, target: this);
    }

    public void OpenLid()
    {
        if (_lid is not null)
        {
            _lid.TweenLocalJump(new Vector3(-6f, -0.7f, -6f), 3f, 1, 1.2f).SetEase(Ease.OutSine);
            _lid.TweenLocalRotation(new Vector3(0f, -15f, 0f), 0.5f).SetEase(Ease.OutSine);
        }
        _potEffectPivot?.TweenRotation(new Vector3(0f, 360f, 0f), 1.5f, RotateMode.FullWay).SetEase(Ease.Linear);
        _potEffect?.Play();
    }

    private IEnumerator StartPowderMixing()
    {
        yield return new WaitForSeconds(1f);
        Tutorial?.SetOption(TutorialOptions.ToolTutorial, 2f);
        Steps?.SetCurrentProgressBar(0f, (_chopsticks?.GetTriggerCount() ?? 4) - 4, 0f);
        Steps?.Toggle(true);
        ChangeGameState(GameStates.SticksMovement, 1.3f);
        _canMoveTool = true;
        if (_chopsticks is not null)
        {
            _chopsticks.UseRotation(0.5f, null);
            if (toolsEndPosition is not null) _chopsticks.MoveToPos(toolsEndPosition.LocalPosition, 0.5f);
        }
        yield return new WaitForSeconds(1f);
        foreach (var trail in powderTrail) trail.Emission.Enabled = true;
    }

    /// <summary>Step 3: every mixing checkpoint but four is touched.</summary>
    public void PowderMixingDone()
    {
        if (Tutorial is { } tutorial) tutorial.canShowTutorial = false;
        _canMoveTool = false;
        foreach (var trail in powderTrail) trail.Emission.Enabled = false;
        StartRoutine(StartFlatSpoonMovement());
    }

    private IEnumerator StartFlatSpoonMovement()
    {
        _chopsticks?.SetCanSpawn(false);
        Tutorial?.SetOption(TutorialOptions.ToolTutorial, 3f);
        ChangeGameState(GameStates.FlattenPowder, 0.5f);
        foreach (var trail in powderTrail) totalParticleCount += trail.ParticleCount;
        foreach (var trigger in _powderTriggers) trigger.GameObject.SetActive(true);
        var half = totalParticleCount / 2;
        powderParticlesCheckValue = half - 2f * half / 100f;
        yield return new WaitForSeconds(2f);
        if (_indentDraw is not null)
        {
            _indentDraw.SetCheckPoint(false);
            _indentDraw.SetStampCheckPoint(true);
            _indentDraw.SetValue(13f, -0.3f);
        }
        foreach (var trigger in _powderTriggers)
            if (trigger.sphereCollider is not null) trigger.sphereCollider.Enabled = true;
        if (_flatSpoon is not null && _flatSpoonPoint is not null)
            _flatSpoon.TweenLocalJump(_flatSpoonPoint.Position, 2f, 1, 1f).SetEase(Ease.OutSine);
        _canMoveTool = true;
        Steps?.SetCurrentProgressBar(0f, 2f * _powderTriggers.Length, 0f);
        Steps?.Toggle(true);
    }

    /// <summary>A brush checkpoint of the pot fired; when all have, the brush stops.</summary>
    private void PlayerController_OnTriggered()
    {
        brushTriggerCount++;
        if (brushTriggerCount == brushTriggers.Length) _canMoveTool = false;
    }
}
