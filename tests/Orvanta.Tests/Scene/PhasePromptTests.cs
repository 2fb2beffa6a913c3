using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tests.Level;

namespace Orvanta.Tests.Scene;

/// <summary>
/// The shared tool prompt shows the stroke that finishes the step it is in: in lighting, the way from the ember to
/// the chosen stamp's ring; in filling, a round over each of the mould's parts. A press that took it away brings it
/// back once the step has stood still, so a stroke that lit nothing is not the last hint a player gets.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PhasePromptTests
{
    /// <summary>The bot plays day 1 up to <paramref name="phase"/>; the finger then lifts and rests.</summary>
    private static (LevelRun Run, GesturePrompt Prompt, TutorialManager Tutorial) PlayTo(GameStates phase, bool square)
    {
        var run = new LevelRun(pot: LevelRun.Name(square), stamp: LevelRun.Name(square));
        Assert.True(run.PlayUntil(() => PlayerController.Instance?.gameState == phase, 60 * 120), $"never reached {phase}");
        run.H.Input.SetPointer(run.H.Input.PointerPosition, false);
        var tutorial = GameManager.Instance!.tutorialManager!;
        Assert.True(run.H.StepUntil(() => tutorial.TutorialTool!.ActiveSelf, 60 * 8), $"no prompt in {phase}");
        run.H.Step();
        return (run, tutorial.TutorialTool!.GetComponent<GesturePrompt>()!, tutorial);
    }

    private static Transform? Named(Transform t, string name)
    {
        if (t.Name == name) return t;
        foreach (var c in t.Children)
        {
            if (Named(c, name) is { } found) return found;
        }
        return null;
    }

    private static Vector2 OnScreen(GameHost host, Vector3 world)
    {
        var p = host.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lighting_shows_the_ember_carried_to_the_ring_and_again_after_a_stroke_that_lit_nothing(bool square)
    {
        var (run, prompt, tutorial) = PlayTo(GameStates.BurnIncense, square);
        using (run)
        {
            var host = run.H.Host;
            var ring = PlayerController.Instance!.currentStamp!.indicator!;
            var ember = Named(PlayerController.Instance!._incenseToBurn!, "Ember")!;
            // The ember waits where a player finds it at once: on the powder beside the cake, well inside the window.
            var start = OnScreen(host, ember.Position);
            Assert.True(start.X > 80f && start.X < host.ScreenWidth - 80f && start.Y > 80f && start.Y < host.ScreenHeight - 200f, $"the ember starts at {start}");
            Assert.InRange(Vector2.Distance(start, OnScreen(host, ring.Position)), 80f, 260f);
            Assert.True(Vector2.Distance(prompt._track[0].ScreenRect.Center, OnScreen(host, ember.Position)) < 4f, "the track starts at the ember");
            Assert.True(Vector2.Distance(prompt._track[^1].ScreenRect.Center, OnScreen(host, ring.Position)) < 4f, "the track ends on the ring");

            // A tap beside the stick takes the prompt away and lights nothing; the prompt comes back.
            run.H.Tap(OnScreen(host, ember.Position) + new Vector2(120f, 200f));
            Assert.False(tutorial.TutorialTool!.ActiveSelf);
            Assert.True(run.H.StepUntil(() => tutorial.TutorialTool.ActiveSelf, 60 * 4), "the prompt did not come back");
            Assert.Equal(GameStates.BurnIncense, PlayerController.Instance!.gameState);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Filling_shows_a_round_over_every_part_of_the_mould(bool square)
    {
        var (run, prompt, _) = PlayTo(GameStates.FlattenIncense, square);
        using (run)
        {
            var host = run.H.Host;
            var track = prompt._track.Select(t => t.ScreenRect.Center).ToArray();
            foreach (var part in PlayerController.Instance!.currentStamp!.incensePart!._parts)
            {
                var at = OnScreen(host, part.Transform.Position);
                Assert.True(track.Min(t => Vector2.Distance(t, at)) < 30f, $"the track misses {part.GameObject.Name}");
            }
        }
    }
}
