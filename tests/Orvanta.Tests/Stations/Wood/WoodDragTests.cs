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
        // Beyond the far end of the stroke: the target is the blade's upper limit.
        var top = f.Controller!._axeMoveLimit.max;
        f.H.Input.SetPointer(OnScreen(f.H, blade.Position with { Z = blade.Position.Z + 2f }), true);
        f.H.Step();
        Assert.Equal(top, blade.LocalPosition.Y, 3);
        f.H.Step();
        Assert.Equal(top, blade.LocalPosition.Y, 3);
    }

    // Strokes made one way only (press, pull, lift, back, again), low or high on the wood: each must
    // scrape. A grip taken from wherever the blade stood walked it into an end of its travel, where
    // every further stroke that way did nothing.
    [Theory]
    [InlineData(0.1f, 0.35f, true)]
    [InlineData(0.35f, 0.1f, true)]
    [InlineData(0.65f, 0.9f, true)]
    [InlineData(0.9f, 0.65f, true)]
    [InlineData(0.1f, 0.9f, false)]
    public void Strokes_made_one_way_keep_scraping_anywhere_on_the_wood(float from, float to, bool liftBetween)
    {
        using var f = Scraping(1f / 60f);
        var blade = f.Rig.Blade;
        var travel = f.Controller!._axeInputLimit;
        Vector2 Along(float u) => OnScreen(f.H, blade.Position with { Z = travel.min + (travel.max - travel.min) * u });
        var perStroke = new List<int>();
        for (var stroke = 0; stroke < 7; stroke++)
        {
            var before = f.Station._counter;
            var (a, b) = liftBetween || stroke % 2 == 0 ? (from, to) : (to, from);
            f.H.Input.SetPointer(Along(a), true);
            f.H.Step();
            for (var i = 1; i <= 12; i++)
            {
                f.H.Input.SetPointer(Vector2.Lerp(Along(a), Along(b), i / 12f), true);
                f.H.Step();
            }
            if (liftBetween)
            {
                f.H.Input.SetPointer(Along(b), false);
                f.H.Step(6);
            }
            perStroke.Add(f.Station._counter - before);
        }
        // Every stroke, the last ones too, moves the blade for most of its frames.
        Assert.All(perStroke, n => Assert.True(n >= 8, string.Join(", ", perStroke)));
    }
}
