/*
 * Builds the interface pieces and plain scene objects that a showcase page is assembled from.
 * Interface pieces are made by the stage's kit under its interface root, placed by anchor plus
 * offset. For scene objects, a page gets a mesh and a lit material here and passes both to the
 * prop helper. Nothing is kept between calls except the meshes, which live in the host's content
 * cache.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The pages' shared pieces: buttons that squash when tapped, captions on soft panels, simple lit props.</summary>
public static class ShowcaseWidgets
{
    public static readonly Vector2 ButtonSize = new(430f, 124f);

    /// <summary>A honey button with a label, anchored at a point of the page and offset from it.</summary>
    public static ButtonAnimator Button(ShowcaseStage stage, string name, string label, Vector2 anchor, Vector2 position, Action onClick, Vector2? size = null)
    {
        var kit = stage.Kit;
        var rect = kit.At(name, stage.Ui.Transform, anchor, position, size ?? ButtonSize);
        kit.Panel(rect, UiKit.Honey, 62f, 6f, UiKit.Cream);
        kit.Label(kit.Stretch("Label", rect.Transform), label, 48f, UiKit.Ink);
        rect.GameObject.AddComponent<Button>();
        var animator = rect.GameObject.AddComponent<ButtonAnimator>();
        // The action is registered with the animator, not with the Button component added above.
        animator._onClickEvents.Add(onClick);
        return animator;
    }

    /// <summary>The two bottom rows of a page's buttons, left and right of the centre line.</summary>
    public static (Vector2 Anchor, Vector2 Position) Slot(int column, int row) =>
        (new Vector2(column == 0 ? 0.27f : 0.73f, 0f), new Vector2(0f, 96f + row * 150f));

    /// <summary>A cream panel with wrapped ink text.</summary>
    public static Text Caption(ShowcaseStage stage, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 44f, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var kit = stage.Kit;
        var rect = kit.At(name, stage.Ui.Transform, anchor, position, size);
        kit.Panel(rect, UiKit.Cream.WithAlpha(0.94f), 40f, 5f, UiKit.Honey).RaycastTarget = false;
        var textRect = kit.Stretch("Text", rect.Transform);
        // On a stretched rect a negative size delta insets the text: a 720 × 130 panel leaves it
        // 672 × 102.
        textRect.SizeDelta = new Vector2(-48f, -28f);
        var text = kit.Label(textRect, value, fontSize, UiKit.Ink, align);
        text.Wrap = true;
        return text;
    }

    public static Material Lit(Color color, float gloss = 0.3f)
    {
        var m = new Material(Palette.LitShader) { Color = color };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    public static GameObject Prop(GameHost host, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        // Without a scale the new object keeps its default one.
        if (scale is { } s) go.Transform.LocalScale = s;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Only the key identifies the cached mesh, not size or bevel, so each distinct box needs its
    /// own key.
    /// </summary>
    public static Mesh BoxMesh(GameHost host, string key, Vector3 size, float bevel = 0.1f) =>
        host.Content.GetOrCreate("mesh/showcase-box-" + key, () => Shapes.Box(size, bevel).ToMesh(key));

    /// <summary>
    /// The radius is part of the key, and the invariant culture keeps it the same on every locale:
    /// 0.5 gives "mesh/showcase-sphere-0.5".
    /// </summary>
    public static Mesh SphereMesh(GameHost host, float radius) =>
        host.Content.GetOrCreate("mesh/showcase-sphere-" + radius.ToString(System.Globalization.CultureInfo.InvariantCulture), () => Shapes.Sphere(radius, 16, 10).ToMesh("sphere"));
}
