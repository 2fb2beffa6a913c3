using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>What the stamp station hands to the wiring step.</summary>
public sealed class StampRig
{
    /// <summary>The stamp rig (<c>_stamp</c>) that holds both stamps; it waits above the room until the carousel opens.</summary>
    public required Transform Rig { get; init; }

    /// <summary>Marker of the rig's resting height (<c>_stampDefaultPosition</c>).</summary>
    public required Transform DefaultPosition { get; init; }

    /// <summary>The candidates in carousel order: round, then square.</summary>
    public required Stamp[] Stamps { get; init; }

    /// <summary>The hands that carry the round and the square stamp (<c>_stampHand</c>, <c>_stampHandSquare</c>).</summary>
    public required Transform RoundHand { get; init; }
    public required Transform SquareHand { get; init; }

    /// <summary>The object the carousel sits on: a hand that lets go of its stamp rises to this object's height.</summary>
    public required GameObject Station { get; init; }

    /// <summary>World points over each mould where the pouring hand's spoon tips.</summary>
    public required Vector3 RoundPour { get; init; }
    public required Vector3 SquarePour { get; init; }
}
