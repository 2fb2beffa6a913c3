using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// The bot's filling: from the middle of the mould, where the poured rocks lie, it pushes the tool over to
/// each part not yet filled, one after another, and circles on it, until the mould is complete.
/// </summary>
public static class MouldAutoplay
{
    // The circle the finger makes on a part, in world units: the tool's sphere then sweeps the whole part.
    private const float PartCircle = 0.12f;

    public static IEnumerable<(Vector2, bool)> Fill(GameHost host)
    {
        var rest = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        var controller = PlayerController.Instance;
        if (controller is null) yield break;
        while (controller.IsAliveInScene && controller.gameState != GameStates.FlattenIncense) yield return (rest, false);
        // The tool jumps in and filling opens a second later; a player takes in the view a moment longer
        // before reaching for the tool.
        foreach (var s in BotMoves.Idle(120, rest)) yield return s;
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
        // Into the middle first, where the poured rocks lie.
        var from = new Vector3(tool.Position.X, 0f, tool.Position.Z);
        var at = Vector3.Zero;
        for (var i = 1; i <= 40 && Filling(); i++)
        {
            last = Screen(Vector3.Lerp(from, at, i / 40f));
            yield return (last, true);
        }
        while (Filling())
        {
            var worked = false;
            foreach (var part in mould._parts)
            {
                if (part.isDone || !Filling()) continue;
                worked = true;
                var target = part.Transform.Position;
                var edge = target + new Vector3(PartCircle, 0f, 0f);
                // Straight over to the part, pushing rocks ahead, then a slow circle on it: a hand's pace,
                // about a second and a half a part.
                for (var i = 1; i <= 30 && Filling(); i++)
                {
                    last = Screen(Vector3.Lerp(at, edge, i / 30f));
                    yield return (last, true);
                }
                at = edge;
                for (var i = 0; i <= 54 && Filling() && !part.isDone; i++)
                {
                    var a = i / 54f * MathF.Tau;
                    at = target + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * PartCircle;
                    last = Screen(at);
                    yield return (last, true);
                }
            }
            // Every part is filled and the mould has not said so yet: keep the tool where it is for this
            // frame rather than go round the parts again inside it.
            if (!worked) yield return (last, true);
        }
        foreach (var s in BotMoves.Idle(2, last)) yield return s;
    }
}
