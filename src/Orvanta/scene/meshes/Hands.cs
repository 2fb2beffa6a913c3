using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// A friendly cartoon hand seen from above: palm, four curled fingers, a thumb and a sleeve cuff. The
/// palm faces down (−Y), the fingers point along +Z; about 1 unit long. The pouring hand and the hands
/// that carry the stamps are the same hand.
/// </summary>
public static class Hands
{
    /// <summary>The pouring hand's closed fist, and the looser hold of a hand carrying a stamp.</summary>
    public static readonly Model Fist = Model.Of("hand-grip", () => Hand(0.85f));
    public static readonly Model Hold = Model.Of("hand-hold", () => Hand(0.6f));
    public static readonly Model SleeveCuff = Model.Of("hand-cuff", Cuff);

    public static readonly Model[] All = [Fist, Hold, SleeveCuff];

    /// <summary>The hand; <paramref name="curl"/> 0 is flat, 1 a closed grip.</summary>
    private static MeshBuilder Hand(float curl)
    {
        var b = new MeshBuilder();
        Shapes.Box(new Vector3(0.52f, 0.2f, 0.5f), 0.08f, b);
        float[] xs = [-0.19f, -0.065f, 0.065f, 0.19f];
        float[] lengths = [0.26f, 0.33f, 0.35f, 0.3f];
        for (var i = 0; i < 4; i++)
        {
            // Two joints per finger: the first along the palm, the second bent down by the curl.
            var f1 = Shapes.Box(new Vector3(0.11f, 0.11f, lengths[i] * 0.55f), 0.045f);
            var bend = curl * 70f * MathF.PI / 180f;
            b.Append(f1, Matrix4x4.CreateTranslation(0, 0, lengths[i] * 0.275f)
                * Matrix4x4.CreateRotationX(bend * 0.5f)
                * Matrix4x4.CreateTranslation(xs[i], -0.02f, 0.24f));
            var f2 = Shapes.Box(new Vector3(0.1f, 0.1f, lengths[i] * 0.5f), 0.045f);
            var knuckle = new Vector3(0, 0, lengths[i] * 0.55f);
            b.Append(f2, Matrix4x4.CreateTranslation(0, 0, lengths[i] * 0.25f)
                * Matrix4x4.CreateRotationX(bend)
                * Matrix4x4.CreateTranslation(knuckle)
                * Matrix4x4.CreateRotationX(bend * 0.5f)
                * Matrix4x4.CreateTranslation(xs[i], -0.02f, 0.24f));
        }
        var thumb = Shapes.Box(new Vector3(0.12f, 0.12f, 0.3f), 0.05f);
        b.Append(thumb, Matrix4x4.CreateTranslation(0, 0, 0.15f)
            * Matrix4x4.CreateRotationY(-0.9f + curl * 0.5f)
            * Matrix4x4.CreateRotationZ(0.3f)
            * Matrix4x4.CreateTranslation(-0.26f, -0.05f, 0.02f));
        return b;
    }

    /// <summary>A sleeve cuff around the wrist, behind the palm (−Z).</summary>
    private static MeshBuilder Cuff()
    {
        var b = Shapes.Cylinder(0.24f, 0.5f, 12);
        var m = new MeshBuilder();
        m.Append(b, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.02f, -0.22f));
        return m;
    }
}
