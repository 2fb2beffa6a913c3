namespace Orvanta.Engine.Particles;

/// <summary>A component on a particle system's object that hears about particles entering its trigger colliders.</summary>
public interface IParticleTriggerHandler
{
    /// <summary>Called once per step in which particles entered; read them with <see cref="ParticleSystem.GetTriggerParticles"/>.</summary>
    void OnParticleTrigger(ParticleSystem system);
}

/// <summary>A volume that can say whether a world point lies inside it (what the trigger module asks of a collider).</summary>
public interface IPointVolume
{
    bool ContainsWorldPoint(System.Numerics.Vector3 point);
}

public enum ParticleTriggerEventType
{
    Enter,
}
