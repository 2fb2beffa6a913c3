using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>The wood station's particle presets.</summary>
public static class WoodEffects
{
    /// <summary>
    /// Curled shavings thrown off the blade's edge in short bursts: they arc out towards the small pot in
    /// front of the wood and drop into it, shrinking away as they land.
    /// </summary>
    public static ParticleSystem WoodChips(GameObject go, Texture shaving, WoodKind wood)
    {
        var ps = new ParticleLook(new(0.55f, 0.8f), new(2f, 2.8f), new(0.15f, 0.25f), new(wood.Shaving, wood.ShavingDark), 80, Gravity: 1.2f).AddTo(go);
        ps.Texture = shaving;
        ps.Main.Duration = 0.3f;
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 6));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 22f;
        ps.Shape.Radius = 0.12f;
        ps.SizeOverLifetime.Enabled = true;
        return ps;
    }

    /// <summary>Soft twinkles on the untouched wood that invite the first stroke.</summary>
    public static ParticleSystem Sparkles(GameObject go)
    {
        var ps = new ParticleLook(new(0.6f, 1.1f), new(0.05f, 0.2f), new(0.08f, 0.16f), ParticleLook.Honey, 30, InWorld: false, Rising: true).AddTo(go);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 10f;
        ps.Shape.ShapeType = ParticleShapeType.Box;
        ps.Shape.BoxSize = new Vector3(0.6f, 1.2f, 0.05f);
        ps.SizeOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Enabled = true;
        return ps;
    }
}
