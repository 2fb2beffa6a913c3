using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// One brush mark into a splat map: the map is copied into a temporary and drawn back through the brush
/// material, which reads the copy as "_MainTex" and adds the mark around "_Coordinates". Both passes are
/// scissored to the mark's footprint: outside it the brush shader writes the map back unchanged, so the
/// result is the full-texture pass's, at a fraction of the pixels.
/// </summary>
public static class BrushPass
{
    // The brush shader's falloff is (1 - d)^(500 / size); below half a step of 8 bits it changes nothing.
    private const float Negligible = 0.5f / 255f;

    public static void Paint(Graphics graphics, RenderTexture map, Material brush, Vector2 uv, float size, float strength)
    {
        brush.SetVector("_Coordinates", new Vector4(uv.X, uv.Y, 0f, 0f));
        brush.SetFloat("_Strength", strength);
        brush.SetFloat("_Size", size);
        var scissor = Footprint(uv, size, strength, map.Width, map.Height);
        var copy = graphics.GetTemporary(map.Width, map.Height, 0, RenderTextureFormat.ARGB32);
        graphics.Blit(map, copy, null, scissor);
        graphics.Blit(copy, map, brush, scissor);
        graphics.ReleaseTemporary(copy);
    }

    /// <summary>The pixels (from the bottom-left) a mark can change, with a texel of margin for filtering.</summary>
    public static PixelRect Footprint(Vector2 uv, float size, float strength, int width, int height)
    {
        var amount = MathF.Abs(strength);
        if (amount <= Negligible || size <= 0f) return new PixelRect(0, 0, 0, 0);
        var radius = 1f - MathF.Pow(Negligible / amount, size / 500f);
        var x0 = MathF.Max(0f, MathF.Floor((uv.X - radius) * width) - 1f);
        var y0 = MathF.Max(0f, MathF.Floor((uv.Y - radius) * height) - 1f);
        var x1 = MathF.Min(width, MathF.Ceiling((uv.X + radius) * width) + 1f);
        var y1 = MathF.Min(height, MathF.Ceiling((uv.Y + radius) * height) + 1f);
        return new PixelRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
