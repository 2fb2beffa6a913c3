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
}
