using System.Collections;
using Orvanta.Engine;

namespace Orvanta;

// Mixing: the chopsticks come in over the open pot; done when every checkpoint but four is touched.
public sealed partial class PlayerController
{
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
}
