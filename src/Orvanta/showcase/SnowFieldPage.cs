using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>A snow field: dragging the pointer over it leaves a trail of footprints.</summary>
public sealed class SnowFieldPage : IShowcasePage
{
    public string Title => "Snow field";

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        stage.Camera.ClearColor = new Color(0.72f, 0.78f, 0.86f);
        stage.Camera.Transform.Position = new Vector3(0f, 13f, -7.5f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 0f, 0.8f));

        var field = new GameObject("Snow", root);
        var renderer = field.AddComponent<MeshRenderer>();
        renderer.Mesh = host.Content.GetOrCreate("mesh/showcase-snow", () => Shapes.Plane(12f, 12f).ToMesh("snow field"));
        renderer.SharedMaterial = new Material("SnowSurface", "snow") { Color = new Color(0.76f, 0.8f, 0.88f) };
        field.AddComponent<SurfaceCollider>().Size = new Vector2(12f, 12f);
        // A 256² map over 12 units: a 16 × 28 print is about 0.75 × 1.3 units, a boot's size beside the posts.
        field.AddComponent(new SnowDraw
        {
            texture = ShowcaseTextures.SnowDrifts(host.Content),
            stampTexture = ShowcaseTextures.Footprint(host.Content),
            tempTestRenderTexture = new RenderTexture(256, 256, 0) { Name = "snow map" },
            stampMaterial = new Material("SnowStamp", "snow stamp"),
        });
        field.AddComponent<ComputeSnow>();
        field.AddComponent<ReleaseOnDestroy>().Texture = field.GetComponent<SnowDraw>()!.tempTestRenderTexture;

        // A short fence along the far edge, so the field reads as ground with a scale.
        var post = Lit(new Color(0.5f, 0.36f, 0.26f));
        for (var i = 0; i < 7; i++)
            Place(host, root, "Post", WorkshopModels.StandPost, post, new Vector3(-5.4f + i * 1.8f, 0.72f, 5.4f), new Vector3(1.4f, 0.5f, 1.4f));
        Place(host, root, "Rail", WorkshopModels.FrameBar, post, new Vector3(0f, 1.1f, 5.4f), new Vector3(11.4f, 0.2f, 0.2f));
        stage.Hint("Tap the snow for a footprint, drag for a trail");
    }

    internal static Material Lit(Color color)
    {
        var m = new Material("Lit") { Color = color };
        m.SetFloat("_Glossiness", 0.2f);
        return m;
    }

    internal static GameObject Place(GameHost host, Transform parent, string name, Model model, Material material, Vector3 position, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        if (scale is { } s) go.Transform.LocalScale = s;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = model.Get(host.Content);
        renderer.SharedMaterial = material;
        return go;
    }
}

/// <summary>Frees a page's render texture with the page (the components that use it only borrow it).</summary>
public sealed class ReleaseOnDestroy : Component
{
    public RenderTexture? Texture;

    protected override void OnDestroy() => Texture?.Release();
}
