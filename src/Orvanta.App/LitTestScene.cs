using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.App;

/// <summary>
/// A small lit table scene to check the renderer before the workshop exists: a table on a floor, a pot, a
/// jar and a ball under a warm sun. A red block stands to the right (+X) of the pot and a blue one behind
/// it (+Z), so a screenshot shows at a glance that the axes come out right.
/// </summary>
public sealed class LitTestScene : ISceneBuilder
{
    public string Name => "test";

    public void Prepare(ContentCache content, Action<float> reportProgress)
    {
        foreach (var model in s_models) WorkshopModels.Get(content, model);
        reportProgress(1f);
    }

    private static readonly string[] s_models = ["table", "floor", "wall", "big-pot", "jar", "small-pot", "wood"];

    public void Build(GameHost host, Scene scene)
    {
        var cameraObject = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 9f, -14f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.86f, 0.78f, 0.7f);

        var sun = new GameObject(host, "Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var wood = Lit(new Color(0.72f, 0.5f, 0.32f), 0.2f);
        var clay = Lit(new Color(0.8f, 0.52f, 0.4f), 0.4f);
        var cream = Lit(new Color(0.93f, 0.88f, 0.78f), 0.1f);
        var boards = Lit(new Color(0.5f, 0.38f, 0.3f), 0f);
        var glaze = Lit(new Color(0.45f, 0.62f, 0.7f), 0.8f);

        // Floor and wall only receive: nothing stands below or behind them.
        Place(host, "Floor", "floor", boards, new Vector3(0f, -4f, 0f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        Place(host, "Wall", "wall", Lit(new Color(0.88f, 0.8f, 0.7f), 0f), new Vector3(0f, 0f, 8f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        Place(host, "Table", "table", wood, new Vector3(0f, -0.3f, 0f));
        Place(host, "Pot", "big-pot", clay, Vector3.Zero);
        Place(host, "Jar", "jar", glaze, new Vector3(-4.5f, 0f, 2f));
        Place(host, "Small pot", "small-pot", cream, new Vector3(3.2f, 0f, -2.2f));
        var right = Place(host, "Right marker", "wood", Lit(new Color(0.85f, 0.25f, 0.2f), 0.3f), new Vector3(3.4f, 0.25f, 1.6f));
        Place(host, "Far marker", "wood", Lit(new Color(0.25f, 0.4f, 0.85f), 0.3f), new Vector3(-1.2f, 0.25f, 3.6f));

        var ball = new GameObject(host, "Ball");
        ball.Transform.Position = new Vector3(-2.4f, 0.8f, -2.6f);
        ball.AddComponent<MeshRenderer>().Setup(host.Content.GetOrCreate("mesh/test-ball", () => Shapes.Sphere(0.8f, 16, 10).ToMesh("ball")), Lit(new Color(0.98f, 0.85f, 0.45f), 0.9f));
    }

    private static GameObject Place(GameHost host, string name, string model, Material material, Vector3 position)
    {
        var go = new GameObject(host, name);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>().Setup(WorkshopModels.Get(host.Content, model), material);
        return go;
    }

    private static Material Lit(Color color, float gloss)
    {
        var m = new Material("Lit") { Color = color };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}

internal static class MeshRendererSetup
{
    public static MeshRenderer Setup(this MeshRenderer renderer, Mesh mesh, Material material)
    {
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
