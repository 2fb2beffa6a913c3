using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The stations of the crafting chain, one line each: the station's models (the loader builds them ahead
/// and the model tests check every one) and what it makes ahead on other cores (its sounds, its icons).
/// The scene builds each station's rig in <see cref="WorkshopScene.Build"/> and connects it in
/// <see cref="WorkshopWiring"/>.
/// </summary>
public static class WorkshopStations
{
    /// <summary>One station: its folder under stations/, its models, what it prepares ahead.</summary>
    public sealed record Station(string Folder, Model[] Models, Action<ContentCache>? Prepare = null);

    public static IReadOnlyList<Station> All { get; } =
    [
        new("wood", WoodModels.All, WoodSounds.Prepare),
        new("pot", PotModels.All, content =>
        {
            PotSounds.Prepare(content);
            PotStationBuilder.PrepareSprites(new SpriteFactory(content));
        }),
        new("mixing", MixingModels.All, MixingSounds.Prepare),
        new("spoon", SpoonModels.All, SpoonSounds.Prepare),
        new("stamp", StampModels.All),
        new("hand", HandModels.All, HandSounds.Prepare),
        new("mould", MouldModels.All, MouldSounds.Prepare),
        new("burn", BurnModels.All, BurnSounds.Prepare),
    ];
}
