using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The bot's stirring: laps near the wall, halfway in and round the centre, until mixing is done.</summary>
public static class MixingAutoplay
{
    // Finger laps (radius, frames per lap): the sticks lag the finger, so each lap aims a little wide of its ring.
    private static readonly (float Radius, int Frames)[] s_laps = [(1.35f, 120), (0.78f, 100), (0.22f, 50)];

    public static IEnumerable<(Vector2, bool)> Stir(GameHost host)
    {
        var rest = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        var controller = PlayerController.Instance;
        if (controller is null) yield break;
        while (controller.IsAliveInScene && controller.gameState != GameStates.SticksMovement) yield return (rest, false);
        // The camera flies over the pot and the sticks jump in.
        foreach (var s in BotMoves.Idle(100, rest)) yield return s;
        var sticks = controller.GetCurrentTool();
        var cam = host.MainCamera;
        if (sticks is null || cam is null) yield break;
        Vector2 Screen(Vector3 world)
        {
            var p = cam.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        // The finger holds the sticks by their tips, on the powder.
        var tips = controller._chopsticks?.TipsPosition ?? sticks.Position;
        var start = Screen(tips);
        foreach (var s in BotMoves.Hold(3, start)) yield return s;
        // From the sticks out to the first lap.
        var first = Screen(new Vector3(s_laps[0].Radius, tips.Y, 0f));
        for (var i = 1; i <= 20; i++) yield return (Vector2.Lerp(start, first, i / 20f), true);
        var last = first;
        while (controller.IsAliveInScene && controller.gameState == GameStates.SticksMovement)
        {
            foreach (var (radius, frames) in s_laps)
            {
                for (var i = 1; i <= frames && controller.gameState == GameStates.SticksMovement; i++)
                {
                    var a = i / (float)frames * MathF.Tau;
                    last = Screen(new Vector3(MathF.Cos(a) * radius, tips.Y, MathF.Sin(a) * radius));
                    yield return (last, true);
                }
            }
        }
        foreach (var s in BotMoves.Idle(2, last)) yield return s;
    }
}
