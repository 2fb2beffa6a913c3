using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>How the bot plays the scraping phase: through the pointer only, as a player would.</summary>
public static class WoodAutoplay
{
    /// <summary>
    /// Waits for the wood to arrive, then full strokes up and down it until the phase ends;
    /// <paramref name="stroke"/> after each.
    /// </summary>
    public static IEnumerable<(Vector2, bool)> Scrape(GameHost host, Vector2 rest, Action stroke)
    {
        // The camera flies in and the wood drops into place.
        foreach (var s in BotMoves.Idle(130, rest)) yield return s;
        var controller = PlayerController.Instance;
        var cam = host.MainCamera;
        if (controller is null || cam is null) yield break;
        var blade = controller.GetCurrentTool();
        if (blade is null) yield break;
        var start = cam.WorldToScreenPoint(blade.Position);
        // Finger depths −0.3 and +0.3 at the blade's screen depth: the full stroke.
        var near = cam.WorldToScreenPoint(blade.Position with { Z = -0.3f });
        var far = cam.WorldToScreenPoint(blade.Position with { Z = 0.3f });
        var a = new Vector2(start.X, start.Y);
        foreach (var s in BotMoves.Hold(2, a)) yield return s;
        var up = true;
        while (controller.gameState == GameStates.WoodScrapping && controller.IsAliveInScene)
        {
            var from = up ? new Vector2(near.X, near.Y) : new Vector2(far.X, far.Y);
            var to = up ? new Vector2(far.X, far.Y) : new Vector2(near.X, near.Y);
            const int frames = 18;
            for (var i = 1; i <= frames && controller.gameState == GameStates.WoodScrapping; i++)
            {
                yield return (Vector2.Lerp(from, to, i / (float)frames), true);
            }
            stroke();
            up = !up;
        }
        foreach (var s in BotMoves.Idle(2, a)) yield return s;
    }
}
