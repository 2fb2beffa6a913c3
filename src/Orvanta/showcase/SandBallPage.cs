using System.Numerics;
using IndentSurface;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>A ball in a sand box, rolled by the arrow keys or WASD, pressing its track into the sand.</summary>
public sealed class SandBallPage : IShowcasePage
{
    public string Title => "Sand and ball";

    public bool TakesArrowKeys => true;

    private const float Half = 4f;

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        stage.Camera.Transform.Position = new Vector3(0f, 10.5f, -8.5f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 0f, 0.6f));

        var sand = new GameObject("Sand", root);
        var renderer = sand.AddComponent<MeshRenderer>();
        renderer.Mesh = host.Content.GetOrCreate("mesh/showcase-sand", () => Shapes.Plane(2f * Half, 2f * Half).ToMesh("sand patch"));
        renderer.SharedMaterial = new Material("IndentSurface", "sand") { Color = new Color(0.8f, 0.66f, 0.46f) };
        sand.AddComponent<SurfaceCollider>().Size = new Vector2(2f * Half, 2f * Half);
        var map = new RenderTexture(512, 512, 0) { Name = "sand indent map" };
        // A 20-pixel stamp on 512 over 8 units is the ball's own width of contact, about 0.3 units.
        sand.AddComponent(new IndentDraw
        {
            texture = ShowcaseTextures.Solid(host.Content, "indent-empty", new Color(0f, 0f, 0f, 1f)),
            stampTexture = ShowcaseTextures.SoftDisc(host.Content, 20),
            tempTestRenderTexture = map,
            mat = new Material("IndentStamp", "sand stamp"),
        });
        sand.AddComponent<ReleaseOnDestroy>().Texture = map;

        // A wooden rim keeps the ball in the box.
        var wood = SnowFieldPage.Lit(new Color(0.55f, 0.4f, 0.28f));
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0f, 0.2f, Half + 0.2f), new Vector3(2f * Half + 0.8f, 0.5f, 0.4f)),
            (new Vector3(0f, 0.2f, -Half - 0.2f), new Vector3(2f * Half + 0.8f, 0.5f, 0.4f)),
            (new Vector3(Half + 0.2f, 0.2f, 0f), new Vector3(0.4f, 0.5f, 2f * Half)),
            (new Vector3(-Half - 0.2f, 0.2f, 0f), new Vector3(0.4f, 0.5f, 2f * Half)),
        })
        {
            var rim = SnowFieldPage.Place(host, root, "Rim", WorkshopModels.FrameBar, wood, pos, size);
            rim.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        var ball = new GameObject("Ball", root);
        ball.Transform.Position = new Vector3(0f, 0.5f, -1f);
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.Mesh = host.Content.GetOrCreate("mesh/showcase-rolling-ball", () => StripedBall(0.5f));
        ballRenderer.SharedMaterial = new Material("Lit", "ball") { Color = Color.White };
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        // Mass 1 under the unit torque: about 1.4 units/s² of roll, a walking pace across the box in a second or two.
        body.Mass = 1f;
        body.AngularDrag = 0.6f;
        ball.AddComponent<IndentActor>();
        stage.Hint("Arrow keys or WASD roll the ball; Enter: next page");
    }

    // Two-tone bands, so the roll is visible as well as the track.
    private static Mesh StripedBall(float radius)
    {
        var mesh = Shapes.Sphere(radius, 16, 10).ToMesh("striped ball");
        var colors = new Color[mesh.Vertices.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var v = mesh.Vertices[i];
            colors[i] = MathF.Abs(v.X) < radius * 0.3f ? new Color(0.93f, 0.42f, 0.35f) : new Color(0.98f, 0.9f, 0.7f);
        }
        mesh.Colors = colors;
        return mesh;
    }
}
