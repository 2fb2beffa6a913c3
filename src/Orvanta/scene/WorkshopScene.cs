using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// Builds the workshop: the room and table, the candidate pots at the world origin, every station, the crafting
/// controller with its touch collider, the HUD and the managers. Each builder makes its own objects and
/// returns a rig of what others need; <see cref="WorkshopWiring"/> then connects the rigs in one step.
/// </summary>
public sealed class WorkshopScene : ISceneBuilder
{
    public const int BuildIndex = 0;

    public string Name => "Workshop";

    /// <summary>Settings the app passes in (test level, muting).</summary>
    public WorkshopOptions Options { get; init; } = new();

    /// <summary>Every model the workshop draws: the shared ones, then each station's, then the shelf's.</summary>
    public static Model[] Models { get; } =
    [
        .. WorkshopModels.All, .. WorkshopStations.All.SelectMany(s => s.Models), .. ShelfModels.All,
    ];

    public void Prepare(ContentCache content, Action<float> reportProgress)
    {
        // All pure data: the sounds and icons are made on other cores while the models and then the scene are
        // built; the cache hands a piece still in the making to whoever asks first, once it is done.
        _ahead = Task.WhenAll(
        [
            Task.Run(() => WorkshopSounds.Prepare(content)),
            .. WorkshopStations.All.Where(s => s.Prepare is not null).Select(s => Task.Run(() => s.Prepare!(content))),
            Task.Run(() => EconomySounds.Prepare(content)),
            Task.Run(() => HudBuilder.PrepareSprites(new Engine.UI.SpriteFactory(content))),
        ]);
        var models = Models;
        for (var i = 0; i < models.Length; i++)
        {
            models[i].Get(content);
            reportProgress((i + 1) / (float)(models.Length + 1));
        }
        reportProgress(1f);
    }

    private Task? _ahead;

    public void Build(GameHost host, Scene scene)
    {
        var kit = new SceneKit(host, new Palette()) { Day = DayLook.For(DayLook.DayOf(Options, host.Settings)) };
        BuildRoom(kit);
        var shelf = ShelfBuilder.Build(kit);
        var camera = BuildCamera(kit);
        var stations = WorkshopStations.All;
        var rigs = stations.Select(s => s.Build(kit)).ToArray();
        var controller = ControllerBuilder.Build(kit);
        var hud = HudBuilder.Build(kit, Options);
        var managers = ManagerBuilder.Build(kit, Options);
        WorkshopWiring.Connect(controller, hud, managers);
        var wiring = new StationWiring(controller, managers, hud, rigs);
        for (var i = 0; i < stations.Count; i++) stations[i].Connect(wiring, rigs[i]);
        WorkshopWiring.ConnectShelf(shelf, hud);
        WorkshopWiring.ConnectPickerHints(hud, wiring.Rig<PotRig>(), wiring.Rig<StampRig>());
        var quality = QualityBuilder.Build(kit, camera, Options);
        if (Options.PauseMenu) PauseMenuBuilder.Build(kit, quality, Options);
        // Everything made ahead is in use by now; a failure there surfaces here, with the scene's build.
        _ahead?.GetAwaiter().GetResult();
        _ahead = null;
    }

    /// <summary>What the mould and lighting stations build into each stamp.</summary>
    public static StampPieces StampPieces(SceneKit kit) => new(
        (mould, square) => MouldStationBuilder.Pieces(kit, mould, square, StampStationBuilder.FrameInner),
        (cake, square) => BurnStationBuilder.Points(kit, cake, square));

