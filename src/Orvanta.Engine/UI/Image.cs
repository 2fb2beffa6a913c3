using System.Numerics;

namespace Orvanta.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: corners kept at their size, edges and centre stretched.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle, from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A sweep around the centre, starting at the origin side.</summary>
    Radial360,
}

/// <summary>Where a fill starts: a side for horizontal/vertical fills, the start direction of a radial one.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>A sprite (or a plain colour without one) drawn over the rectangle.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of a filled image that shows, clamped to 0..1 (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sliced images draw their centre slice.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Simple images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public float PreferredWidth => Sprite?.Size.X ?? 0f;
    public float PreferredHeight => Sprite?.Size.Y ?? 0f;

    /// <summary>Fills <paramref name="mesh"/> with this image's triangles in its own space (colour: <see cref="Graphic.DrawColor"/>).</summary>
    public void BuildMesh(UiMesh mesh)
    {
        mesh.Clear();
        var r = RectTransform.Rect;
        var color = DrawColor;
        var uvMin = Sprite?.UvMin ?? Vector2.Zero;
        var uvMax = Sprite?.UvMax ?? Vector2.One;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                BuildSliced(mesh, r, color);
                break;
            case ImageType.Filled:
                BuildFilled(mesh, r, uvMin, uvMax, color);
                break;
            default:
                if (PreserveAspect && Sprite is not null) r = FitAspect(r, Sprite.Size);
                mesh.AddQuad(r.Min, r.Max, uvMin, uvMax, color);
                break;
        }
    }

    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var k = MathF.Min(r.Width / size.X, r.Height / size.Y);
        var s = size * k;
        var c = r.Center;
        return new Rect(c.X - s.X * 0.5f, c.Y - s.Y * 0.5f, s.X, s.Y);
    }

    private void BuildSliced(UiMesh mesh, Rect r, Color color)
    {
        var sprite = Sprite!;
        var b = sprite.Border / sprite.PixelsPerUnit;
        // Corners shrink together when the rectangle is smaller than them.
        var kx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        var ky = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.X, r.X + b.X * kx, r.XMax - b.Z * kx, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y * ky, r.YMax - b.W * ky, r.YMax];
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        var sr = sprite.Rect;
        var bp = sprite.Border;
        Span<float> us = [sr.X / tw, (sr.X + bp.X) / tw, (sr.XMax - bp.Z) / tw, sr.XMax / tw];
        // v runs down from the top row; ys run up.
        Span<float> vs = [sr.YMax / th, (sr.YMax - bp.Y) / th, (sr.Y + bp.W) / th, sr.Y / th];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), color);
            }
        }
    }

    private void BuildFilled(UiMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var a = _fillAmount;
        if (a <= 0f) return;
        if (FillMethod == FillMethod.Radial360)
        {
            BuildRadial(mesh, r, uvMin, uvMax, color, a);
            return;
        }
        var min = r.Min;
        var max = r.Max;
        var uMin = uvMin;
        var uMax = uvMax;
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == FillOrigin.Right)
            {
                min.X = max.X - r.Width * a;
                uMin.X = uvMax.X - (uvMax.X - uvMin.X) * a;
            }
            else
            {
                max.X = min.X + r.Width * a;
                uMax.X = uvMin.X + (uvMax.X - uvMin.X) * a;
            }
        }
        else
        {
            if (FillOrigin == FillOrigin.Top)
            {
                min.Y = max.Y - r.Height * a;
                uMax.Y = uvMin.Y + (uvMax.Y - uvMin.Y) * a;
            }
            else
            {
                max.Y = min.Y + r.Height * a;
                uMin.Y = uvMax.Y - (uvMax.Y - uvMin.Y) * a;
            }
        }
        mesh.AddQuad(min, max, uMin, uMax, color);
    }

    private void BuildRadial(UiMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, Color color, float amount)
    {
        var c = r.Center;
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        if (hw <= 0 || hh <= 0) return;
        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var dir = FillClockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        var steps = Math.Max(1, (int)MathF.Ceiling(48 * amount));
        // Sweep parameters in [0, sweep]; the rectangle's corners are added so the edges stay straight.
        Span<float> ts = stackalloc float[steps + 1 + 4];
        var n = 0;
        for (var k = 0; k <= steps; k++) ts[n++] = sweep * k / steps;
        Span<float> cornerAngles = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        foreach (var ca in cornerAngles)
        {
            var t = (ca - start) * dir;
            t = ((t % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (t > 0 && t < sweep) ts[n++] = t;
        }
        ts[..n].Sort();
        var centre = new UiVertex(c, UvAt(c, r, uvMin, uvMax), color);
        var prev = Boundary(start, c, hw, hh);
        for (var k = 1; k < n; k++)
        {
            if (ts[k] - ts[k - 1] <= 1e-6f) continue;
            var p = Boundary(start + dir * ts[k], c, hw, hh);
            var va = new UiVertex(prev, UvAt(prev, r, uvMin, uvMax), color);
            var vb = new UiVertex(p, UvAt(p, r, uvMin, uvMax), color);
            if (FillClockwise) mesh.AddTriangle(centre, vb, va);
            else mesh.AddTriangle(centre, va, vb);
            prev = p;
        }
    }

    private static Vector2 Boundary(float angle, Vector2 c, float hw, float hh)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var s = 1f / MathF.Max(MathF.Abs(d.X) / hw, MathF.Abs(d.Y) / hh);
        return c + d * s;
    }

    private static Vector2 UvAt(Vector2 p, Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        var nx = (p.X - r.X) / r.Width;
        var ny = (p.Y - r.Y) / r.Height;
        return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * nx, uvMax.Y - (uvMax.Y - uvMin.Y) * ny);
    }
}
