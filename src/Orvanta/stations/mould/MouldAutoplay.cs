using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// The bot's filling: from the middle of the mould, where the poured rocks lie, it pushes the tool out to
/// each part not yet filled and circles on it, until the mould is complete.
/// </summary>
public static class MouldAutoplay
{
    public static IEnumerable<(Vector2, bool)> Fill(GameHost host)
    {
        var rest = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        var controller = PlayerController.Instance;
        if (controller is null) yield break;
        while (controller.IsAliveInScene && controller.gameState != GameStates.FlattenIncense) yield return (rest, false);
        // The tool jumps in and filling opens a second later.
        foreach (var s in BotMoves.Idle(80, rest)) yield return s;
        var tool = controller.GetCurrentTool();
        var cam = host.MainCamera;
        var mould = controller.currentStamp?.incensePart;
        if (tool is null || cam is null || mould is null) yield break;
        // The finger is read at the depth where the lifted tool was pressed.
        var depth = cam.WorldToScreenPoint(tool.Position).Z;
        Vector2 Screen(Vector3 world) => BotMoves.ScreenFor(cam, depth, world.X, world.Z);
        bool Filling() => controller.IsAliveInScene && !controller.onAllIncensePartCompleteCalled && controller.gameState == GameStates.FlattenIncense;

        var start = cam.WorldToScreenPoint(tool.Position);
        var last = new Vector2(start.X, start.Y);
        foreach (var s in BotMoves.Hold(3, last)) yield return s;
        while (Filling())
        {
            foreach (var part in mould._parts)
            {
                if (part.isDone || !Filling()) continue;
                var target = part.Transform.Position;
                // Out from the middle to the part, pushing rocks ahead, then a small circle on it.
                for (var i = 0; i <= 24 && Filling(); i++)
                {
                    last = Screen(Vector3.Lerp(Vector3.Zero, target, i / 24f));
                    yield return (last, true);
                }
                for (var i = 0; i <= 30 && Filling() && !part.isDone; i++)
                {
                    var a = i / 30f * MathF.Tau;
                    last = Screen(target + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.12f);
                    yield return (last, true);
                }
            }
        }
        foreach (var s in BotMoves.Idle(2, last)) yield return s;
    }
}
