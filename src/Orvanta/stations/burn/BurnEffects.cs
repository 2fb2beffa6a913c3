using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Animation;
using Orvanta.Engine.Particles;

namespace Orvanta;

/// <summary>Fire of the lighting step: the ember's glow and the thin smoke of lit incense.</summary>
public static class BurnEffects
{
    public static readonly Color Ember = Color.FromHex("FF8A3D");
    public static readonly Color EmberHot = Color.FromHex("FFD27A");
    public static readonly Color SmokeTint = Color.FromHex("B8B2AD");

    /// <summary>A soft additive shimmer around an ember.</summary>
    public static ParticleSystem Glow(GameObject go, float radius)
    {
        var ps = new ParticleLook(new(0.25f, 0.45f), new(0.02f, 0.08f), new(radius * 2.2f, radius * 3.4f),
            new(Ember.WithAlpha(0.7f), EmberHot.WithAlpha(0.6f)), 12, InWorld: false).AddTo(go);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 22f;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = radius * 0.3f;
        ps.Blend = ParticleBlend.Additive;
        ps.ColorOverLifetime.Enabled = true;
        return ps;
    }

    /// <summary>
    /// A thin curl of smoke: slow puffs born on a small circle that turns (see <see cref="SmokeCurl"/>),
    /// left behind in world space so the column twists as it rises and widens.
    /// </summary>
    public static ParticleSystem Smoke(GameObject go)
    {
        // Long and fast enough to rise past the closed lid (its top is about 1.3 above the incense):
        // once the lid is on, the curl comes out over it.
        var ps = new ParticleLook(new(3.6f, 4.6f), new(0.45f, 0.6f), new(0.07f, 0.1f),
            new(SmokeTint.WithAlpha(0.75f), SmokeTint.WithAlpha(0.55f)), 100, Rising: true).AddTo(go);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 20f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 4f;
        ps.Shape.Radius = 0.01f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Line(1f, 4f);
        ps.ColorOverLifetime.Enabled = true;
        return ps;
    }
}

/// <summary>Turns its object about the vertical axis; the smoke emitter rides it off-centre to curl.</summary>
public sealed class SmokeCurl : Component
{
    public float degreesPerSecond = 140f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = e.Y + degreesPerSecond * Time.DeltaTime };
    }
}
