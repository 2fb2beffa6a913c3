using System.Numerics;

namespace Orvanta.Engine.Particles;

/// <summary>
/// One live particle as read and written through <see cref="ParticleSystem.GetParticles"/> and the trigger
/// buffers. Position and velocity are in the system's simulation space (world, or the system's local space).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public Color StartColor;
    public float RemainingLifetime;
    public float StartLifetime;

    // Bit i: inside trigger collider i after the last step.
    internal uint TriggerInside;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime <= 0f ? 1f : 1f - RemainingLifetime / StartLifetime;
}
