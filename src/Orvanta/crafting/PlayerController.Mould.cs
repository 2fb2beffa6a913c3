using System.Collections;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

// The mould: the little paddle pushes the incense into the mould's parts; done when the mould is complete.
public sealed partial class PlayerController
{
    /// <summary>The world pose the mould-filling tool is lifted to when filling opens (its parent is the world's frame).</summary>
    public static readonly Vector3 FlatToolLiftedPosition = new(-1f, 2f, 1f);

    private IEnumerator DoneFlatteningIncense()
    {
        if (_incenseFlatteningTool is not null)
        {
            _incenseFlatteningTool.TweenLocalJump(FlatToolLiftedPosition, 3f, 1, 0.8f).SetEase(Ease.InOutSine);
            _incenseFlatteningTool.TweenRotation(Vector3.Zero, 1f).SetEase(Ease.OutSine);
        }
        // Cuts off the flight to the second StampIncense view begun a moment ago.
        ChangeGameState(GameStates.FlattenIncense, 0.5f);
        GameManager.Instance?.tutorialManager?.SetOption(TutorialOptions.ToolTutorial, 2.5f);
        yield return new WaitForSeconds(1f);
        var steps = GameManager.Instance?.stepsProgress;
        steps?.SetCurrentProgressBar(0f, incenseTool?.GetCount() ?? 0, 0f);
        steps?.Toggle(true);
        _canMoveTool = true;
        if (incenseTool is not null) incenseTool.canFillStamp = true;
    }

    /// <summary>Mould complete, as an incense rock reports it when 7 or fewer are left.</summary>
    public void OnAllIncensePartComplete() => IncenseTool_OnAllIncensePartComplete();

    /// <summary>Step 7: the mould is complete (only the first report acts); the finished incense shows and the tools go home.</summary>
    private void IncenseTool_OnAllIncensePartComplete()
    {
        if (onAllIncensePartCompleteCalled) return;
        onAllIncensePartCompleteCalled = true;
        // The player may still push the tool for two seconds.
        Host.Tweens.DelayedCall(2f, () => _canMoveTool = false, target: this);
        GameManager.Instance?.tutorialManager?.EnableMessageText(true, 1f, true, true);
        GameManager.Instance?.stepsProgress?.Toggle(false);
        var stamp = currentStamp;
        if (stamp is not null)
        {
            stamp.finalIncense?.SetParent(_potWithPowder, keepWorldPose: true);
            stamp.incensePart?.GameObject.SetActive(false);
            stamp.finalIncense?.GameObject.SetActive(true);
        }
        _stampCompleteEffect?.Play();
        if (_currentStampHand is { } hand)
        {
            hand.SetParent(stamp?.stampModel, keepWorldPose: true);
            hand.TweenLocalPositionZ(-0.0799f, 0.8f).SetEase(Ease.OutSine).SetDelay(2f);
        }
        if (_stamp is not null && _stampDefaultPosition is not null)
        {
            _stamp.TweenLocalPositionY(_stampDefaultPosition.LocalPosition.Y, 1f).SetEase(Ease.Linear).SetDelay(3f).OnComplete(BurnIncense);
        }
        if (_incenseFlatteningTool is { } tool)
        {
            tool.TweenRotation(_flatToolAngle, 1f).SetDelay(2f);
            tool.TweenJump(_flatToolStartPosition, 3f, 1, 1f).SetDelay(2f);
        }
    }
}
