/*
 * Sorts colour keys once at construction; evaluation then holds the end colours outside them or
 * mixes the two neighbours.
 */
namespace Orvanta.Engine.Particles;

/// <summary>Colours over a normalised time 0..1, mixed linearly between keys.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        // Never left empty, since Evaluate indexes both ends; the stable sort keeps equal times in
        // argument order.
        _keys = keys.Length == 0 ? [(0f, Color.White)] : [.. keys.OrderBy(k => k.Time)];
    }

    public static Gradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        if (t >= k[^1].Time) return k[^1].Color;
        // With keys at 0, 0.5 and 1, t = 0.75 stops at i = 2 and mixes halfway.
        var i = 1;
        while (k[i].Time < t) i++;
        var span = k[i].Time - k[i - 1].Time;
        return span <= 0f ? k[i].Color : Color.Lerp(k[i - 1].Color, k[i].Color, (t - k[i - 1].Time) / span);
    }
}
