/*
 * Builds HUD elements in code as objects on the UI layer. Canvas makes a root under the host, Rect
 * makes a child rectangle, and At and Stretch are shorthands for its two common anchor setups.
 * Panel, Plain, Icon and Label then add one graphic to a rectangle the caller already has, so the
 * rectangle must come first. Bar, Carousel and IconSlot combine these pieces into whole controls.
 * The kit itself holds only the host; what it builds belongs to the object tree.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>Helpers to lay out the HUD in the 1080 × 1920 reference canvas.</summary>
public sealed class UiKit(GameHost host)
{
    public static readonly Color Ink = Color.FromHex("4A3428");
    public static readonly Color Cream = Color.FromHex("FFF6EA");
    public static readonly Color Honey = Color.FromHex("F2B25C");
    public static readonly Color Leaf = Color.FromHex("7DBE8A");
    public static readonly Color Rose = Color.FromHex("E98A7A");

    public GameHost Host { get; } = host;
    public SpriteFactory Sprites => Host.Ui.Sprites;

    public Canvas Canvas(string name, int sortOrder)
    {
        var go = new GameObject(Host, name) { Layer = Layers.UI };
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent (or stretched when min ≠ max).</summary>
    public RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        var r = go.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>
    /// Both anchors are the same point, so the size is the rectangle's real size and does not
    /// change with the parent's.
    /// </summary>
    public RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(name, parent, anchor, anchor, position, size);

    public RectTransform Stretch(string name, Transform parent)
    {
        // Anchors at opposite corners with a zero size delta make the rectangle match its parent's
        // edges. A caller insets it afterwards with a negative SizeDelta, as Bar does.
        var r = Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return r;
    }

    public Image Panel(RectTransform rect, Color color, float radius = 48f, float border = 0f, Color borderColor = default)
    {
        var img = rect.GameObject.AddComponent<Image>();
        // The sprite's body is white, so the fill colour comes from the tint set below.
        img.Sprite = Sprites.RoundedRect(radius, Color.White, border, borderColor);
        img.Type = ImageType.Sliced;
        img.Color = color;
        return img;
    }

    public Image Plain(RectTransform rect, Color color)
    {
        var img = rect.GameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public Image Icon(RectTransform rect, Sprite sprite, Color? tint = null)
    {
        var img = rect.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        img.PreserveAspect = true;
        // Touches pass through to what lies beneath, so an icon on a button does not block it.
        img.RaycastTarget = false;
        return img;
    }

    public Text Label(RectTransform rect, string value, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rect.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Wrap = false;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A slider with a rounded track and a fill that follows its value.</summary>
    public Slider Bar(RectTransform rect, Color track, Color fill, float radius, float border = 0f, Color borderColor = default)
    {
        Panel(rect, track, radius, border, borderColor);
        var area = Stretch("Fill Area", rect.Transform);
        // On a stretched rectangle the size delta is added to the parent's size: a 600 × 40 bar
        // gets a 588 × 28 fill area, 6 units in on each side.
        area.SizeDelta = new Vector2(-12f, -12f);
        var fillRect = Stretch("Fill", area.Transform);
        // The inset fill gets a tighter corner than the track, 16 for a track radius of 20.
        Panel(fillRect, fill, radius * 0.8f).RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        // The bar only displays: its value is set from code, not dragged by the player.
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// A masked, horizontally laid-out carousel strip in the upper part of a panel: the viewport a snapping
    /// scroll view goes on and the content row its buttons go into.
    /// </summary>
    public (RectTransform Viewport, RectTransform Content) Carousel(Transform panel, float width, float spacing, int padding)
    {
        var viewport = At("Carousel", panel, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(width, 320f));
        Plain(viewport, Color.White.WithAlpha(0f));
        viewport.GameObject.AddComponent<RectMask>();
        // Anchor and pivot both sit on the left edge, so the row starts at the viewport's left
        // side and grows rightwards. Its width starts at 0 and is set by the fitter below.
        var content = Rect("Content", viewport.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 320f), new Vector2(0f, 0.5f));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        // Padding applies to the left and right ends only. Three slots with a preferred width of
        // 200, spacing 40 and padding 100 give a row of 100 + 600 + 80 + 100 = 880.
        row.Padding = new RectOffset(padding, padding, 0, 0);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return (viewport, content);
    }

    /// <summary>A carousel slot: a rounded cream tile with an icon, as a button.</summary>
    public (RectTransform Slot, Button Button) IconSlot(string name, Transform content, float size, float iconSize, Sprite icon)
    {
        // Inside a Carousel row the layout group places the slot, so the zero position is only a
        // start value.
        var slot = At(name, content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        Panel(slot, Color.FromHex("F7E3C8"), 60f, 6f, Honey);
        var art = At("Icon", slot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        Icon(art, icon);
        return (slot, slot.GameObject.AddComponent<Button>());
    }
}
