using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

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

    /// <summary>The stamp carousel. It sits on a world object high over the pot: a hand that lets go of its
    /// stamp is put under it and rises to its height.</summary>
    public required StampSelection Selection { get; init; }
    public required Button[] Buttons { get; init; }
    public required Button Confirm { get; init; }
    public required ScrollSnap Carousel { get; init; }

    /// <summary>Places the HUD's hand hint over the panel (the workshop hands it the hand).</summary>
    public required PickerHint Hint { get; init; }

    /// <summary>The camera records of the carousel and of the pressed stamp.</summary>
    public required CameraStates[] Staging { get; init; }
}
