using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Animation;

namespace Orvanta;

/// <summary>What the pouring hand hands to the wiring step.</summary>
public sealed class HandRig
{
    /// <summary>The pouring hand (<c>_hand</c>); inactive until the controller brings it in.</summary>
    public required HandAnimations Hand { get; init; }

    /// <summary>The camera record of the pour.</summary>
    public required CameraStates Staging { get; init; }

    /// <summary>The clip's length in seconds of real time at the hand's speed.</summary>
    public required float PourSeconds { get; init; }
}
