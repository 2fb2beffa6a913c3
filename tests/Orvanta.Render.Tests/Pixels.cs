/*
 * Gives render tests pixel and brightness lookups over a tightly packed array of four bytes per
 * pixel.
 */
namespace Orvanta.Render.Tests;

/// <summary>Read-back pixels, rows from the bottom (texture order).</summary>
public sealed class Pixels(byte[] data, int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public (int R, int G, int B, int A) At(int x, int y)
    {
        // At width 8, pixel (4, 4) starts at byte (4 × 8 + 4) × 4 = 144. Keep x below Width, as a
        // larger one can land in the next row.
        var i = (y * Width + x) * 4;
        return (data[i], data[i + 1], data[i + 2], data[i + 3]);
    }

    public float Brightness(int x, int y)
    {
        var (r, g, b, _) = At(x, y);
        return (r + g + b) / 3f;
    }

    /// <summary>Mean brightness where a predicate picks pixels, with the pixel count.</summary>
    public (float Mean, int Count) Where(Func<int, int, bool> pick)
    {
        double sum = 0;
        var count = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (!pick(x, y)) continue;
                sum += Brightness(x, y);
                count++;
            }
        // When nothing is picked the mean is 0, not NaN, so check Count to tell that from black.
        return (count == 0 ? 0 : (float)(sum / count), count);
    }
}
