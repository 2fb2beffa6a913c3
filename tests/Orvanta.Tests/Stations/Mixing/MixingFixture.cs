using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Physics;

namespace Orvanta.Tests.Stations.Mixing;

/// <summary>
/// The mixing station built through its real builder, with the session services, and optionally its
/// checkpoints swapped for a row of <c>count</c> spheres one unit apart along x (tag "Stamp_Points"), so a
/// test can touch them one by one by moving the sticks.
/// </summary>
public sealed class MixingFixture : IDisposable
{
    public HeadlessHost H { get; } = new(540, 960);
    public MixingRig Rig { get; }
    public StationServices Services { get; }
    public GameObject[] Row { get; } = [];
    public Chopsticks Sticks => Rig.Chopsticks;

    public PlayerController? Controller { get; }

    public MixingFixture(int row = 0, bool withController = false)
    {
        MixingRig rig = null!;
        StationServices services = null!;
        PlayerController? controller = null;
        var points = new GameObject[row];
        H.Host.Batch(() =>
        {
            var kit = new SceneKit(H.Host, new Palette());
            rig = MixingStationBuilder.Build(kit);
            services = new StationServices(H.Host);
            if (withController)
            {
                var cam = kit.Empty("Main Camera", null, new Vector3(0f, 9.5f, -14f));
                cam.Tag = Engine.Rendering.Camera.MainCameraTag;
                cam.AddComponent<Engine.Rendering.Camera>().FieldOfView = 55f;
                controller = ControllerBuilder.Build(kit).Controller;
                WorkshopWiring.ConnectMixing(controller, rig);
            }
            for (var i = 0; i < row; i++) points[i] = Point(new Vector3(10f + i, 0f, 10f), "Stamp_Points");
            if (row > 0) rig.Chopsticks._triggers = points;
        });
        Rig = rig;
        Services = services;
        Controller = controller;
        Row = points;
        // Past the haptics limit's first window, so the first touch's pulse is not dropped.
        H.Step(6);
    }

    public GameObject Point(Vector3 at, string tag)
    {
        var go = new GameObject(H.Host, "point") { Tag = tag };
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.16f;
        sphere.IsTrigger = true;
        return go;
    }

    /// <summary>Puts the sticks' tips on <paramref name="at"/> and lets the physics see it.</summary>
    public void TipsAt(Vector3 at, int frames = 8)
    {
        Sticks.Transform.Position = at + new Vector3(0f, 2.05f, 0f);
        H.Step(frames);
    }

    public void Dispose() => H.Dispose();
}
