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
        var ends = new[] { new Vector2(near.X, near.Y), new Vector2(far.X, far.Y) };
        foreach (var s in BotMoves.Hold(2, a)) yield return s;
        // At a player's pace: a stroke up or down takes about 0.4 s, easing in and out at the ends. The
        // first goes from where the blade rests to one end.
        var from = a;
        var end = 1;
        var size = (host.ScreenWidth, host.ScreenHeight);
        while (controller.gameState == GameStates.WoodScrapping && controller.IsAliveInScene)
        {
            if (size != (host.ScreenWidth, host.ScreenHeight))
            {
                // The window changed shape: the stroke's ends on screen moved with it.
                size = (host.ScreenWidth, host.ScreenHeight);
                var n = cam.WorldToScreenPoint(blade.Position with { Z = -0.3f });
                var f = cam.WorldToScreenPoint(blade.Position with { Z = 0.3f });
                ends = [new Vector2(n.X, n.Y), new Vector2(f.X, f.Y)];
                from = ends[1 - end];
            }
            var to = ends[end];
            const int frames = 24;
            for (var i = 1; i <= frames && controller.gameState == GameStates.WoodScrapping; i++)
            {
                var u = 0.5f - 0.5f * MathF.Cos(i / (float)frames * MathF.PI);
                yield return (Vector2.Lerp(from, to, u), true);
            }
            stroke();
            from = to;
            end = 1 - end;
        }
        foreach (var s in BotMoves.Idle(2, a)) yield return s;
    }
}
