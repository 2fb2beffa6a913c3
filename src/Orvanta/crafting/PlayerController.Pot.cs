using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta;

// The pot carousel: the confirmed pot taken over (lid, bodies, tool marker, brush checkpoints, canvas)
// and its lid opened.
public sealed partial class PlayerController
{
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

    /// <summary>A brush checkpoint of the pot fired; when all have, the brush stops.</summary>
    private void PlayerController_OnTriggered()
    {
        brushTriggerCount++;
        if (brushTriggerCount == brushTriggers.Length) _canMoveTool = false;
    }
}
