using System.Collections;
using Orvanta.Engine;

namespace Orvanta;

// Pouring: the hand pours the incense into the mould; done when it has poured.
public sealed partial class PlayerController
{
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

    /// <summary>Step 6: the hand has poured; the mould-filling tool comes in.</summary>
    private void Hand_PouringComplete()
    {
        ChangeGameState(GameStates.StampIncense, 0.5f);
        _hand?.GameObject.SetActive(false);
        StartRoutine(DoneFlatteningIncense());
    }
}
