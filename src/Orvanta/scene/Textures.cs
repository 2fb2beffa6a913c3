using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The workshop's procedural surface textures, made once per process: wood grain, powder grains. They are
/// near white and carry only the pattern; a material's colour gives the tone.
/// </summary>
public static class Textures
{
    /// <summary>
    /// Wood: the left half of the image is long grain (streaks along v, gently wavy, with a few darker
    /// late-wood lines), the right half end grain (growth rings round a centre). Map faces into the half
    /// that fits them.
    /// </summary>
    public static Texture WoodGrain(ContentCache content, float ringCount = 11f) => content.GetOrCreate(
        ringCount == 11f ? "texture/wood-grain" : "texture/wood-grain/" + ringCount.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
    {
        const int w = 256, h = 128;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                float shade;
                if (x < w / 2)
                {
                    var u = x / (float)(w / 2);
                    var v = y / (float)h;
                    // Streaks across u, bent a little along v.
                    var bend = 0.05f * MathF.Sin(v * MathF.Tau * 1.3f + u * 3f) + 0.03f * Noise(u * 4f, v * 3f, 1);
                    var rings = (u + bend) * ringCount;
                    var late = MathF.Pow(0.5f + 0.5f * MathF.Cos(rings * MathF.Tau), 6f);
                    shade = 0.93f - 0.22f * late + 0.06f * Noise(u * 40f, v * 6f, 2);
                }
                else
                {
                    var u = (x - w / 2) / (float)(w / 2) - 0.45f;
                    var v = y / (float)h - 0.55f;
                    var r = MathF.Sqrt(u * u + v * v) * ringCount * 0.82f + 0.3f * Noise(u * 6f, v * 6f, 3);
                    var late = MathF.Pow(0.5f + 0.5f * MathF.Cos(r * MathF.Tau), 5f);
                    shade = 0.88f - 0.2f * late + 0.05f * Noise(u * 30f, v * 30f, 4);
                }
                Put(px, (y * w + x) * 4, shade, shade * 0.97f, shade * 0.92f);
            }
        }
        return new Texture(w, h, px, "wood-grain") { Wrap = WrapMode.Clamp };
    });

    /// <summary>Powder: a speckle of light and dark grains, tiling.</summary>
    public static Texture Powder(ContentCache content) => content.GetOrCreate("texture/powder", () =>
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        var random = new Random(5);
        for (var i = 0; i < n * n; i++)
        {
            var g = random.NextSingle();
            // Most grains near the base tone, some bright, some dark: it reads as grains, not as a flat paste.
            var shade = g < 0.12f ? 0.72f + 0.1f * random.NextSingle() : g > 0.9f ? 1f : 0.88f + 0.08f * random.NextSingle();
            Put(px, i * 4, shade, shade * 0.98f, shade * 0.95f);
        }
        return new Texture(n, n, px, "powder") { Wrap = WrapMode.Repeat, Filter = FilterMode.Point };
    });

    /// <summary>Planks for the table top: long grain in boards with dark seams between them.</summary>
    public static Texture Planks(ContentCache content) => content.GetOrCreate("texture/planks", () =>
    {
        const int w = 256, h = 256;
        const int boards = 5;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var u = x / (float)w * boards;
                var board = (int)u;
                var f = u - board;
                var v = y / (float)h;
                var rings = (f + 0.08f * MathF.Sin(v * MathF.Tau * 2f + board * 1.7f) + board * 0.37f) * 7f;
                var late = MathF.Pow(0.5f + 0.5f * MathF.Cos(rings * MathF.Tau), 6f);
                var shade = 0.95f - 0.14f * late + 0.05f * Noise(f * 20f + board * 7f, v * 4f, 6) - 0.04f * (board % 2);
                if (f < 0.02f || f > 0.98f) shade = 0.55f;
                Put(px, (y * w + x) * 4, shade, shade * 0.97f, shade * 0.93f);
            }
        }
        return new Texture(w, h, px, "planks") { Wrap = WrapMode.Clamp };
    });

    /// <summary>A curled wood shaving on a clear ground: a ribbon wound one and a half turns, paler outside, darker in the curl.</summary>
    public static Texture Shaving(ContentCache content) => content.GetOrCreate("texture/shaving", () =>
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var u = (x + 0.5f) / n - 0.5f;
                var v = (y + 0.5f) / n - 0.5f;
                var r = MathF.Sqrt(u * u + v * v);
                var a = MathF.Atan2(v, u);
                if (a < 0f) a += MathF.Tau;
                var best = 1f;
                var along = 0f;
                // The ribbon's radius grows with the angle; check each turn it passes.
                for (var turn = 0; turn < 2; turn++)
                {
                    var theta = a + turn * MathF.Tau;
                    if (theta > MathF.Tau * 1.5f) continue;
                    var rs = 0.08f + 0.3f * theta / (MathF.Tau * 1.5f);
                    var width = 0.035f + 0.05f * theta / (MathF.Tau * 1.5f);
                    var d = MathF.Abs(r - rs) / width;
                    if (d < best)
                    {
                        best = d;
                        along = theta / (MathF.Tau * 1.5f);
                    }
                }
                var at = (y * n + x) * 4;
                if (best >= 1f) continue;
                var shade = 0.7f + 0.3f * along - 0.15f * best * best;
                Put(px, at, shade, shade * 0.95f, shade * 0.88f);
                px[at + 3] = (byte)(255f * Math.Clamp((1f - best) * 3f, 0f, 1f));
            }
        }
        return new Texture(n, n, px, "shaving");
    });

    private static void Put(byte[] px, int at, float r, float g, float b)
    {
        px[at] = (byte)(Math.Clamp(r, 0f, 1f) * 255f);
        px[at + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f);
        px[at + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f);
        px[at + 3] = 255;
    }

    // Smooth value noise in −1..1.
    private static float Noise(float x, float y, int seed)
    {
        var x0 = MathF.Floor(x);
        var y0 = MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float H(float i, float j)
        {
            var n = (uint)((int)i * 374761393 + (int)j * 668265263 + seed * 1442695041);
            n = (n ^ (n >> 13)) * 1274126177u;
            return (n & 0xFFFF) / 32767.5f - 1f;
        }
        var a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        var b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }
}
