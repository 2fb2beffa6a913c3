/*
 * Builds a still-life of one day's goods and recolours it as the day changes. Build places the
 * objects once, through Place, and hands them a small set of shared materials. The local function
 * Show then looks up the day's look and writes its colours, wood texture and caption into those
 * materials and the title. The buttons change the captured day number and call Show again, so no
 * object is rebuilt while the page is open.
 */
using System.Globalization;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The days' looks, one day at a time: the pot in the day's glaze, the wood block of its species, the powder
/// and the finished incense (both stamps) of its scent, with the names and the price one sells for.
/// </summary>
public sealed class DaysPage : IShowcasePage
{
    public string Title => "Days";

    /// <summary>
    /// Build does not read this list but names its models one by one, so the two have to be kept in
    /// step by hand.
    /// </summary>
    internal static readonly Model[] Models =
    [
        WorkshopModels.Table, WorkshopModels.BigPot, WorkshopModels.Lid, WoodModels.Wood, WoodModels.SmallPot, .. ShelfModels.All,
    ];

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        var table = ShowcaseWidgets.Lit(Palette.TableWood, 0.1f);
        table.MainTexture = Textures.Planks(host.Content);
        Place(host, root, "Table", WorkshopModels.Table, table, new Vector3(0f, -0.3f, 0f), Vector3.One, Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;

        // These materials are the handles Show recolours through. The big and small pot share
        // body, and both stamps share incense and inset, so one colour change reaches every object
        // using it. The colours given here last only until the first Show.
        var body = ShowcaseWidgets.Lit(Palette.Clay, 0.5f);
        var lid = ShowcaseWidgets.Lit(Palette.ClayDark, 0.5f);
        var wood = ShowcaseWidgets.Lit(Palette.RawWood, 0.15f);
        var powder = ShowcaseWidgets.Lit(Palette.Powder, 0f);
        powder.MainTexture = Textures.Powder(host.Content);
        var incense = ShowcaseWidgets.Lit(Palette.Powder, 0.1f);
        var inset = ShowcaseWidgets.Lit(Palette.Powder, 0.1f);

        // The pot and its lid at the back left, the wood block at the right, the powder in a small pot in
        // front, and the two incense (round and square stamp) standing in between.
        Place(host, root, "Pot", WorkshopModels.BigPot, body, new Vector3(-1.9f, 0f, 1.4f), new Vector3(0.75f), Vector3.Zero);
        // The lid repeats the pot's x, z and scale to sit on it; move or resize the two together.
        Place(host, root, "Lid", WorkshopModels.Lid, lid, new Vector3(-1.9f, 1.43f, 1.4f), new Vector3(0.75f), Vector3.Zero);
        Place(host, root, "Wood", WoodModels.Wood, wood, new Vector3(2.4f, 0.25f, 1.4f), new Vector3(2.2f), new Vector3(0f, -25f, 0f));
        Place(host, root, "Small pot", WoodModels.SmallPot, body, new Vector3(-1.6f, 0f, -2.6f), new Vector3(1.5f), Vector3.Zero);
        var heap = new GameObject("Powder", root);
        heap.Transform.Position = new Vector3(-1.6f, 0.62f, -2.6f);
        // Flattens the sphere to about a third of its height, making a mound. Its x and z match
        // the small pot's, which it fills.
        heap.Transform.LocalScale = new Vector3(1f, 0.35f, 1f);
        var heapRenderer = heap.AddComponent<MeshRenderer>();
        heapRenderer.Mesh = ShowcaseWidgets.SphereMesh(host, 0.62f);
        heapRenderer.SharedMaterial = powder;
        // One pass per stamp, round at x 0.9 and square at 2.8. The inset takes the same position
        // and tilt as its incense, so the two parts stay aligned.
        foreach (var (square, x) in new[] { (false, 0.9f), (true, 2.8f) })
        {
            var at = new Vector3(x, 0.6f, -2.2f);
            var euler = new Vector3(-70f, 0f, 0f);
            Place(host, root, square ? "Square incense" : "Round incense", square ? ShelfModels.Square : ShelfModels.Round, incense, at, Vector3.One, euler);
            Place(host, root, "Inset", square ? ShelfModels.SquareInset : ShelfModels.RoundInset, inset, at, Vector3.One, euler);
        }

        var title = ShowcaseWidgets.Caption(stage, "Day", "", new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(820f, 200f), 46f);
        var day = 1;
        // Reads the captured day, so a button must change day before calling this.
        void Show()
        {
            var look = DayLook.For(day);
            body.Color = look.Glaze.Round;
            lid.Color = look.Glaze.RoundLid;
            wood.Color = look.Wood.Tone;
            wood.MainTexture = Textures.WoodGrain(host.Content, look.Wood.Rings);
            powder.Color = look.Scent.Powder;
            incense.Color = look.Scent.Incense;
            inset.Color = look.Scent.IncenseLight;
            title.Value = string.Format(CultureInfo.InvariantCulture, "DAY {0}: {1} incense\n{2} wood, {3} glaze, sells for {4}",
                day, look.Scent.Name, look.Wood.Name, look.Glaze.Name.ToLowerInvariant(), look.Scent.Price);
        }
        // Needed before any press: until now the title is empty and the wood has no grain texture.
        Show();

        var (a0, p0) = ShowcaseWidgets.Slot(0, 0);
        // Stops at day 1: there, Math.Max(1, 0) gives 1 again.
        ShowcaseWidgets.Button(stage, "Previous", "Day before", a0, p0, () => { day = Math.Max(1, day - 1); Show(); });
        var (a1, p1) = ShowcaseWidgets.Slot(1, 0);
        ShowcaseWidgets.Button(stage, "Next", "Next day", a1, p1, () => { day = Math.Min(GameManager.MaxLevelIndex + 1, day + 1); Show(); });
        var (a2, p2) = ShowcaseWidgets.Slot(1, 1);
        ShowcaseWidgets.Button(stage, "Week", "A week on", a2, p2, () => { day = Math.Min(GameManager.MaxLevelIndex + 1, day + 7); Show(); });
    }

    /// <summary>
    /// Sets the position in world space but scale and rotation relative to the parent. The material
    /// is assigned as shared, not per object, which is what lets Show recolour objects already
    /// placed.
    /// </summary>
    private static GameObject Place(GameHost host, Transform parent, string name, Model model, Material material, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = euler;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = model.Get(host.Content);
        renderer.SharedMaterial = material;
        return go;
    }
}
