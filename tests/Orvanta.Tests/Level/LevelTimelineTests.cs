/*
 * Plays one bot-driven level with a square pot and a square stamp and checks its closing steps
 * against the level's own clock. Two moments anchor the checks: the frame where the incense parts
 * are seen complete and the frame where the incense is first seen lit. Later checks are offsets
 * from these and must stay in clock order, since the run can only step forward. The rounding
 * helper lets vectors compare equal to three decimals.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tests.Level;

/// <summary>The timings of the level's last steps, watched on a real level played by the bot.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelTimelineTests
{
    [Fact]
    public void The_tool_stays_movable_two_seconds_and_only_the_first_burn_point_lights_then_lid_and_end_button_follow()
    {
        using var run = new LevelRun("square", "square");
        var host = run.H.Host;
        Assert.True(run.PlayUntil(() => PlayerController.Instance?.onAllIncensePartCompleteCalled == true, 60 * 90));
        var c = PlayerController.Instance!;
        var done = LevelRun.Seconds(host);
        // PlayUntil tests its condition before each step, so it stops on the first frame at or
        // past the mark. The marks at 1.9 s and 2.1 s bracket the two-second limit without
        // depending on an exact frame.
        Assert.True(run.PlayUntil(() => LevelRun.Seconds(host) >= done + 1.9f, 200));
        Assert.True(c._canMoveTool);
        Assert.True(run.PlayUntil(() => LevelRun.Seconds(host) >= done + 2.1f, 200));
        Assert.False(c._canMoveTool);
        Assert.True(c.currentStamp!.finalIncense!.GameObject.ActiveInHierarchy);
        Assert.Same(c.PotWithPowder, c.currentStamp.finalIncense.Parent);
        Assert.False(c.currentStamp.incensePart!.GameObject.ActiveInHierarchy);

        Assert.True(run.PlayUntil(() => c.incenseLit, 60 * 20));
        var litAt = LevelRun.Seconds(host);
        var points = c.burnPoints;
        var lit = points.Single(p => p.child!.GameObject.ActiveSelf);
        var other = points.Single(p => p != lit);
        Assert.All(points, p => Assert.False(p.canBeLit));

        // The stick brought onto the other point at once: no glow, no second report.
        c._incenseToBurn!.Position = other.Transform.Position + new Vector3(0f, BurnStationBuilder.TipDrop, 0f);
        run.H.Step(3);
        Assert.False(other.child!.GameObject.ActiveSelf);
        Assert.Equal(GameStates.Lit, c.gameState);

        // The lid turns back at once and lands on the pot after 2.1 s.
        var open = c._lid!.Position;
        Assert.True(run.PlayUntil(() => LevelRun.Seconds(host) >= litAt + 0.6f, 100));
        Assert.Equal(Vector3.Zero, c._lid.LocalEulerAngles.Round());
        // The rotation is already back at zero while the position is unchanged, so at 0.6 s the
        // turn is over and the travel has not begun.
        Assert.Equal(open, c._lid.Position);

        Assert.True(run.PlayUntil(() => LevelRun.Seconds(host) >= litAt + 2.7f, 300));
        Assert.Equal(PlayerController.LidClosedPosition, c._lid.Position.Round());
        Assert.True(run.PlayUntil(() => LevelRun.Seconds(host) >= litAt + 7.9f, 400));
        Assert.Equal(0f, c._endButton!.Transform.LocalScale.X);
        Assert.True(run.PlayUntil(() => LevelRun.Seconds(host) >= litAt + 8.4f, 100));
        Assert.Equal(1f, c._endButton.Transform.LocalScale.X, 3);
        Assert.Empty(host.Errors);
    }
}

internal static class VectorRounding
{
    /// <summary>
    /// Adding 0f turns a negative zero into a plain one: -0.0004 rounds to -0, and -0 + 0 gives 0.
    /// </summary>
    public static Vector3 Round(this Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
