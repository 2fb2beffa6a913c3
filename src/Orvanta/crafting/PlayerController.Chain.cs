/*
 * Carries the level from wood scraping through pot choice and mixing to flattening, one completion
 * handler at a time. A handler typically locks the tool through the shared _canMoveTool flag,
 * turns off the tutorial prompt and changes the phase, then leaves the rest to a delayed call or
 * coroutine. The tool is unlocked again late in that staging. Handlers are subscribed just before
 * the station or panel that raises them is started, so the steps must run in chain order.
 */
using System.Collections;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

// The crafting chain: each station reports that its step is done, and one small handler per arm stages
// the next phase (camera flight, tool, prompt, progress range, tool unlocked).
public sealed partial class PlayerController
{
    /// <summary>Step 0 of the chain: the level's first phase, wood scraping.</summary>
    private void WoodScarping()
    {
        ChangeGameState(GameStates.WoodScrapping, 0.5f);
        _canMoveTool = true;
        if (_woodScrapping is null) return;
        _woodScrapping.OnWoodScrappingComplete += WoodScrapping_OnWoodScrappingComplete;
        _woodScrapping.Init();
    }

    /// <summary>Step 1 of the chain: wood scraping complete; the pot carousel follows.</summary>
    private void WoodScrapping_OnWoodScrappingComplete()
    {
        _canMoveTool = false;
        var tutorial = GameManager.Instance?.tutorialManager;
        if (tutorial is not null) tutorial.canShowTutorial = false;
        if (_potSelection is not null) _potSelection.OnPotSelected += PotSelection_OnPotSelected;
        tutorial?.EnableMessageText(true, 1f, true, true);
        ChangeGameState(GameStates.MixPowder, 1.3f);
        // The panel waits 1.8 s, half a second longer than the 1.3 s given to the phase change
        // above.
        Host.Tweens.DelayedCall(1.8f, () => _potSelection?.SetPotSelectionPanel(true), target: this);
        GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.Success);
    }

    private static TutorialManager? Tutorial => GameManager.Instance?.tutorialManager;
    private static StepsProgress? Steps => GameManager.Instance?.stepsProgress;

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

    /// <summary>
    /// The lid is optional: without one, the sound and its tweens are skipped but the pot effect
    /// still turns and plays.
    /// </summary>
    public void OpenLid()
    {
        if (_lid is not null)
        {
            GameManager.Instance?.audioHandler?.PlayCue(SoundCue.LidPop);
            _lid.TweenLocalJump(new Vector3(-6f, -0.7f, -6f), 3f, 1, 1.2f).SetEase(Ease.OutSine);
            _lid.TweenLocalRotation(new Vector3(0f, -15f, 0f), 0.5f).SetEase(Ease.OutSine);
        }
        _potEffectPivot?.TweenRotation(new Vector3(0f, 360f, 0f), 1.5f, RotateMode.FullWay).SetEase(Ease.Linear);
        _potEffect?.Play();
    }

    private IEnumerator StartPowderMixing()
    {
        // This second lets most of the lid's 1.2 s jump play before the phase changes.
        yield return new WaitForSeconds(1f);
        Tutorial?.SetOption(TutorialOptions.ToolTutorial, 2f);
        // The range stops four short of the checkpoint count, matching when mixing ends: 20
        // checkpoints give 16. With no chopsticks it falls to 4 - 4 = 0.
        Steps?.SetCurrentProgressBar(0f, (_chopsticks?.GetTriggerCount() ?? 4) - 4, 0f);
        Steps?.Toggle(true);
        ChangeGameState(GameStates.SticksMovement, 1.3f);
        _canMoveTool = true;
        if (_chopsticks is not null)
        {
            _chopsticks.UseRotation(0.5f, null);
            if (toolsEndPosition is not null) _chopsticks.MoveToPos(toolsEndPosition.LocalPosition, 0.5f);
        }
        // The tool is already unlocked here, so stirring during this second comes before trail
        // emission is switched on.
        yield return new WaitForSeconds(1f);
        foreach (var trail in powderTrail) trail.Emission.Enabled = true;
    }

    /// <summary>Step 3: every mixing checkpoint but four is touched.</summary>
    public void PowderMixingDone()
    {
        if (Tutorial is { } tutorial) tutorial.canShowTutorial = false;
        _canMoveTool = false;
        // Emission stops before the routine below counts the trail particles, so new ones don't
        // add to the total.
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
        // Integer division drops an odd particle, then the threshold takes 2% off the half: 501
        // particles give 250, then 245.
        var half = totalParticleCount / 2;
        powderParticlesCheckValue = half - 2f * half / 100f;
        yield return new WaitForSeconds(2f);
        if (_indentDraw is not null)
        {
            _indentDraw.SetCheckPoint(false);
            _indentDraw.SetStampCheckPoint(true);
            _indentDraw.SetValue(13f, -0.3f);
        }
        // The triggers were activated before the wait, but their colliders are enabled only now,
        // once the indent settings have been switched.
        foreach (var trigger in _powderTriggers)
            if (trigger.sphereCollider is not null) trigger.sphereCollider.Enabled = true;
        if (_flatSpoon is not null && _flatSpoonPoint is not null)
            _flatSpoon.TweenLocalJump(_flatSpoonPoint.Position, 2f, 1, 1f).SetEase(Ease.OutSine);
        _canMoveTool = true;
        // Each powder trigger counts for two on the bar, so 10 triggers give a range of 20.
        Steps?.SetCurrentProgressBar(0f, 2f * _powderTriggers.Length, 0f);
        Steps?.Toggle(true);
    }

    /// <summary>A brush checkpoint of the pot fired; when all have, the brush stops.</summary>
    private void PlayerController_OnTriggered()
    {
        brushTriggerCount++;
        // Equality locks the tool once, on the last checkpoint; the count is not reset here.
        if (brushTriggerCount == brushTriggers.Length) _canMoveTool = false;
    }
}
