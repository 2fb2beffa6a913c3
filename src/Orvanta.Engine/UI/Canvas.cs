using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the cameras in screen space. Its rectangle is the window
/// divided by <see cref="ScaleFactor"/>, which scales a portrait reference resolution to the window,
/// matching width and height by <see cref="MatchWidthOrHeight"/> (0 width, 1 height, 0.5 halfway, on a
/// logarithmic scale), so the layout looks the same at any window size. Its transform sits at the
/// screen's centre with the scale factor as its scale, so world positions below it are screen pixels.
/// Canvases draw in ascending <see cref="SortOrder"/>; within a canvas, in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;
    internal readonly List<Graphic> DrawList = [];
    internal readonly List<Selectable> Selectables = [];

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, as of the last layout update.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed || _rect.GameObject != GameObject)
                _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Graphics in draw order, as of the last layout update.</summary>
    public IReadOnlyList<Graphic> Graphics => DrawList;

    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool IsRoot => Transform.Parent is null || RootOf(Transform.Parent) is null;

    protected internal override void Awake() => _ = RectTransform;
    protected internal override void OnEnable() => Host.Ui.Register(this);
    protected internal override void OnDisable() => Host.Ui.Unregister(this);

    /// <summary>The scale factor for a window size: reference scaled by the log-blend of the width and height ratios.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The topmost canvas at or above <paramref name="t"/>.</summary>
    internal static Canvas? RootOf(Transform? t)
    {
        Canvas? found = null;
        for (; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>Fits the canvas to the window, runs the layout groups, syncs the rectangles and collects the draw list.</summary>
    internal void UpdateLayout(int screenWidth, int screenHeight)
    {
        var rect = RectTransform;
        var screen = new Vector2(screenWidth, screenHeight);
        ScaleFactor = ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight);
        rect.DrivenByCanvas = true;
        rect.DrivenSize = screen / ScaleFactor;
        if (rect.Pivot != new Vector2(0.5f)) rect.Pivot = new Vector2(0.5f);
        var t = Transform;
        var pos = new Vector3(screen * 0.5f, 0f);
        if (t.LocalPosition != pos) t.LocalPosition = pos;
        var scale = new Vector3(ScaleFactor);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;

        LayoutRebuilder.Rebuild(rect);
        DrawList.Clear();
        Selectables.Clear();
        Collect(t, 1f, true, true, false, default);
    }

    private void Collect(Transform t, float alpha, bool interactable, bool blocks, bool hasClip, Rect clip)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        go.GetComponent<RectTransform>()?.Sync();
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                if (g.IgnoreParentGroups)
                {
                    alpha = 1f;
                    interactable = true;
                    blocks = true;
                }
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
            else if (comps[i] is RectMask m && m.IsActiveAndEnabled && go.GetComponent<RectTransform>() is { } mr)
            {
                var r = mr.ScreenRect;
                clip = hasClip ? Intersect(clip, r) : r;
                hasClip = true;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic gr when gr.IsActiveAndEnabled:
                    gr.InheritedAlpha = alpha;
                    gr.GroupBlocksRaycasts = blocks;
                    gr.HasClip = hasClip;
                    gr.Clip = clip;
                    gr.DrawOrder = DrawList.Count;
                    DrawList.Add(gr);
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    s.GroupInteractable = interactable;
                    Selectables.Add(s);
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], alpha, interactable, blocks, hasClip, clip);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }
}
