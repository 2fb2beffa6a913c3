using System.Globalization;
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.UI;

/// <summary>
/// Procedural interface sprites, antialiased from signed distances and cached as textures in the host's
/// content cache (made once, shared across scene loads): rounded rectangles with borders and soft
/// shadows (nine-sliced, so one small texture serves every size), circles, rings and icons drawn from
/// paths. Colours are straight alpha; fully transparent pixels keep the edge colour so filtering draws
/// no dark fringe.
/// </summary>
public sealed class SpriteFactory
{
    private readonly ContentCache _content;

    internal SpriteFactory(GameHost host) => _content = host.Content;

    /// <summary>A factory over a content cache alone, so a scene's loader can make its sprites ahead, off the main thread.</summary>
    public SpriteFactory(ContentCache content) => _content = content;

    /// <summary>A nine-sliced rounded rectangle: corners of <paramref name="radius"/>, an optional border inside the edge.</summary>
    public Sprite RoundedRect(float radius, Color fill, float borderWidth = 0f, Color borderColor = default)
    {
        radius = MathF.Max(0f, radius);
        var key = Key("rrect", radius, fill, borderWidth, borderColor);
        return _content.GetOrCreate(key, () =>
        {
            var slice = (int)MathF.Ceiling(MathF.Max(radius, borderWidth)) + 2;
            var size = slice * 2 + 2;
            var tex = Rasterize(size, size, p =>
            {
                var d = RoundedBoxDistance(p, new Vector2(size * 0.5f), new Vector2(size * 0.5f), radius);
                return Bordered(d, fill, borderWidth, borderColor);
            }, borderWidth > 0 ? borderColor : fill, key);
            return new Sprite(tex, null, new Vector4(slice), 1f, key);
        });
    }

    /// <summary>A nine-sliced blurred rounded rectangle to lay under a panel; the shape sits <paramref name="blur"/> inside the sprite's edge.</summary>
    public Sprite SoftShadow(float radius, float blur, Color color)
    {
        var key = Key("shadow", radius, color, blur, default);
        return _content.GetOrCreate(key, () =>
        {
            var slice = (int)MathF.Ceiling(radius + blur * 2f) + 2;
            var size = slice * 2 + 2;
            var half = new Vector2(size * 0.5f);
            var tex = Rasterize(size, size, p =>
            {
                var d = RoundedBoxDistance(p, half, half - new Vector2(blur), radius);
                var a = 1f - SmoothStep(-blur, blur, d);
                return (color, color.A * a);
            }, color, key);
            return new Sprite(tex, null, new Vector4(slice), 1f, key);
        });
    }

    public Sprite Circle(int diameter, Color fill, float borderWidth = 0f, Color borderColor = default)
    {
        var key = Key("circle", diameter, fill, borderWidth, borderColor);
        return _content.GetOrCreate(key, () =>
        {
            var r = diameter * 0.5f;
            var tex = Rasterize(diameter, diameter, p => Bordered(Vector2.Distance(p, new Vector2(r)) - r, fill, borderWidth, borderColor),
                borderWidth > 0 ? borderColor : fill, key);
            tex.GenerateMipmaps = true;
            return new Sprite(tex, null, default, 1f, key);
        });
    }

    public Sprite Ring(int diameter, float thickness, Color color)
    {
        var key = Key("ring", diameter, color, thickness, default);
        return _content.GetOrCreate(key, () =>
        {
            var r = diameter * 0.5f;
            var tex = Rasterize(diameter, diameter, p =>
            {
                var d = MathF.Abs(Vector2.Distance(p, new Vector2(r)) - (r - thickness * 0.5f)) - thickness * 0.5f;
                return (color, color.A * Coverage(d));
            }, color, key);
            tex.GenerateMipmaps = true;
            return new Sprite(tex, null, default, 1f, key);
        });
    }

