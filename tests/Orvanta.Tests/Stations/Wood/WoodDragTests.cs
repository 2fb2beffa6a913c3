using System.Numerics;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Stations.Wood;

/// <summary>The axe through the controller's drag, as a finger on the touch pad moves it, frame by frame.</summary>
[Collection(GameCollection.Name)]
public sealed class WoodDragTests
{
    // The wood station and the controller, scraping begun, the camera arrived and the wood in place.
    private static WoodFixture Scraping(float frameTime)
    {
        var f = new WoodFixture(frameTime, withController: true);
        // Plenty of strokes to go: the station must not complete inside a test.
        f.Station._totalScrapping = 50f;
        f.H.Step();
        f.Controller!.Init();
        f.H.StepSeconds(2.5f);
        return f;
    }

    private static Vector2 OnScreen(HeadlessHost h, Vector3 world)
    {
        var s = h.Host.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_blade_move_of_two_hundredths_or_less_counts_no_stroke()
    {
        using var f = Scraping(1f / 60f);
        var blade = f.Rig.Blade;
        f.H.Input.SetPointer(OnScreen(f.H, blade.Position), true);
        f.H.Step();
        // Far along the wood, then held still: the blade eases after the finger in ever smaller moves.
        f.H.Input.SetPointer(OnScreen(f.H, blade.Position with { Z = blade.Position.Z + 2f }), true);
        var counted = new List<(float Move, bool Stroke)>();
        for (var i = 0; i < 40; i++)
        {
            var y = blade.LocalPosition.Y;
            var strokes = f.Station._counter;
            f.H.Step();
            counted.Add((MathF.Abs(blade.LocalPosition.Y - y), f.Station._counter > strokes));
        }
        Assert.All(counted, c => Assert.Equal(c.Move > 0.02f, c.Stroke));
        // The run came close to the limit on both sides, so a limit moved either way would show.
        Assert.Contains(counted, c => c.Move is > 0.02f and < 0.03f);
        Assert.Contains(counted, c => c.Move is > 0.01f and <= 0.02f);
        Assert.True(f.Station._counter > 5);
    }

    [Fact]
    public void A_long_frame_lands_the_blade_on_its_target_without_overshooting()
    {
        // 0.1 s at a tool speed of 14 would be a follow factor of 1.4 unclamped.
        using var f = Scraping(0.1f);
        var blade = f.Rig.Blade;
        f.H.Input.SetPointer(OnScreen(f.H, blade.Position), true);
        var rest = blade.LocalPosition.Y;
        f.H.Step();
        Assert.Equal(rest, blade.LocalPosition.Y, 3);
        // Beyond the far end of the stroke: the target is the blade's upper limit, −5.
        f.H.Input.SetPointer(OnScreen(f.H, blade.Position with { Z = blade.Position.Z + 2f }), true);
        f.H.Step();
        Assert.Equal(-5f, blade.LocalPosition.Y, 3);
        f.H.Step();
        Assert.Equal(-5f, blade.LocalPosition.Y, 3);
    }
}
