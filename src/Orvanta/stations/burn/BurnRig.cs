using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>What the lighting station is made of.</summary>
public sealed class BurnRig
{
    /// <summary>The burning stick (<c>_incenseToBurn</c>): its origin is the dragged point, its ember 3 below.</summary>
    public required Transform Stick { get; init; }

    /// <summary>The glowing tip, where it is drawn (it slides with the stick while lighting).</summary>
    public required Transform Ember { get; init; }

    /// <summary>The camera records of lighting and of the closing view.</summary>
    public required CameraStates[] Staging { get; init; }

    /// <summary>Where the stick is brought when lighting begins (<c>burnIncensePosition</c>).</summary>
    public required Transform StartMarker { get; init; }
}
