using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The bot's smoothing: the spoon swept over the powder in rows, back and forth, until it is flat.</summary>
public static class SpoonAutoplay
{
    public static IEnumerable<(Vector2, bool)> Sweep(GameHost host)
    {
        var rest = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        var controller = PlayerController.Instance;
        if (controller is null) yield break;
        while (controller.IsAliveInScene && controller.gameState != GameStates.FlattenPowder) yield return (rest, false);
        // The spoon comes in two seconds later and jumps for one.
        foreach (var s in BotMoves.Idle(200, rest)) yield return s;
        var spoon = controller.GetCurrentTool();
        var cam = host.MainCamera;
        if (spoon is null || cam is null) yield break;
        var start = cam.WorldToScreenPoint(spoon.Position);
        Vector2 Screen(float x, float z) => BotMoves.ScreenFor(cam, start.Z, x, z);

        var last = new Vector2(start.X, start.Y);
        foreach (var s in BotMoves.Hold(3, last)) yield return s;
        // Rows across the pot, each swept out and back, stepping by less than the blade's width; then a
        // lap along the wall, where the rows' ends do not reach.
        var rows = new[] { -1.1f, -0.7f, -0.3f, 0.1f, 0.5f, 0.9f, 1.2f };
        while (controller.IsAliveInScene && controller.gameState == GameStates.FlattenPowder)
        {
            const int lap = 110;
            for (var i = 0; i <= lap && controller.gameState == GameStates.FlattenPowder; i++)
            {
                var a = -MathF.PI / 2f + i / (float)lap * MathF.Tau;
                last = Screen(MathF.Cos(a) * 1.3f, MathF.Sin(a) * 1.3f);
                yield return (last, true);
            }
            foreach (var z in rows)
            {
                foreach (var (from, to) in new[] { (-1.4f, 1.4f), (1.4f, -1.4f) })
                {
                    const int frames = 32;
                    for (var i = 0; i <= frames && controller.gameState == GameStates.FlattenPowder; i++)
                    {
                        last = Screen(MathUtil.Lerp(from, to, i / (float)frames), z);
                        yield return (last, true);
                    }
                }
            }
        }
        foreach (var s in BotMoves.Idle(2, last)) yield return s;
    }
}
