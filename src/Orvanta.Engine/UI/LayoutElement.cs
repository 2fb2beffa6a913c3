namespace Orvanta.Engine.UI;

/// <summary>Overrides the preferred size layout reads from an object (a negative value keeps the natural one),
/// or takes the object out of its group's layout.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public bool IgnoreLayout { get; set; }
}
