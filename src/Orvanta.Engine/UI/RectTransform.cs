using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// The layout of an interface object inside its parent's rectangle: anchors (normalised points of the
/// parent rectangle), a pivot (normalised point of this rectangle), an anchored position (the pivot's
/// offset from the anchor reference point) and a size delta (the size beyond the anchors' span). It is
/// a companion of the object's <see cref="Engine.Transform"/>: it writes the transform's local x and y,
/// and adopts them back when something else (a local-position tween, a reparent) moved the transform, so
/// both stay usable. Scale and rotation are the transform's own. Units are canvas units; under a
/// screen-space canvas a world position is a screen position in pixels (origin bottom-left).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the last sync wrote, to tell our writes from someone else's.
    private bool _hasWritten;
    private Vector3 _written;
    private Vector2 _writtenReference;
    private Transform? _writtenParent;

    // A canvas drives its own root rectangle.
    internal bool DrivenByCanvas;
    internal Vector2 DrivenSize;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Sync(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Sync(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Sync(); }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Sync(); }
    }

    /// <summary>Size beyond the anchors' span: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); _sizeDelta = value; Sync(); }
    }

    /// <summary>The rectangle's actual size (set keeps the anchors and changes the size delta).</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - ParentSize * (_anchorMax - _anchorMin);
    }

    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Rotation about the screen axis, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalEulerAngles = new Vector3(0f, 0f, value);
    }

    /// <summary>The parent object's rectangle, or null at the top of an interface tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>This rectangle in its own space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = DrivenByCanvas ? DrivenSize : ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 ParentSize => ParentRect is { } p ? p.Rect.Size : Vector2.Zero;

    /// <summary>Sets both anchors and keeps the rectangle's size.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        var size = Size;
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = size - ParentSize * (max - min);
        Sync();
    }

    /// <summary>Fills the parent: anchors at its corners, no size delta, no offset.</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Sync();
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (four entries) with the rectangle's world corners: bottom-left,
    /// top-left, top-right, bottom-right. Under a screen-space canvas these are screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners.", nameof(corners));
        SyncChain();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The axis-aligned screen rectangle around the world corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point (pixels, bottom-left) in this rectangle's own space; false when the
    /// rectangle is collapsed (zero scale) and has no inverse.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        SyncChain();
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>True when the screen point lies inside the (possibly rotated and scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Brings the transform's local x and y in line with the layout (and adopts outside moves).</summary>
    internal void Sync()
    {
        if (DrivenByCanvas || GameObject is null) return;
        var t = Transform;
        var parent = t.Parent;
        var lp = t.LocalPosition;
        if (_hasWritten && (lp != _written || parent != _writtenParent))
        {
            // Someone else moved the transform: their position wins, measured from where they saw the anchors.
            var reference = parent == _writtenParent ? _writtenReference : AnchorReference();
            _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        }
        var r = AnchorReference();
        var target = new Vector3(r + _anchoredPosition, lp.Z);
        if (target != lp) t.LocalPosition = target;
        _written = target;
        _writtenReference = r;
        _writtenParent = parent;
        _hasWritten = true;
    }

    /// <summary>Syncs every rectangle from the top of the tree down to this one.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        Sync();
    }

    /// <summary>The point of the parent rectangle (in the parent's space) that the anchored position counts from.</summary>
    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        if (p is null) return Vector2.Zero;
        var pr = p.Rect;
        return pr.Min + pr.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }
}
