using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>A plastered wall: holding the pointer on it paints, and holding still paints deeper.</summary>
public sealed class PaintWallPage : IShowcasePage
{
    public string Title => "Paint wall";

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        stage.Camera.Transform.Position = new Vector3(0f, 2.5f, -13f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 2.5f, 0f));

        // The surface's plane is its local x/z: turned upright, u runs right and v up, facing the camera.
        var wall = new GameObject("Wall", root);
        wall.Transform.Position = new Vector3(0f, 2.5f, 0f);
        wall.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = host.Content.GetOrCreate("mesh/showcase-paint-wall", () => Shapes.Plane(9f, 11f).ToMesh("paint wall"));
        var plaster = new Material("PaintSurface", "plaster") { Color = new Color(0.93f, 0.87f, 0.78f) };
        plaster.SetColor("_PaintColor", new Color(0.86f, 0.38f, 0.32f));
        renderer.SharedMaterial = plaster;
        wall.AddComponent<SurfaceCollider>().Size = new Vector2(9f, 11f);
        // Size 10 at a third of full strength: a mark about half a unit across that a short hold fills in.
        wall.AddComponent(new PaintWithMouse
        {
            cam = stage.Camera,
            drawMaterial = new Material("PaintDraw", "paint brush"),
            brushTexture = ShowcaseTextures.SoftDisc(host.Content, 32),
            size = 10f,
            strength = 0.35f,
        });

        var wood = SnowFieldPage.Lit(new Color(0.55f, 0.4f, 0.28f));
        SnowFieldPage.Place(host, root, "Skirting", WorkshopModels.FrameBar, wood, new Vector3(0f, -3.05f, -0.1f), new Vector3(9.4f, 0.35f, 0.3f));
        SnowFieldPage.Place(host, root, "Top rail", WorkshopModels.FrameBar, wood, new Vector3(0f, 8.05f, -0.1f), new Vector3(9.4f, 0.3f, 0.3f));
        SnowFieldPage.Place(host, root, "Floor", WorkshopModels.Floor, SnowFieldPage.Lit(new Color(0.5f, 0.38f, 0.3f)), new Vector3(0f, -3.2f, 0f))
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        stage.Hint("Hold the pointer on the wall to paint");
    }
}
