using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// One page of the showcase: a small stage for components the crafting flow does not use. A page builds
/// its objects under <see cref="ShowcaseStage.Root"/> (and its interface under <see cref="ShowcaseStage.Ui"/>);
/// leaving the page destroys both, so a page needs no clean-up of its own.
/// </summary>
public interface IShowcasePage
{
    string Title { get; }

    /// <summary>
    /// The page steers something with the arrow keys: they then stay the page's, and only Enter and the title
    /// bar's arrows turn the page (otherwise Right would both roll and leave).
    /// </summary>
    bool TakesArrowKeys => false;

    void Build(ShowcaseStage stage);
}

/// <summary>What a page gets to build on: the host, its roots, the shared camera and sun, and the HUD kit.</summary>
public sealed class ShowcaseStage
{
    public required GameHost Host { get; init; }

    /// <summary>Parent of the page's world objects.</summary>
    public required GameObject Root { get; init; }

    /// <summary>Parent rectangle of the page's interface (stretched over the screen, under the title bar).</summary>
    public required Engine.UI.RectTransform Ui { get; init; }

    public required Camera Camera { get; init; }

    public required UiKit Kit { get; init; }

    /// <summary>Components the page put on the shared camera; the book removes them when the page goes.</summary>
    public List<Component> CameraComponents { get; } = [];

    /// <summary>Adds <typeparamref name="T"/> to the shared camera's object for this page only (image effects, GUI on the camera).</summary>
    public T AddToCamera<T>() where T : Component, new()
    {
        var c = Camera.GameObject.AddComponent<T>();
        CameraComponents.Add(c);
        return c;
    }

    /// <summary>A line of help at the foot of the screen.</summary>
    public Engine.UI.Text Hint(string text)
    {
        var rect = Kit.Rect("Hint", Ui.Transform, new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0f, 60f), new System.Numerics.Vector2(-80f, 96f), new System.Numerics.Vector2(0.5f, 0f));
        Kit.Panel(rect, UiKit.Cream, 40f, 4f, UiKit.Ink).RaycastTarget = false;
        return Kit.Label(Kit.Stretch("Text", rect.Transform), text, 38f, UiKit.Ink);
    }
}