    private static void BuildRoom(SceneKit kit)
    {
        var room = kit.Empty("Room", null, Vector3.Zero);
        // The room only receives shadows: its walls would otherwise throw big slabs across each other.
        foreach (var shell in new[]
        {
            // From z = -30 up to the back wall (z = 12).
            kit.Model("Floor", WorkshopModels.RoomFloor, Palette.Floor, room.Transform, new Vector3(0, -7f, -9f)),
            kit.Model("BackWall", WorkshopModels.Wall, Palette.Wall, room.Transform, new Vector3(0, 8f, 12f)),
            // Far to the side, where the back wall ends: a landscape window shows the room, not a dark slab.
            kit.Model("SideWall", WorkshopModels.Wall, Palette.Wall, room.Transform, new Vector3(-30f, 8f, 0), new Vector3(0, 90, 0)),
        })
        {
            var r = shell.GetComponent<MeshRenderer>()!;
            r.CastShadows = false;
            // Matte: seen from the table, the sun's highlight never falls on the floor or the walls.
            r.SharedMaterial = kit.Palette.Matte("room/" + shell.Name, shell.Name == "Floor" ? Palette.Floor : Palette.Wall);
        }
        // Window and shelf sit low and out to the sides: the top and middle of the wall stay plain for the
        // day counter and the bars over it, also in a landscape window.
        NoShadow(kit.Model("Shelf", WorkshopModels.Shelf, Palette.DarkWood, room.Transform, new Vector3(4.5f, 1.1f, 11f), scale: new Vector3(0.5f, 1f, 1f)));
        // Further out to the side than the shelf: at 16:9 the level bar crossed the frame's top corner.
        BuildWindow(kit, room.Transform, new Vector3(-5.4f, 1.5f, 11.75f));
        NoShadow(kit.Model("JarA", WorkshopModels.Jar, Palette.Jar, room.Transform, new Vector3(3.4f, 1.25f, 11f), scale: new Vector3(1.3f)));
        NoShadow(kit.Model("JarB", WorkshopModels.Jar, Palette.Clay, room.Transform, new Vector3(4.5f, 1.25f, 11f), scale: new Vector3(1f)));
        NoShadow(kit.Model("JarC", WorkshopModels.Jar, Palette.Powder, room.Transform, new Vector3(5.6f, 1.25f, 11f), scale: new Vector3(1.4f)));

        // The table reaches forward past z = -8: the open lid lands at (-6, -0.7, -6).
        var table = kit.Model("Table", WorkshopModels.Table, Palette.TableWood, room.Transform, new Vector3(0, -1.2f, -1.5f));
        table.Tag = "Table";
        table.GetComponent<MeshRenderer>()!.SharedMaterial = kit.Palette.LitTextured("table", Palette.TableWood, Textures.Planks(kit.Host.Content));
        var tableCollider = table.AddComponent<BoxCollider>();
        tableCollider.Size = new Vector3(18f, 0.6f, 18f);
        foreach (var (x, z) in new[] { (-8f, -9f), (8f, -9f), (-8f, 6f), (8f, 6f) })
        {
            NoShadow(kit.Model("Leg", WorkshopModels.StandPost, Palette.DarkWood, room.Transform, new Vector3(x, -4.2f, z), scale: new Vector3(3f, 2f, 3f)));
        }

        var sun = kit.Empty("Sun", null, new Vector3(0, 10, -6), new Vector3(50, 30, 0));
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("FFF1DC");
        light.Intensity = 1f;
    }

    // Wall fittings and the legs under the table throw no shadow: the map then covers only the work on
    // the table, at a finer grain (clean edges), and nothing far off leaves a stray shadow in view.
    private static GameObject NoShadow(GameObject go)
    {
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }

    // A window of soft daylight on the back wall: a pale pane behind a wooden frame with a cross.
    private static void BuildWindow(SceneKit kit, Transform room, Vector3 centre)
    {
        var window = kit.Empty("Window", room, centre);
        var pane = kit.Model("Pane", WorkshopModels.Pane, Palette.Sky, window.Transform, new Vector3(0f, 0f, 0.05f));
        var paneRenderer = pane.GetComponent<MeshRenderer>()!;
        paneRenderer.CastShadows = false;
        // Daylight glows: the pane is not shaded by the room's light.
        paneRenderer.SharedMaterial = new Material("Unlit", "daylight") { Color = Palette.Sky };
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0f, 1.9f, 0f), new Vector3(5.4f, 0.3f, 1f)),
            (new Vector3(0f, -1.9f, 0f), new Vector3(5.4f, 0.3f, 1f)),
            (new Vector3(-2.6f, 0f, 0f), new Vector3(0.3f, 3.9f, 1f)),
            (new Vector3(2.6f, 0f, 0f), new Vector3(0.3f, 3.9f, 1f)),
            (Vector3.Zero, new Vector3(5f, 0.16f, 0.6f)),
            (Vector3.Zero, new Vector3(0.16f, 3.6f, 0.6f)),
        })
        {
            NoShadow(kit.Model("Frame", WorkshopModels.FrameBar, Palette.DarkWood, window.Transform, pos, scale: size));
        }
        NoShadow(kit.Model("Sill", WorkshopModels.FrameBar, Palette.TableWood, window.Transform, new Vector3(0f, -2.15f, -0.35f), scale: new Vector3(6f, 0.2f, 1.2f)));
    }

    private static Camera BuildCamera(SceneKit kit)
    {
        var cam = kit.Empty("Main Camera", null, new Vector3(0, 9.5f, -14f));
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LookAt(new Vector3(0, 0.2f, 0.8f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // Framed for a portrait screen (about 33° across at 9:16); a landscape window narrows the view
        // instead of showing bare floor and side walls beside the table. 76° rather than tighter: at 16:9
        // the narrowed view cropped the pot while stirring and pushed the axe up under the HUD.
        camera.MaxHorizontalFieldOfView = 76f;
        camera.ClearColor = Color.FromHex("3A2E28");
        return camera;
    }
}

/// <summary>What the app tells the workshop scene.</summary>
public sealed class WorkshopOptions
{
    /// <summary>The session manager's test-level setting: -1 plays the stored level.</summary>
    public int TestLevel { get; init; } = -1;
    public bool Mute { get; init; }

    /// <summary>The quality level adapts to the frame rate; off when the player fixed a level.</summary>
    public bool AdaptQuality { get; init; } = true;

    /// <summary>Esc and the HUD's pause button open the pause menu.</summary>
    public bool PauseMenu { get; init; } = true;

    /// <summary>A frame-rate label in the top-left corner.</summary>
    public bool ShowFps { get; init; }

    /// <summary>R reloads the level, N finishes it (for trying the session flow by hand).</summary>
    public bool DevShortcuts { get; init; } = true;
}
