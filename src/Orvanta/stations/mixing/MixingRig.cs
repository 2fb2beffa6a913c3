using Orvanta.Engine.Particles;

namespace Orvanta;

/// <summary>What the mixing station's builder made, for the workshop's wiring step and tests.</summary>
public sealed class MixingRig
{
    public required Chopsticks Chopsticks { get; init; }

    /// <summary>The mixing checkpoints; the flattening step counts the spoon's passes over the same spheres.</summary>
    public required PowderMixTrigger[] Points { get; init; }
    public required ParticleSystem[] Trails { get; init; }

    /// <summary>The camera record of the stirring phase.</summary>
    public required CameraStates Staging { get; init; }

    /// <summary>The phase sound the drag plays while stirring.</summary>
    public required StateAudioClips Sound { get; init; }
}
