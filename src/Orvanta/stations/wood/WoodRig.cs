using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>What the wood station's builder made, for the workshop's wiring step and for tests.</summary>
public sealed class WoodRig
{
    public required WoodScrapping Station { get; init; }

    /// <summary>The axe blade the finger drags.</summary>
    public required Transform Blade { get; init; }

    /// <summary>The space the small pot moves in: the scraping touch marker is placed in it, because the
    /// station sends the pot to that marker's local position.</summary>
    public required Transform SmallPotTray { get; init; }

    /// <summary>The camera record of the scraping phase: its camera and touch markers and drag range.</summary>
    public required CameraStates Staging { get; init; }

    /// <summary>The phase sound of a stroke.</summary>
    public required StateAudioClips Sound { get; init; }

    /// <summary>Where the controller's touch collider stands before the first phase: already on the scraping marker.</summary>
    public Vector3 ControllerStart => WoodStationBuilder.ScrapingPotPosition;
}
