using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Stations.Wood;

/// <summary>
/// The wood station built through its real builder on a headless host, optionally with the crafting
/// controller and a main camera wired to it as the workshop wires them. Nothing else of the workshop is
/// built, so a fault shows in the station or the drag, not somewhere in the scene.
/// </summary>
public sealed class WoodFixture : IDisposable
{
    public HeadlessHost H { get; }
    public WoodRig Rig { get; }
    public PlayerController? Controller { get; }
    public WoodScrapping Station => Rig.Station;

    public WoodFixture(float frameTime = 1f / 60f, bool withController = false)
    {
        H = new HeadlessHost(540, 960, frameTime: frameTime);
        WoodRig rig = null!;
        PlayerController? controller = null;
        H.Host.Batch(() =>
        {
            var kit = new SceneKit(H.Host, new Palette());
            rig = WoodStationBuilder.Build(kit);
            if (!withController) return;
            var cam = kit.Empty("Main Camera", null, new Vector3(0, 9.5f, -14f));
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>().FieldOfView = 55f;
            controller = ControllerBuilder.Build(kit).Controller;
            WorkshopWiring.ConnectWood(controller, rig);
        });
        Rig = rig;
        Controller = controller;
    }

    public void Dispose() => H.Dispose();
}
