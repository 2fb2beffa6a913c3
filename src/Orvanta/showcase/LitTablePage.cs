using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// A small lit table to check the renderer: a table on a floor, a pot, a jar and a ball under a warm sun.
/// A red block stands to the right (+X) of the pot and a blue one behind it (+Z), so a screenshot shows at
/// a glance that the axes come out right.
/// </summary>
public sealed class LitTablePage : IShowcasePage
{
    public string Title => "Lit table";

    internal static readonly Model[] Models =
    [
        WorkshopModels.Table, WorkshopModels.Floor, WorkshopModels.Wall, WorkshopModels.BigPot, WorkshopModels.Jar, WoodModels.SmallPot, WoodModels.Wood,
    ];

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        var wood = Lit(new Color(0.72f, 0.5f, 0.32f), 0.2f);
        var clay = Lit(new Color(0.8f, 0.52f, 0.4f), 0.4f);
        var cream = Lit(new Color(0.93f, 0.88f, 0.78f), 0.1f);
        var boards = Lit(new Color(0.5f, 0.38f, 0.3f), 0f);
        var glaze = Lit(new Color(0.45f, 0.62f, 0.7f), 0.8f);

        // Floor and wall only receive: nothing stands below or behind them.
        Place(host, root, "Floor", WorkshopModels.Floor, boards, new Vector3(0f, -4f, 0f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        Place(host, root, "Wall", WorkshopModels.Wall, Lit(new Color(0.88f, 0.8f, 0.7f), 0f), new Vector3(0f, 0f, 8f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        Place(host, root, "Table", WorkshopModels.Table, wood, new Vector3(0f, -0.3f, 0f));
        Place(host, root, "Pot", WorkshopModels.BigPot, clay, Vector3.Zero);
        Place(host, root, "Jar", WorkshopModels.Jar, glaze, new Vector3(-4.5f, 0f, 2f));
        Place(host, root, "Small pot", WoodModels.SmallPot, cream, new Vector3(3.2f, 0f, -2.2f));
        Place(host, root, "Right marker", WoodModels.Wood, Lit(new Color(0.85f, 0.25f, 0.2f), 0.3f), new Vector3(3.4f, 0.25f, 1.6f));
        Place(host, root, "Far marker", WoodModels.Wood, Lit(new Color(0.25f, 0.4f, 0.85f), 0.3f), new Vector3(-1.2f, 0.25f, 3.6f));

        var ball = new GameObject("Ball", root);
        ball.Transform.Position = new Vector3(-2.4f, 0.8f, -2.6f);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = host.Content.GetOrCreate("mesh/test-ball", () => Shapes.Sphere(0.8f, 16, 10).ToMesh("ball"));
        renderer.SharedMaterial = Lit(new Color(0.98f, 0.85f, 0.45f), 0.9f);
    }

    private static GameObject Place(GameHost host, Transform parent, string name, Model model, Material material, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = model.Get(host.Content);
        renderer.SharedMaterial = material;
        return go;
    }

    private static Material Lit(Color color, float gloss)
    {
        var m = new Material("Lit") { Color = color };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
