using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// A texture's pixels as raylib uploads them: bottom row first (uv (0, 0) is the image's bottom-left, as mesh
/// uvs and render textures have it), with its mipmap levels when asked. The levels are made here rather than
/// by the driver: software GL compiles a blit pipeline the first time it generates mipmaps (~0.1 s each time
/// a new size comes up), while filtering them on the CPU costs well under a millisecond for our sprites.
/// </summary>
internal static class MipChain
{
    /// <summary>An RGBA8 image in memory raylib frees (malloc): level 0 flipped, then each level half the last.</summary>
    public static unsafe Image Build(byte[] pixels, int width, int height, bool mipmaps)
    {
        // As glGenerateMipmap: halve down to 1×1, each side at least 1.
        var levels = mipmaps ? 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))) : 1;
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var data = (byte*)NativeMemory.Alloc((nuint)total);
        var row = width * 4;
        fixed (byte* src = pixels)
        {
            for (var y = 0; y < height; y++)
                Buffer.MemoryCopy(src + (long)y * row, data + (long)(height - 1 - y) * row, row, row);
        }
        var level = data;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = level + (long)w * h * 4;
            Halve(level, w, h, next, nw, nh);
            level = next;
            (w, h) = (nw, nh);
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    // A bilinear sample at each smaller texel's centre, as the driver's blit does: for even sizes the plain
    // average of the 2×2 block under it.
    private static unsafe void Halve(byte* src, int w, int h, byte* dst, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            var (y0, y1, fy) = Taps(y, h, nh);
            for (var x = 0; x < nw; x++)
            {
                var (x0, x1, fx) = Taps(x, w, nw);
                byte* a = src + (y0 * w + x0) * 4, b = src + (y0 * w + x1) * 4, c = src + (y1 * w + x0) * 4, d = src + (y1 * w + x1) * 4;
                var o = dst + (y * nw + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    var top = a[k] + (b[k] - a[k]) * fx;
                    var bottom = c[k] + (d[k] - c[k]) * fx;
                    o[k] = (byte)(top + (bottom - top) * fy + 0.5f);
                }
            }
        }
    }

    private static (int Low, int High, float Weight) Taps(int i, int size, int newSize)
    {
        var at = (i + 0.5f) * size / newSize - 0.5f;
        var low = Math.Clamp((int)MathF.Floor(at), 0, size - 1);
        var high = Math.Min(low + 1, size - 1);
        return (low, high, Math.Clamp(at - low, 0f, 1f));
    }
}
