/*
 * Builds the pot station, the session services and the controller inside one batch, connects them,
 * then steps one frame so that a test starts from a running station. Tests reach the parts through
 * the properties, and disposing the fixture disposes its host.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Stations.Pot;

/// <summary>The pot station built through its real builder, with the session services and the controller wired as the workshop wires them.</summary>
public sealed class PotFixture : IDisposable
{
    public HeadlessHost H { get; } = new(540, 960);
    public PotRig Rig { get; }
    public StationServices Services { get; }
    public PlayerController Controller { get; }
    public PotSelection Selection => Rig.Selection;

    public PotFixture()
    {
        // The lambda's assignments don't count for the compiler, hence the null! placeholders; the
        // batch has filled them before the properties read them.
        PotRig rig = null!;
        StationServices services = null!;
        PlayerController controller = null!;
        H.Host.Batch(() =>
        {
            var kit = new SceneKit(H.Host, new Palette());
            rig = PotStationBuilder.Build(kit);
            services = new StationServices(H.Host);
            controller = ControllerBuilder.Build(kit).Controller;
            WorkshopWiring.ConnectPot(controller, rig);
        });
        Rig = rig;
        Services = services;
        Controller = controller;
        H.Step();
    }

    public Orvanta.Engine.Core.Transform Button(int i) => Rig.Buttons[i].Transform;

    public void Dispose() => H.Dispose();
}
