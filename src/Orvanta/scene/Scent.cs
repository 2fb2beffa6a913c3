using Orvanta.Engine;

namespace Orvanta;

/// <summary>A scent of incense: the pale powder in the pot, the deeper finished incense and what one sells for.</summary>
public sealed record Scent(string Name, Color Powder, Color Incense, long Price)
{
    /// <summary>The shade the powder shader draws in the tracks: the sandalwood groove's share of its powder.</summary>
    public Color Groove => Scale(Powder, 0.817f, 0.72f, 0.62f);

    /// <summary>
    /// The lit flat powder lands far paler on screen than the loose surface's shader draws the same colour;
    /// this share of the powder (the sandalwood pair's ratio) lands on the same tone, so the swap does not flash.
    /// </summary>
    public Color FlatPowder => Scale(Powder, 0.979f, 0.822f, 0.822f);

    /// <summary>Crumbs and dust of the incense: a lighter cut of it.</summary>
    public Color IncenseLight => Scale(Incense, 1.26f, 1.35f, 1.37f);

    /// <summary>The powder's darker dust for particles.</summary>
    public Color PowderDust => Scale(Powder, 0.9f, 0.84f, 0.76f);

    private static Color Scale(Color c, float r, float g, float b) =>
        new(MathF.Min(1f, c.R * r), MathF.Min(1f, c.G * g), MathF.Min(1f, c.B * b), c.A);
}
