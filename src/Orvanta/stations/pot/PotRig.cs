using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>What the pot station's builder made, for the workshop's wiring step, the bot and tests.</summary>
public sealed class PotRig
{
    /// <summary>The candidates in carousel order: round, then square.</summary>
    public required Pot[] Pots { get; init; }
    public required PotSelection Selection { get; init; }
    public required Transform EffectPivot { get; init; }
    public required ParticleSystem Effect { get; init; }
    public required Button[] Buttons { get; init; }
    public required Button Confirm { get; init; }
    public required ScrollSnap Carousel { get; init; }

    /// <summary>Places the HUD's hand hint over the panel (the workshop hands it the hand).</summary>
    public required PickerHint Hint { get; init; }

    /// <summary>The camera record of the carousel phase.</summary>
    public required CameraStates Staging { get; init; }
}
