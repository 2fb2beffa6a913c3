using System.Collections;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

// Flattening: the flat spoon sweeps the powder smooth; done when the checkers say so, then the spoon goes home.
public sealed partial class PlayerController
{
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
}
