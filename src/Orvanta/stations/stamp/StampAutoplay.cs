using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The bot at the stamp panel: a swipe through the carousel, a tap on the wanted stamp, confirm.</summary>
public static class StampAutoplay
{
    public static IEnumerable<(Vector2, bool)> ChooseStamp(GameHost host, bool square)
    {
        var rest = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        var controller = PlayerController.Instance;
        var selection = controller?.stampSelection;
        var panel = selection?.selectionPanel;
        if (controller is null || selection is null || panel is null) yield break;
        while (!panel.GameObject.ActiveInHierarchy)
        {
            if (!controller.IsAliveInScene) yield break;
            yield return (rest, false);
        }
        foreach (var s in BotMoves.Idle(40, rest)) yield return s;

        if (selection.simpleScrollSnap?.GetComponent<RectTransform>() is { } viewport)
        {
            // A swipe of about one stamp's pitch: the carousel moves on by one and settles.
            var r = viewport.ScreenRect;
            var from = r.Center + new Vector2(r.Width * 0.18f, 0f);
            var to = r.Center - new Vector2(r.Width * 0.18f, 0f);
            foreach (var s in BotMoves.Hold(2, from)) yield return s;
            for (var i = 1; i <= 24; i++) yield return (Vector2.Lerp(from, to, i / 24f), true);
            foreach (var s in BotMoves.Idle(50, to)) yield return s;
        }

        // Tap the wanted stamp, then confirm; again if a tap went astray, as long as the panel is up.
        var index = Array.FindIndex(selection._stamps, p => p.isSquare == square);
        for (var attempt = 0; attempt < 10 && panel.GameObject.ActiveInHierarchy; attempt++)
        {
            if (!controller.IsAliveInScene || controller.gameState != GameStates.StampSelection) yield break;
            if (index >= 0 && index < selection._stampButtons.Length)
            {
                foreach (var s in BotMoves.Tap(selection._stampButtons[index])) yield return s;
                foreach (var s in BotMoves.Idle(30, rest)) yield return s;
            }
            if (selection._stampSelectionButton is { } confirm)
            {
                foreach (var s in BotMoves.Tap(confirm)) yield return s;
            }
            foreach (var s in BotMoves.Idle(60, rest)) yield return s;
        }
    }
}
