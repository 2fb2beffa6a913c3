using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.UI;

/// <summary>
/// Base of everything a canvas draws (images, texts). Drawn in hierarchy order (parents before
/// children, siblings in order), so later ones are on top; the event system ray casts in the opposite order.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>Tint of the graphic; its alpha is what alpha tweens move.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer ray cast can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>An optional material the backend draws the graphic with (texture offsets scroll it).</summary>
    public Material? Material { get; set; }

    /// <summary>The rectangle this graphic fills; added on first use if the object has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed || _rect.GameObject != GameObject)
                _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The root canvas above this graphic, or null when it is not under one.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    // Set by the canvas each time it collects its draw list.
    internal float InheritedAlpha = 1f;
    internal bool GroupBlocksRaycasts = true;
    internal bool HasClip;
    internal Rect Clip;
    internal int DrawOrder;

    /// <summary>Multiplied in by controls (a button's pressed look) without touching <see cref="Color"/>.</summary>
    internal Color StateTint = Color.White;

    /// <summary>The colour it is drawn with: its colour, the control tint and the canvas groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c.WithAlpha(c.A * InheritedAlpha);
        }
    }

    /// <summary>Alpha of the canvas groups above it, multiplied (1 without groups).</summary>
    public float GroupAlpha => InheritedAlpha;

    /// <summary>True when a screen point falls on this graphic (its rectangle, inside any clip).</summary>
    public virtual bool HitTest(Vector2 screenPoint)
    {
        if (HasClip && !Clip.Contains(screenPoint)) return false;
        return RectTransform.ContainsScreenPoint(screenPoint);
    }
}
