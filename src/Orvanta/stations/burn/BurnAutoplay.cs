using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The bot lights the incense with one drag of the stick onto the marked point, then takes the end button.</summary>
public static class BurnAutoplay
{
    public static IEnumerable<(Vector2, bool)> Light(GameHost host)
    {
        var rest = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        var controller = PlayerController.Instance;
        if (controller is null) yield break;
        while (controller.IsAliveInScene && controller.gameState != GameStates.BurnIncense) yield return (rest, false);
        // The camera turns and the stick comes over the pot.
        foreach (var s in BotMoves.Idle(70, rest)) yield return s;
        var stick = controller.GetCurrentTool();
        var point = controller.currentStamp?.indicator;
        if (stick is null || point is null) yield break;
        var to = rest;
        // One drag onto the point; if the window changed under the finger and it missed, lift and drag again.
        while (controller.IsAliveInScene && controller.gameState == GameStates.BurnIncense)
        {
            if (host.MainCamera is not { } cam) yield break;
            var from3 = cam.WorldToScreenPoint(stick.Position);
            var from = new Vector2(from3.X, from3.Y);
            foreach (var s in BotMoves.Hold(3, from)) yield return s;
            for (var i = 1; i <= 40 && controller.gameState == GameStates.BurnIncense; i++)
            {
                to = Over(cam, from3.Z, point.Position, stick.Position.Y);
                yield return (Vector2.Lerp(from, to, i / 40f), true);
            }
            // Hold over the point: the stick closes in on the finger until the ember touches.
            for (var i = 0; i < 90 && controller.gameState == GameStates.BurnIncense; i++)
            {
                to = Over(cam, from3.Z, point.Position, stick.Position.Y);
                yield return (to, true);
            }
            foreach (var s in BotMoves.Idle(2, to)) yield return s;
        }
    }

    // The finger for the origin whose ember, held on the camera's sight line, touches the point.
    private static Vector2 Over(Camera cam, float depth, Vector3 point, float originHeight)
    {
        var o = EmberSightLine.OriginFor(cam.Transform.Position, point, originHeight);
        return BotMoves.ScreenFor(cam, depth, o.X, o.Z);
    }

    public static IEnumerable<(Vector2, bool)> PressEnd(GameHost host)
    {
        var rest = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        var controller = PlayerController.Instance;
        var end = controller?._endButton;
        if (controller is null || end is null) yield break;
        // The end button scales in 8 s after the lighting; the player waits for it and reads the banner.
        while (controller.IsAliveInScene && end.Transform.LocalScale.X < 0.99f) yield return (rest, false);
        foreach (var s in BotMoves.Idle(30, rest)) yield return s;
        if (!controller.IsAliveInScene) yield break;
        foreach (var s in BotMoves.Tap(end)) yield return s;
    }
}
