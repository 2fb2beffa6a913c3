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

    /// <summary>A slow trickle of tiny sparks off an ember, so it reads as burning even while it is still.</summary>
    public static ParticleSystem Sparks(GameObject go, float radius)
    {
        var ps = new ParticleLook(new(0.3f, 0.6f), new(0.3f, 0.8f), new(0.025f, 0.045f),
            new(EmberHot, Color.FromHex("FFF3C4")), 24, Gravity: -0.2f, Rising: true).AddTo(go);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 14f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = radius * 0.6f;
        ps.Blend = ParticleBlend.Additive;
        ps.ColorOverLifetime.Enabled = true;
        return ps;
    }

    /// <summary>
    /// The flare when the incense catches: a bright flash and a burst of sparks that fly up and out. It plays
    /// once, when the lit glow it sits in comes on.
    /// </summary>
    public static void Flare(GameObject go)
    {
        var flash = new ParticleLook(new(0.25f, 0.35f), new(0f, 0.05f), new(0.7f, 0.9f),
            new(EmberHot.WithAlpha(0.9f), Color.FromHex("FFF3C4").WithAlpha(0.8f)), 3, InWorld: false).AddTo(go);
        flash.Main.Loop = false;
        flash.Main.Duration = 0.3f;
        flash.Emission.RateOverTime = 0f;
        flash.Emission.Bursts.Add(new ParticleBurst(0f, 2));
        flash.Blend = ParticleBlend.Additive;
        flash.SizeOverLifetime.Enabled = true;
        flash.SizeOverLifetime.Size = AnimationCurve.Line(0.4f, 1.3f);
        flash.ColorOverLifetime.Enabled = true;

        var sparks = new ParticleLook(new(0.5f, 0.9f), new(1.2f, 2.6f), new(0.03f, 0.06f),
            new(EmberHot, Color.FromHex("FFF3C4")), 60, Gravity: 0.5f, Rising: true).AddTo(new GameObject("Sparks", go.Transform));
        sparks.Main.Loop = false;
        sparks.Main.Duration = 0.3f;
        sparks.Emission.RateOverTime = 0f;
        sparks.Emission.Bursts.Add(new ParticleBurst(0f, 40));
        sparks.Shape.ShapeType = ParticleShapeType.Cone;
        sparks.Shape.Angle = 55f;
        sparks.Shape.Radius = 0.03f;
        sparks.Blend = ParticleBlend.Additive;
        sparks.ColorOverLifetime.Enabled = true;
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
