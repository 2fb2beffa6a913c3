using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Raylib.Effects;

/// <summary>The procedural particle sprite: a white disc whose alpha falls off smoothly to the rim.</summary>
internal static class SoftSprite
{
    public static Texture Create(int size = 64)
    {
        var tex = new Texture(size, size, name: "soft particle") { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Smooth core, soft edge.
                a = a * a * (3f - 2f * a);
                var i = (y * size + x) * 4;
                tex.Pixels[i] = tex.Pixels[i + 1] = tex.Pixels[i + 2] = 255;
                tex.Pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        tex.Apply();
        return tex;
    }
}
