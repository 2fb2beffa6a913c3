using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>Procedural stamps and maps for the surface pages, made once per content cache.</summary>
internal static class ShowcaseTextures
{
    public static Texture Solid(ContentCache content, string name, Color color) => content.GetOrCreate("texture/" + name, () =>
    {
        var t = new Texture(4, 4, name: name);
        for (var i = 0; i < 16; i++) t.SetPixel(i % 4, i / 4, color);
        t.Apply();
        return t;
    });

    /// <summary>A round stamp with a soft edge: full in the middle, fading over the outer third.</summary>
    public static Texture SoftDisc(ContentCache content, int size) => content.GetOrCreate($"texture/soft-disc-{size}", () =>
    {
        var t = new Texture(size, size, name: "soft disc");
        var c = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c)) / c;
                var a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                t.SetPixel(x, y, new Color(a, a, a, a));
            }
        t.Apply();
        return t;
    });

    /// <summary>A boot print pointing up the image: a rounded sole and a heel, soft at the edge.</summary>
    public static Texture Footprint(ContentCache content) => content.GetOrCreate("texture/footprint", () =>
    {
        const int w = 16, h = 28;
        var t = new Texture(w, h, name: "footprint");
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Rows count from the top: the sole is the upper ellipse, the heel the lower one.
                var sole = Vector2.Distance(new Vector2((p.X - 8f) / 7f, (p.Y - 9f) / 8.5f), Vector2.Zero);
                var heel = Vector2.Distance(new Vector2((p.X - 8f) / 5.5f, (p.Y - 22f) / 5.5f), Vector2.Zero);
                var a = Math.Clamp((1f - MathF.Min(sole, heel)) * 4f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    });

    /// <summary>Fresh snow with soft drifts: heights between 0.8 and 1, smooth, so the surface shades them.</summary>
    public static Texture SnowDrifts(ContentCache content) => content.GetOrCreate("texture/snow-drifts", () =>
    {
        const int size = 64;
        var t = new Texture(size, size, name: "snow drifts");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size * MathF.Tau;
                var v = y / (float)size * MathF.Tau;
                var n = 0.5f + 0.25f * MathF.Sin(u * 2f + MathF.Sin(v * 3f)) + 0.25f * MathF.Sin(v * 2f + 1.3f * MathF.Cos(u));
                var h = 0.8f + 0.2f * n;
                t.SetPixel(x, y, new Color(h, h, h, 1f));
            }
        t.Apply();
        return t;
    });

    /// <summary>The sand blur's mask: red grows from a clear centre to the edges, green and blue are grain.</summary>
    public static Texture BlurMask(ContentCache content) => content.GetOrCreate("texture/blur-mask", () =>
    {
        const int size = 128;
        var t = new Texture(size, size, name: "blur mask");
        var random = new Random(7);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f) / size, new Vector2(0.5f)) * 2f;
                var r = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
                t.SetPixel(x, y, new Color(r * r, (float)random.NextDouble(), (float)random.NextDouble(), 1f));
            }
        t.Apply();
        return t;
    });
}
