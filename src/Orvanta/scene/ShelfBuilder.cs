using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The shelf of finished incense on the back wall, under the jars: a board with a step at the back, three
/// places in front (the newest) and three raised behind them, staggered so each shows.
/// </summary>
public static class ShelfBuilder
{
    // Under the jar shelf and above where the table's back edge hides the wall from the start view (about
    // y = -2.3 at the board's front): the back row's top (y = 0.4) stays below the line over the jar board's
    // front edge, which would otherwise cut it off.
    public static readonly Vector3 BoardAt = new(4.2f, -2.1f, 11f);
    private const float BoardTop = -1.95f;
    // High enough that the back row shows over the front one from the start view.
    private const float StepHeight = 0.9f;
    private const float Spacing = 1.6f;

    public static IncenseShelf Build(SceneKit kit)
    {
        var room = kit.Empty("IncenseShelf", null, Vector3.Zero);
        NoShadow(kit.Model("Board", WorkshopModels.Shelf, Palette.TableWood, room.Transform, BoardAt, scale: new Vector3(0.56f, 1f, 1f)));
        NoShadow(kit.Model("Step", WorkshopModels.Shelf, Palette.Handle, room.Transform,
            new Vector3(BoardAt.X - 0.4f, BoardTop + StepHeight * 0.5f, 11.4f), scale: new Vector3(0.5f, StepHeight / 0.3f, 0.45f)));

        var slots = new ShelfSlot[ShelfRecord.Capacity];
        for (var i = 0; i < slots.Length; i++)
        {
            var back = i >= 3;
            var column = i % 3;
            // The front row from the middle of the room outwards; the back row half a place to the left, so the
            // rightmost stays on a portrait screen.
            var x = BoardAt.X - Spacing + column * Spacing + (back ? -Spacing * 0.5f : 0f);
            var y = (back ? BoardTop + StepHeight : BoardTop) + ShelfModels.IncenseRadius;
            var z = back ? 11.4f : 10.6f;
            slots[i] = Slot(kit, room.Transform, "Place" + i, new Vector3(x, y, z));
        }
        var shelf = room.AddComponent<IncenseShelf>();
        shelf._slots = slots;
        shelf._day = kit.Day.Day;
        shelf._scent = kit.Day.Scent;
        return shelf;
    }

    private static ShelfSlot Slot(SceneKit kit, Transform parent, string name, Vector3 at)
    {
        // On edge and leaning back against the wall a little, so its face turns up towards the room.
        var go = kit.Empty(name, parent, at, new Vector3(-75f, 0f, 0f));
        var slot = go.AddComponent<ShelfSlot>();
        var round = kit.Empty("Round", go.Transform, Vector3.Zero);
        var square = kit.Empty("Square", go.Transform, Vector3.Zero);
        slot._round = round;
        slot._square = square;
        slot._bodies =
        [
            Part(kit, "IncenseBody", ShelfModels.Round, round.Transform),
            Part(kit, "IncenseBody", ShelfModels.Square, square.Transform),
        ];
        slot._insets =
        [
            Part(kit, "IncenseInset", ShelfModels.RoundInset, round.Transform),
            Part(kit, "IncenseInset", ShelfModels.SquareInset, square.Transform),
        ];
        go.SetActive(false);
        return slot;
    }

    private static MeshRenderer Part(SceneKit kit, string name, Model model, Transform parent)
    {
        var go = NoShadow(kit.Model(name, model, kit.Day.Scent.Incense, parent, Vector3.Zero));
        var renderer = go.GetComponent<MeshRenderer>()!;
        // Each place shows its own scent: a material of its own, not the shared one.
        renderer.Material = new Material(Palette.LitShader, name);
        return renderer;
    }

    private static GameObject NoShadow(GameObject go)
    {
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }
}
