/*
 * Checks when a burn point lights and what it does once lit. The constructor builds the burn
 * station and a single point on a bare object, counts the point's OnActivated events in _reports,
 * and steps once. Tests then move the stick with Hold and look at the point's child object, which
 * is active only once lit, and at the count.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tests.Stations.Burn;

[Collection(GameCollection.Name)]
public sealed class BurnTests : IDisposable
{
    private readonly StationStage _s = new();
    private readonly BurnRig _rig;
    private readonly IncenseStick _point;
    private int _reports;

    public BurnTests()
    {
        (_rig, _point) = _s.Build(() =>
        {
            var rig = BurnStationBuilder.Build(_s.Kit);
            var cake = new GameObject(_s.Host, "incense");
            return (rig, BurnStationBuilder.BurnPoint(_s.Kit, cake.Transform, new Vector3(0.4f, 0f, 0f)));
        });
        _point.OnActivated += () => _reports++;
        _s.H.Step();
    }

    public void Dispose() => _s.Dispose();

    // The stick is held at the drag height 3 over the point: its ember is on it.
    private void Hold(Vector3 over)
    {
        _rig.Stick.Position = new Vector3(over.X, 3f, over.Z);
        _s.H.Step(3);
    }

    [Theory]
    [InlineData("Incense_Burn", true, true)]
    [InlineData("Incense_Burn", false, false)]
    [InlineData("Brush", true, false)]
    public void A_burn_point_lights_only_for_the_burning_stick_while_armed(string tag, bool armed, bool lights)
    {
        _rig.Stick.Find("Hold/EmberCollider")!.GameObject.Tag = tag;
        _point.canBeLit = armed;
        Assert.False(_point.child!.GameObject.ActiveSelf);
        Hold(_point.Transform.Position);
        Assert.Equal(lights, _point.child.GameObject.ActiveSelf);
        Assert.Equal(lights ? 1 : 0, _reports);
    }

    [Fact]
    public void A_lit_point_smokes_and_lights_again_when_touched_again()
    {
        Hold(_point.Transform.Position);
        _s.H.StepSeconds(1f);
        var smoke = _point.child!.GameObject.GetComponentsInChildren<Engine.Particles.ParticleSystem>().Single(p => p.Name == "Smoke");
        Assert.True(smoke.ParticleCount > 5);
        // The average height of the smoke must lie above the point, which shows that it rises.
        Assert.True(smoke.LiveParticles.ToArray().Average(p => p.Position.Y) > _point.Transform.Position.Y + 0.05f);
        // Moving the stick well away ends the contact, so coming back is a new touch and gives the
        // second report.
        Hold(new Vector3(-2f, 0f, 0f));
        Hold(_point.Transform.Position);
        Assert.Equal(2, _reports);
    }
}
