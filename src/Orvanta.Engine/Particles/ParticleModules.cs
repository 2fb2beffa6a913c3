using System.Numerics;
using Orvanta.Engine.Animation;

namespace Orvanta.Engine.Particles;

public enum SimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay where they were born when the system moves.</summary>
    World,
}

public enum ParticleShapeType
{
    Cone,
    Sphere,
    Box,
    Circle,
}

public enum ParticleBlend
{
    Alpha,
    Additive,
}

/// <summary>The system's main settings.</summary>
public sealed class MainModule
{
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the physics world's gravity.</summary>
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Live particle limit at full density; the quality density scales it.</summary>
    public int MaxParticles { get; set; } = 1000;
    public bool PlayOnAwake { get; set; } = true;

    internal MainModule Clone() => (MainModule)MemberwiseClone();
}

/// <summary>A number of particles emitted at a time of the system's cycle, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>How many particles are born: a rate per second and bursts. Switching it off stops births only.</summary>
public sealed class EmissionModule
{
    public bool Enabled { get; set; } = true;
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; private set; } = [];

    internal EmissionModule Clone()
    {
        var c = (EmissionModule)MemberwiseClone();
        c.Bursts = [.. Bursts];
        return c;
    }
}

/// <summary>Where particles are born and which way they fly; cones, boxes and circles point along local +Z.</summary>
public sealed class ShapeModule
{
    public bool Enabled { get; set; } = true;
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;
    public float Radius { get; set; } = 1f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    internal ShapeModule Clone() => (ShapeModule)MemberwiseClone();

    internal void Sample(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
            {
                var p = random.InsideUnitSphere();
                position = p * Radius;
                direction = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitY;
                return;
            }
            case ParticleShapeType.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * BoxSize;
                direction = Vector3.UnitZ;
                return;
            case ParticleShapeType.Circle:
            {
                var c = random.InsideUnitCircle();
                position = new Vector3(c.X, c.Y, 0f) * Radius;
                direction = c.LengthSquared() > 1e-8f ? Vector3.Normalize(new Vector3(c.X, c.Y, 0f)) : Vector3.UnitX;
                return;
            }
            default:
            {
                // Born on the base disc; the direction leans out with the distance from the axis.
                var c = random.InsideUnitCircle();
                position = new Vector3(c.X, c.Y, 0f) * Radius;
                var spread = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * MathF.PI / 180f);
                direction = Vector3.Normalize(new Vector3(c.X * spread, c.Y * spread, 1f));
                return;
            }
        }
    }
}

/// <summary>Size multiplier over a particle's normalised age (0..1).</summary>
public sealed class SizeOverLifetimeModule
{
    public bool Enabled { get; set; }
    public AnimationCurve Size { get; set; } = AnimationCurve.Line(1f, 0f);

    internal SizeOverLifetimeModule Clone() => (SizeOverLifetimeModule)MemberwiseClone();
}

/// <summary>Colour multiplier over a particle's normalised age (0..1).</summary>
public sealed class ColorOverLifetimeModule
{
    public bool Enabled { get; set; }
    public Gradient Color { get; set; } = Gradient.Between(Engine.Color.White, Engine.Color.White.WithAlpha(0f));

    internal ColorOverLifetimeModule Clone() => (ColorOverLifetimeModule)MemberwiseClone();
}

/// <summary>
/// Colliders that report particles entering them. Each step, the particles that came inside one of them are
/// collected and every <see cref="IParticleTriggerHandler"/> on the system's object is told; it reads them with
/// <see cref="ParticleSystem.GetTriggerParticles"/> and may write them back.
/// </summary>
public sealed class TriggerModule
{
    public bool Enabled { get; set; }

    /// <summary>At most 32 colliders are tracked per system.</summary>
    public List<Physics.Collider> Colliders { get; private set; } = [];

    internal TriggerModule Clone()
    {
        var c = (TriggerModule)MemberwiseClone();
        c.Colliders = [.. Colliders];
        return c;
    }
}
