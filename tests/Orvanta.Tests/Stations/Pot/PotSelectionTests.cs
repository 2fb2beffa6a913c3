/*
 * Checks the pot choice on the wired station: highlighting a pot, confirming it, and the first
 * brush checkpoint that follows. Each test builds its own PotFixture, drives PotSelection directly
 * instead of through pointer input, and steps the host so that tweens and physics can run. Where
 * order matters, the asserts sit inside event handlers, so they see the state at the moment the
 * event is raised.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Stations.Pot;

[Collection(GameCollection.Name)]
public sealed class PotSelectionTests
{
    [Fact]
    public void The_first_pot_is_highlighted_from_the_start_and_highlighting_it_again_restarts_its_pop_in()
    {
        using var f = new PotFixture();
        var (round, square) = (f.Rig.Pots[0], f.Rig.Pots[1]);
        Assert.Same(round, f.Selection.currentPot);
        Assert.True(round.GameObject.ActiveSelf);
        Assert.False(square.GameObject.ActiveSelf);
        // One frame after the build the pop-in is still under way, so the scale lies well short of
        // 1.
        Assert.InRange(round.fakePot!.LocalScale.X, 0.01f, 0.5f);
        f.H.StepSeconds(0.35f);
        Assert.Equal(1f, round.fakePot.LocalScale.X, 3);
        Assert.Equal(1.2f, f.Button(0).LocalScale.X, 3);

        f.Selection.OnClickButton(0);
        f.H.Step();
        // The scale stood at 1 just before the click; a value of at most 0.3 one frame later can
        // only come from a restarted pop-in.
        Assert.InRange(round.fakePot.LocalScale.X, 0f, 0.3f);
        f.H.StepSeconds(0.35f);
        Assert.Equal(1f, round.fakePot.LocalScale.X, 3);
        Assert.Equal(1.2f, f.Button(0).LocalScale.X, 3);
    }

    [Theory]
    // A tap cancels a pending idle hint; a swipe coming to rest on the pot does not.
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Tapping_and_swiping_highlight_the_same_way_but_only_a_tap_cancels_the_hint(bool tap, bool hintStillPending)
    {
        using var f = new PotFixture();
        f.Selection.SetPotSelectionPanel(true);
        Assert.True(f.Services.Tutorial.canShowTutorial);
        if (tap) f.Selection.OnClickButton(1);
        else f.Selection.ScaleCentered(1, 0);
        f.H.StepSeconds(0.4f);
        Assert.Same(f.Rig.Pots[1], f.Selection.currentPot);
        Assert.True(f.Rig.Pots[1].GameObject.ActiveSelf);
        Assert.False(f.Rig.Pots[0].GameObject.ActiveSelf);
        // Button 0 started at 1.2 as the highlighted one, so it must have shrunk back while button
        // 1 grew. The tuple compares exactly, so both tweens have to land on their end values.
        Assert.Equal((1f, 1.2f), (f.Button(0).LocalScale.X, f.Button(1).LocalScale.X));
        Assert.Equal(hintStillPending, f.Services.Tutorial.canShowTutorial);
    }

    [Theory]
    [InlineData(0, false, 8f)]
    [InlineData(1, true, 10f)]
    public void Confirming_swaps_in_the_real_pot_before_the_controller_hears_and_buzzes_last(int index, bool square, float brush)
    {
        using var f = new PotFixture();
        f.H.StepSeconds(0.2f);
        f.Selection.OnClickButton(index);
        var pot = f.Rig.Pots[index];
        // Asserts in a handler that never runs would pass silently; this flag proves that the
        // event was raised during SetPot.
        var seen = false;
        f.Selection.OnPotSelected += () =>
        {
            seen = true;
            Assert.Same(pot, f.Controller.currentPot);
            Assert.False(pot.fakePot!.GameObject.ActiveSelf);
            Assert.True(pot.fullPot!.GameObject.ActiveSelf);
            Assert.Equal(Vector3.One, pot.fullPot.LocalScale);
            // No selection pulse exists yet here, while the last pulse after SetPot is one:
            // together these pin the buzz behind the event.
            Assert.DoesNotContain(f.Services.Pulses, p => p.Kind == HapticKind.Selection);
        };
        f.Selection.SetPot();
        Assert.True(seen);
        Assert.Equal(HapticKind.Selection, f.Services.Pulses[^1].Kind);
        Assert.Equal(square, f.Controller.isSquarePot);
        Assert.Equal((brush, 1f), (pot.indentDraw!._size, pot.indentDraw._strength));
        Assert.Same(pot.lid, f.Controller._lid);
        Assert.Same(pot.stampPosition, f.Controller.toolsEndPosition);
    }

    [Fact]
    public void A_brush_checkpoint_reports_once_to_the_brush_only_before_it_goes_and_buzzes()
    {
        using var f = new PotFixture();
        f.Selection.SetPot();
        var point = f.Controller.brushTriggers[0];
        // Creates a tool right on the checkpoint. The kinematic body keeps gravity from moving it,
        // and the overlap is only noticed in the steps that follow.
        GameObject Tool(string tag)
        {
            GameObject go = null!;
            f.H.Host.Batch(() =>
            {
                go = new GameObject(f.H.Host, "tool") { Tag = tag };
                go.Transform.Position = point.Transform.Position;
                go.AddComponent<Rigidbody>().IsKinematic = true;
                go.AddComponent<SphereCollider>().Radius = 0.1f;
            });
            return go;
        }

        f.H.StepSeconds(0.2f);
        // Confirming the pot has already buzzed, so later checks compare with this count instead
        // of zero.
        var pulses = f.Services.Pulses.Count;
        Tool("Axe");
        f.H.Step(4);
        Assert.False(point.isTriggered);
        Assert.Equal(pulses, f.Services.Pulses.Count);

        var heard = 0;
        point.OnTriggered += () =>
        {
            heard++;
            // When listeners are called, the checkpoint is still active and nothing new has
            // buzzed; both change only afterwards.
            Assert.True(point.GameObject.ActiveSelf);
            Assert.Equal(pulses, f.Services.Pulses.Count);
        };
        Tool("Brush");
        // The brush stays on the checkpoint for four frames, yet the event may be heard only once.
        f.H.Step(4);
        Assert.Equal(1, heard);
        Assert.False(point.GameObject.ActiveSelf);
        Assert.Equal(HapticKind.SoftImpact, f.Services.Pulses[^1].Kind);
        Assert.Equal(1, f.Controller.brushTriggerCount);
    }
}
