using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The stations of the crafting chain, one line each and in the order the scene builds and connects them:
/// the station's models (the loader builds them ahead and the model tests check every one), what it makes
/// ahead on other cores (its sounds, its icons), how its rig is built and how the rig is connected (its
/// references, its camera records, its phase sound, its prompt).
/// </summary>
public static class WorkshopStations
{
    public static IReadOnlyList<Station> All { get; } =
    [
        Station.Of("pot", PotModels.All, content =>
            {
                PotSounds.Prepare(content);
                PotStationBuilder.PrepareSprites(new SpriteFactory(content));
            },
            PotStationBuilder.Build,
            (w, pot) => WorkshopWiring.ConnectPot(w.Controller, pot)),
        Station.Of("mixing", MixingModels.All, MixingSounds.Prepare, MixingStationBuilder.Build, (w, mixing) =>
        {
            WorkshopWiring.ConnectMixing(w.Controller, mixing);
            w.AddSound(mixing.Sound);
            WorkshopWiring.ConnectStirPrompt(w.Hud.ToolPrompt, mixing);
        }),
        Station.Of("wood", WoodModels.All, WoodSounds.Prepare, WoodStationBuilder.Build, (w, wood) =>
        {
            WorkshopWiring.ConnectWood(w.Controller, wood);
            w.AddSound(wood.Sound);
            WorkshopWiring.ConnectAxePrompt(w.Hud.AxePrompt, wood);
        }),
        // After mixing: its powder trails count the grains the spoon wipes.
        Station.Of("spoon", SpoonModels.All, SpoonSounds.Prepare, kit => SpoonStationBuilder.Build(kit, Layers.Powder),
            (w, spoon) => WorkshopWiring.ConnectSpoon(w.Controller, w.Manager, spoon)),
        // The stamp rig works at the pot's tool marker, where the chopsticks go.
        Station.Of("stamp", StampModels.All, null, kit => StampStationBuilder.Build(kit, WorkshopLayout.ToolMarker.Y, WorkshopScene.StampPieces(kit)),
            (w, stamps) => WorkshopWiring.ConnectStamp(w.Controller, stamps)),
        Station.Of("hand", HandModels.All, HandSounds.Prepare, HandStationBuilder.Build,
            (w, hand) => WorkshopWiring.ConnectHand(w.Controller, hand, w.Rig<MouldRig>())),
        Station.Of("mould", MouldModels.All, MouldSounds.Prepare, MouldStationBuilder.Build,
            (w, mould) => WorkshopWiring.ConnectMould(w.Controller, w.Manager, mould)),
        Station.Of("burn", BurnModels.All, BurnSounds.Prepare, BurnStationBuilder.Build,
            (w, burn) => WorkshopWiring.ConnectBurn(w.Controller, burn)),
    ];
}

/// <summary>One station of the list: its folder under stations/, its models, what it prepares ahead, its build and its connection.</summary>
public abstract class Station(string folder, Model[] models, Action<ContentCache>? prepare)
{
    public string Folder { get; } = folder;
    public Model[] Models { get; } = models;
    public Action<ContentCache>? Prepare { get; } = prepare;

    public abstract object Build(SceneKit kit);
    public abstract void Connect(StationWiring wiring, object rig);

    public static Station Of<TRig>(string folder, Model[] models, Action<ContentCache>? prepare, Func<SceneKit, TRig> build, Action<StationWiring, TRig> connect)
        where TRig : class => new Typed<TRig>(folder, models, prepare, build, connect);

    private sealed class Typed<TRig>(string folder, Model[] models, Action<ContentCache>? prepare, Func<SceneKit, TRig> build, Action<StationWiring, TRig> connect)
        : Station(folder, models, prepare) where TRig : class
    {
        public override object Build(SceneKit kit) => build(kit);
        public override void Connect(StationWiring wiring, object rig) => connect(wiring, (TRig)rig);
    }
}

/// <summary>What a station's connection reaches: the controller, the session manager, the sound handler, the HUD and every station's rig.</summary>
public sealed class StationWiring(ControllerRig controller, ManagerRig managers, HudRig hud, IEnumerable<object> rigs)
{
    private readonly Dictionary<Type, object> _rigs = rigs.ToDictionary(r => r.GetType());

    public PlayerController Controller { get; } = controller.Controller;
    public GameManager Manager { get; } = managers.Manager;
    public HudRig Hud { get; } = hud;
    private readonly ManagerRig _managers = managers;

    /// <summary>The rig another station's connection needs (the pouring hand drops the mould's rocks).</summary>
    public T Rig<T>() where T : class => (T)_rigs[typeof(T)];

    /// <summary>Gives the sound handler a phase sound.</summary>
    public void AddSound(StateAudioClips sound) => _managers.Audio._audioClips = [.. _managers.Audio._audioClips, sound];
}
