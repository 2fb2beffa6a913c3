using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;

namespace Orvanta;

/// <summary>Dust of the mould: the puff of a filled part and the sand markers' sprinkle.</summary>
public static class MouldEffects
{
    /// <summary>A short puff of incense dust that rises and fades; plays once when its object is made.</summary>
    public static ParticleSystem Puff(GameObject go, Color tint, Color light, int count = 14)
    {
        var ps = new ParticleLook(new(0.45f, 0.8f), new(0.25f, 0.7f), new(0.07f, 0.14f), new(tint, light), 40, Gravity: -0.05f).AddTo(go);
        ps.Main.Duration = 0.4f;
        ps.Main.Loop = false;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.06f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = Engine.Animation.AnimationCurve.Line(0.6f, 1.6f);
        ps.ColorOverLifetime.Enabled = true;
        return ps;
    }
}

/// <summary>Removes its object a while after it was made (one-shot effects instantiated at run time).</summary>
public sealed class DestroyAfter : Component
{
    public float seconds = 1.5f;

    protected override void Start() => GameObject.Destroy(seconds);
}