    /// <summary>An icon of <paramref name="size"/> pixels from a path drawing, cached under <paramref name="name"/> and the drawing.</summary>
    public Sprite Icon(string name, IconShape shape, int size)
    {
        var key = "icon:" + name + ":" + size.ToString(CultureInfo.InvariantCulture) + ":" + shape.Describe();
        return _content.GetOrCreate(key, () =>
        {
            var edge = shape.Layers.Count > 0 ? shape.Layers[0].Color : Color.White;
            var tex = Rasterize(size, size, p => PaintIcon(shape, p / size, 1f / size), edge, key);
            tex.GenerateMipmaps = true;
            return new Sprite(tex, null, default, 1f, name);
        });
    }

    private static (Color, float) PaintIcon(IconShape shape, Vector2 p, float pixel)
    {
        // Composite the layers "over" each other, premultiplied.
        var acc = Vector4.Zero;
        foreach (var l in shape.Layers)
        {
            var d = l.Kind switch
            {
                IconShape.Kind.Fill => PolygonDistance(p, l.Points),
                IconShape.Kind.Stroke => PolylineDistance(p, l.Points) - l.Width * 0.5f,
                IconShape.Kind.Disc => Vector2.Distance(p, l.Points[0]) - l.Radius,
                _ => MathF.Abs(Vector2.Distance(p, l.Points[0]) - l.Radius) - l.Width * 0.5f,
            };
            var a = l.Color.A * Coverage(d / pixel);
            if (a <= 0f) continue;
            var src = new Vector4(l.Color.R * a, l.Color.G * a, l.Color.B * a, a);
            acc = src + acc * (1f - a);
        }
        if (acc.W <= 1e-6f) return (Color.Clear, 0f);
        return (new Color(acc.X / acc.W, acc.Y / acc.W, acc.Z / acc.W), acc.W);
    }

    private static (Color, float) Bordered(float d, Color fill, float borderWidth, Color borderColor)
    {
        if (borderWidth <= 0f) return (fill, fill.A * Coverage(d));
        var outer = Coverage(d);
        var inner = Coverage(d + borderWidth);
        var fa = fill.A * inner;
        var ba = borderColor.A * (outer - inner);
        var a = fa + ba;
        if (a <= 1e-6f) return (borderColor, 0f);
        var c = new Color((fill.R * fa + borderColor.R * ba) / a, (fill.G * fa + borderColor.G * ba) / a, (fill.B * fa + borderColor.B * ba) / a);
        return (c, a);
    }

    /// <summary>Pixel coverage from a signed distance in pixels (negative inside): a one-pixel ramp across the edge.</summary>
    internal static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    internal static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 0 ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolylineDistance(Vector2 p, Vector2[] pts)
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
        return d;
    }

    private static float PolygonDistance(Vector2 p, Vector2[] pts)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>Fills a texture from a function of the pixel centre (y up from the bottom row) giving colour and alpha.</summary>
    internal static Texture Rasterize(int width, int height, Func<Vector2, (Color Color, float Alpha)> shade, Color edge, string name)
    {
        var tex = new Texture(width, height, null, name);
        var (er, eg, eb, _) = edge.ToBytes();
        // Written on a worker: the scene builds on while the pixels fill, and their upload waits for them.
        tex.FillOnWorker(px => Fill(px, width, height, shade, er, eg, eb));
        tex.Apply();
        return tex;
    }

    private static void Fill(byte[] px, int width, int height, Func<Vector2, (Color Color, float Alpha)> shade, byte er, byte eg, byte eb)
    {
        void Row(int y)
        {
            for (var x = 0; x < width; x++)
            {
                var (c, a) = shade(new Vector2(x + 0.5f, height - y - 0.5f));
                var i = (y * width + x) * 4;
                if (a <= 0f)
                {
                    px[i] = er;
                    px[i + 1] = eg;
                    px[i + 2] = eb;
                    px[i + 3] = 0;
                    continue;
                }
                var (r, g, b, _) = c.ToBytes();
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);
            }
        }
        // Icons shade every pixel against every path segment: big ones take a few cores (rows are independent).
        if (width * height >= ParallelPixels) Parallel.For(0, height, Row);
        else
            for (var y = 0; y < height; y++) Row(y);
    }

    private const int ParallelPixels = 96 * 96;

    private static string Key(string kind, float a, Color c1, float b, Color c2) =>
        string.Create(CultureInfo.InvariantCulture, $"uisprite:{kind}:{a:R}:{c1}:{b:R}:{c2}");
}
