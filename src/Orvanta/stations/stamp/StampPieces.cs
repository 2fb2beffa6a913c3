using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// What a stamp carries of other stations, built into it by those stations' own builders (the scene hands
/// them over): its mould's parts and markers on the mould's floor, and the burn points with their light-here
/// ring on its finished incense. Each is called once per stamp, round first, as the stamp is built.
/// </summary>
public sealed record StampPieces(
    Func<Transform, bool, IncensePartTrigger[]> Mould,
    Func<Transform, bool, (IncenseStick[] Points, GameObject Indicator)> Burn);
