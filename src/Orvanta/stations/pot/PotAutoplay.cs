using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The bot's moves at the pot panel: a swipe through the carousel, a tap on the wanted pot, confirm.</summary>
public static class PotAutoplay
{
    public static IEnumerable<(Vector2, bool)> ChoosePot(GameHost host, bool square)
    {
        var selection = PlayerController.Instance?._potSelection;
        var panel = selection?._selectionPanel;
        if (selection is null || panel is null) yield break;
        var rest = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        while (!panel.GameObject.ActiveInHierarchy)
        {
            if (PlayerController.Instance is not { IsAliveInScene: true }) yield break;
            yield return (rest, false);
        }
        // The panel opens and the player reads it.
        foreach (var s in BotMoves.Idle(40, rest)) yield return s;

        // Swipe the carousel one panel to the left, as a finger would, and let it settle.
        if (selection.simpleScrollSnap?.GetComponent<RectTransform>() is { } viewport)
        {
            var r = viewport.ScreenRect;
            // About one panel's step: the carousel then snaps to the next pot.
            var from = r.Center + new Vector2(r.Width * 0.16f, 0f);
            var to = r.Center - new Vector2(r.Width * 0.16f, 0f);
            foreach (var s in BotMoves.Hold(2, from)) yield return s;
            for (var i = 1; i <= 24; i++) yield return (Vector2.Lerp(from, to, i / 24f), true);
            foreach (var s in BotMoves.Idle(50, to)) yield return s;
        }

        // Tap the wanted pot's button, then confirm; again if a tap went astray (the window changed shape
        // under the finger, another hand pressed first), as long as the panel is up.
        var index = Array.FindIndex(selection._pots, p => p.isSquare == square);
        for (var attempt = 0; attempt < 10 && panel.GameObject.ActiveInHierarchy; attempt++)
        {
            if (PlayerController.Instance is not { IsAliveInScene: true, gameState: GameStates.MixPowder }) yield break;
            if (index >= 0 && index < selection._potButtons.Length)
            {
                foreach (var s in BotMoves.Tap(selection._potButtons[index])) yield return s;
                foreach (var s in BotMoves.Idle(30, rest)) yield return s;
            }
            if (selection._potSelectButton is { } confirm)
            {
                foreach (var s in BotMoves.Tap(confirm)) yield return s;
            }
            foreach (var s in BotMoves.Idle(60, rest)) yield return s;
        }
    }
}
