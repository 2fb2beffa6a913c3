using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>A glowing bead on a figure-eight with its trail; hidden and shown again, the trail does not streak.</summary>
public sealed class FigureEightPage : IShowcasePage
{
    public string Title => "Figure-eight";

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        stage.Camera.Transform.Position = new Vector3(0f, 4f, -16f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 3f, 0f));
        ShowcaseWidgets.Prop(host, stage.Root.Transform, "Ground", ShowcaseWidgets.BoxMesh(host, "eight-ground", new Vector3(30f, 1f, 16f), 0f), ShowcaseWidgets.Lit(Palette.Floor, 0f), new Vector3(0f, -0.5f, 4f))
            .GetComponent<MeshRenderer>()!.CastShadows = false;

        var bead = ShowcaseWidgets.Prop(host, stage.Root.Transform, "Bead", ShowcaseWidgets.SphereMesh(host, 0.45f), new Material("Unlit", "bead") { Color = UiKit.Honey }, new Vector3(0f, 3.2f, 0f));
        // A glowing bead throws no shadow.
        bead.GetComponent<MeshRenderer>()!.CastShadows = false;
        var trail = bead.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.9f;
        trail.StartWidth = 0.55f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.05f;
        trail.ColorGradient = Gradient.Between(UiKit.Honey, UiKit.Rose.WithAlpha(0f));
        var eight = bead.AddComponent<InfinityPattern>();
        // Tall enough to read as a figure-eight, slow enough (one loop in about four seconds) to follow by eye.
        eight._yScale = 1.6f;
        eight._speed = 3f;
        eight._trail = trail;

        ShowcaseWidgets.Caption(stage, "About", "Hide it, wait, show it: the trail starts afresh instead of streaking across.", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(860f, 150f));
        var (_, p) = ShowcaseWidgets.Slot(0, 0);
        ShowcaseWidgets.Button(stage, "Hide", "Hide / show", new Vector2(0.5f, 0f), p, () => bead.SetActive(!bead.ActiveSelf));
    }
}
