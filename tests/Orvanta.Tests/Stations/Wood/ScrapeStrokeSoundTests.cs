/*
 * Drives the axe with a simulated finger and checks the scrape reports raised by ScrapeStrokes.
 * Scraping readies a station, Stroke drags back and forth while collecting each take and level,
 * and the tests compare those lists across speeds or check that a held press counts nothing. The
 * pointer is set before each step, so every frame sees one finger position.
 */
using System.Numerics;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Stations.Wood;

/// <summary>The scrape heard once per stroke of the axe, through the controller's drag as a finger makes it.</summary>
[Collection(GameCollection.Name)]
public sealed class ScrapeStrokeSoundTests
{
    private static WoodFixture Scraping()
    {
        var f = new WoodFixture(1f / 60f, withController: true);
        // A high target keeps the station from completing during the longest run, 8 strokes of 54
        // frames, or 432 frames.
        f.Station._totalScrapping = 500f;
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

    private static List<(int Take, float Level)> Stroke(WoodFixture f, int strokes, int framesPerStroke)
    {
        var heard = new List<(int, float)>();
        void OnTake(int take, float level) => heard.Add((take, level));
        // The event is static, so the handler must come off in the finally block even when a step
        // throws; otherwise later runs would still add to this list.
        ScrapeStrokes.StrokeHeard += OnTake;
        try
        {
            var blade = f.Rig.Blade;
            // Both ends are fixed on screen before the press, so the finger's path does not shift
            // as the blade moves.
            var ends = new[] { OnScreen(f.H, blade.Position with { Z = -0.3f }), OnScreen(f.H, blade.Position with { Z = 0.3f }) };
            var from = OnScreen(f.H, blade.Position);
            f.H.Input.SetPointer(from, true);
            f.H.Step();
            for (var s = 0; s < strokes; s++)
            {
                // Stroke 0 runs from the blade to the 0.3 end, stroke 1 back to the -0.3 end, and
                // so on in turn.
                var to = ends[(s + 1) % 2];
                for (var i = 1; i <= framesPerStroke; i++)
                {
                    // Cosine easing slows the finger at each turn: with 12 frames, frame 3 is
                    // about 15% of the way, frame 6 is 50% and frame 12 is 100%.
                    f.H.Input.SetPointer(Vector2.Lerp(from, to, 0.5f - 0.5f * MathF.Cos(i / (float)framesPerStroke * MathF.PI)), true);
                    f.H.Step();
                }
                from = to;
            }
            f.H.Input.SetPointer(from, false);
            f.H.Step();
        }
        finally
        {
            ScrapeStrokes.StrokeHeard -= OnTake;
        }
        return heard;
    }

    [Fact]
    public void Each_stroke_is_heard_once_at_every_speed_louder_when_brisker_never_the_same_take_twice_running()
    {
        var levels = new List<float>();
        // At 60 frames a second these strokes last 0.9, 0.4 and 0.2 s over the same distance.
        foreach (var frames in new[] { 54, 24, 12 })
        {
            using var f = Scraping();
            var heard = Stroke(f, 8, frames);
            Assert.True(heard.Count == 8, $"{frames} frames a stroke: {heard.Count} scrapes for 8 strokes");
            for (var i = 1; i < heard.Count; i++) Assert.NotEqual(heard[i - 1].Take, heard[i].Take);
            // The first stroke starts at the blade instead of an end, so its length can differ and
            // it is left out of the average.
            levels.Add(heard.Skip(1).Average(h => h.Level));
        }
        Assert.True(levels[0] < levels[1] && levels[1] < levels[2], $"levels slow, normal, brisk: {string.Join(", ", levels)}");
    }

    [Fact]
    public void The_tap_that_starts_the_day_is_no_stroke_though_the_blade_moves_to_the_finger()
    {
        using var f = Scraping();
        var strokes = f.Rig.Station.GameObject.GetComponent<ScrapeStrokes>()!;
        var blade = f.Rig.Blade;
        // Dragging along world Z moves the blade along its local Y, so travel is measured there.
        var before = blade.LocalPosition.Y;
        // Pressed at one end of the wood and held there: the blade eases over, the finger never moves.
        f.H.Input.SetPointer(OnScreen(f.H, blade.Position with { Z = 0.3f }), true);
        f.H.StepSeconds(0.6f);
        f.H.Input.SetPointer(OnScreen(f.H, blade.Position), false);
        f.H.Step();
        Assert.True(MathF.Abs(blade.LocalPosition.Y - before) > 1f, "the blade should have followed the finger");
        Assert.Equal(0, strokes.Strokes);
    }
}
