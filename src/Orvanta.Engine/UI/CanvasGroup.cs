namespace Orvanta.Engine.UI;

/// <summary>
/// Controls a whole branch of the interface: its alpha multiplies the alpha of every graphic below it
/// (groups nest by multiplying), <see cref="Interactable"/> false disables the controls below it, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through the graphics below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one do not affect the branch.</summary>
    public bool IgnoreParentGroups { get; set; }
}
