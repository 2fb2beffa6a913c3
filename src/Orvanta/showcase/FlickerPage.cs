/*
 * Builds a dim scene of a table, a candle and four small glowing spheres, then leaves the motion
 * to a ReverseFlash on each sphere. Build only creates the objects and hands over the pairs of
 * spots; it keeps no state and does nothing per frame.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>Flickers: embers over a candle and a firefly that jump between two spots every frame.</summary>
public sealed class FlickerPage : IShowcasePage
{
    public string Title => "Flicker";

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        stage.Camera.ClearColor = new Color(0.2f, 0.16f, 0.2f);
        stage.Camera.Transform.Position = new Vector3(0f, 4f, -10f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 2f, 0f));

        SnowFieldPage.Place(host, root, "Table", WorkshopModels.Table, SnowFieldPage.Lit(new Color(0.62f, 0.44f, 0.3f)), new Vector3(0f, -0.3f, 0f));
        var candle = new GameObject("Candle", root);
        // Half of the 2.4 height: a cylinder centred on its origin then stands from 0 to 2.4, and
        // the embers above it, from 2.75 up, clear its top.
        candle.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var body = candle.AddComponent<MeshRenderer>();
        body.Mesh = host.Content.GetOrCreate("mesh/showcase-candle", () => Shapes.Cylinder(0.45f, 2.4f, 16).ToMesh("candle"));
        body.SharedMaterial = SnowFieldPage.Lit(new Color(0.96f, 0.9f, 0.8f));

        // One material and one mesh serve all the embers, so a change to either shows on every
        // ember.
        var glow = new Material("Unlit", "ember") { Color = new Color(1f, 0.72f, 0.3f) };
        var ember = host.Content.GetOrCreate("mesh/showcase-ember", () => Shapes.Sphere(0.16f, 10, 6).ToMesh("ember"));
        foreach (var (a, b) in new[]
        {
            (new Vector3(-0.12f, 2.75f, 0f), new Vector3(0.1f, 2.9f, 0f)),
            (new Vector3(0.35f, 3.3f, 0f), new Vector3(-0.25f, 3.45f, 0f)),
            (new Vector3(2.6f, 3.2f, 0.5f), new Vector3(2.9f, 3.5f, 0.4f)),
            (new Vector3(-2.4f, 2.6f, 1f), new Vector3(-2.4f, 2.6f, 1f)),
        })
        {
            var go = new GameObject("Ember", root);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = ember;
            r.SharedMaterial = glow;
            r.CastShadows = false;
            var flash = go.AddComponent<ReverseFlash>();
            // The object is given no position here; its place comes from these two spots.
            flash.position1 = a;
            flash.position2 = b;
        }
        stage.Hint("Each ember jumps between two spots, once a frame");
    }
}
