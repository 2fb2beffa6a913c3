using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>What the mould-filling station hands to the wiring step.</summary>
public sealed class MouldRig
{
    /// <summary>The mould-filling tool (<c>_incenseFlatteningTool</c>), a root object with a kinematic body.</summary>
    public required Transform Tool { get; init; }
    public required FlatIncenseTool Checker { get; init; }

    /// <summary>Rock groups the hand drops: a round stamp's, and the larger one of a square stamp.</summary>
    public required Transform RockTemplate { get; init; }
    public required Transform RockTemplateMore { get; init; }

    /// <summary>The puff of a filled part (the session manager's <c>_incenseDust</c>).</summary>
    public required GameObject DustTemplate { get; init; }

    /// <summary>The camera record of filling: its drag range keeps the tool's paddle inside the frame.</summary>
    public required CameraStates Staging { get; init; }

    /// <summary>Played over the mould when it is complete (<c>_stampCompleteEffect</c>).</summary>
    public required ParticleSystem CompleteEffect { get; init; }
}
