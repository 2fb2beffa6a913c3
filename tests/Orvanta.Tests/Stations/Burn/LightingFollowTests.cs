using System.Numerics;
using Orvanta.Tests.Level;

namespace Orvanta.Tests.Stations.Burn;

/// <summary>In the real workshop, the ember crosses the screen with the finger while the player lights.</summary>
[Collection(GameCollection.Name)]
public sealed class LightingFollowTests
{
    [Theory]
    // From the stick's start at the left of the cake, inwards: across, up and across, down and across.
    [InlineData(270f, 0f)]
    [InlineData(150f, 200f)]
    [InlineData(200f, -120f)]
    public void The_ember_follows_a_drag_closely(float dx, float dy)
    {
        using var run = new LevelRun();
        var controller = () => PlayerController.Instance;
        Assert.True(run.PlayUntil(() => controller()?.gameState == GameStates.BurnIncense, 20000), "lighting never came");
        // The stick comes over the pot and the camera turns; the player's finger is up.
        for (var i = 0; i < 90; i++)
        {
            run.H.Input.SetPointer(new Vector2(270f, 100f), false);
            run.H.Step();
        }
        var cam = run.H.Host.MainCamera!;
        var ember = controller()!._incenseToBurn!.Find("Hold/EmberCollider")!;
        Vector2 OnScreen()
        {
            var p = cam.WorldToScreenPoint(ember.Position);
            return new Vector2(p.X, p.Y);
        }
        // Disarmed, so a drag across a burn point measures the follow instead of ending the phase.
        foreach (var point in controller()!.burnPoints) point.canBeLit = false;
        var start = OnScreen();
        run.H.Press(start);
        run.H.Step(2);
        run.H.DragTo(start + new Vector2(dx, dy), 30);
        run.H.Step(10);
        var moved = OnScreen() - start;
        var asked = new Vector2(dx, dy);
        Assert.True(Vector2.Dot(moved, asked) / asked.LengthSquared() > 0.85f, $"the ember moved {moved} for a drag of {asked}");
        Assert.True(Vector2.Distance(moved, asked) < 0.2f * asked.Length(), $"the ember moved {moved} for a drag of {asked}");
        run.H.Release();
    }
}
