using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>What the flat-spoon station hands to the wiring step.</summary>
public sealed class SpoonRig
{
    /// <summary>The flat spoon (<c>_flatSpoon</c>), a root object: its local position is its world position.</summary>
    public required Transform Spoon { get; init; }
    public required Transform RoundBase { get; init; }
    public required Transform SquareBase { get; init; }
    public required FlatTool Tool { get; init; }

    /// <summary>The spoon's trigger volume: the loose powder particles it wipes enter this.</summary>
    public required Collider Sweep { get; init; }

    /// <summary>Where the spoon jumps when flattening begins (<c>_flatSpoonPoint</c>).</summary>
    public required Transform StartPoint { get; init; }

    /// <summary>The dust under the blade while the finger is down (<c>_powderFlatToolEffect</c>).</summary>
    public required GameObject Effect { get; init; }

    /// <summary>The camera record of flattening: the blade's edge stays inside the powder.</summary>
    public required CameraStates Staging { get; init; }

    /// <summary>The pooled loose grain (<c>snowParticles</c>, tagged "PowderParticle").</summary>
    public required Transform GrainTemplate { get; init; }
}
