/*
 * Checks two behaviours of the built stamp station: when the pressed mark appears, and which hand
 * carries the chosen stamp. Each test builds a fresh stage and rig, so nothing carries over
 * between cases. The first moves the stamp's body by hand and steps the host after each move; the
 * second connects the rig to the controller and lets it pick the hand.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Stations.Stamps;

// The stamp station built through its real builder and wired as the workshop wires it.
[Collection(GameCollection.Name)]
public sealed class StampTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_impression_shows_only_once_the_body_has_pressed_down(int which)
    {
        using var stage = new StationStage();
        var rig = stage.Build(() => StampStationBuilder.Build(stage.Kit, WorkshopLayout.ToolMarker.Y, WorkshopScene.StampPieces(stage.Kit)));
        var stamp = rig.Stamps[which];
        var body = stamp.stampModel!;
        var impression = stamp.GetComponent<ImpressionReveal>()!.impression!;

        // Chosen: the stamp and its body show, raised, while the hand carries it in.
        stage.H.Step();
        stamp.GameObject.SetActive(true);
        body.GameObject.SetActive(true);
        stage.H.Step(3);
        Assert.False(impression.ActiveSelf);
        // Halfway is not enough: at a local height of 0.5 the mark must stay hidden, and only at 0
        // does it show.
        body.LocalPosition = body.LocalPosition with { Y = 0.5f };
        stage.H.Step();
        Assert.False(impression.ActiveSelf);
        body.LocalPosition = body.LocalPosition with { Y = 0f };
        stage.H.Step();
        Assert.True(impression.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "StampHand")]
    [InlineData(true, "StampHandSquare")]
    public void The_chosen_stamp_is_carried_by_its_own_hand_the_only_one_shown(bool square, string hand)
    {
        using var stage = new StationStage();
        var rig = stage.Build(() => StampStationBuilder.Build(stage.Kit, WorkshopLayout.ToolMarker.Y, WorkshopScene.StampPieces(stage.Kit)));
        var controller = stage.Controller;
        WorkshopWiring.ConnectStamp(controller, rig);
        // Single throws unless exactly one stamp has the wanted shape, so the rig must hold one
        // round and one square stamp.
        controller.SetStamp(rig.Stamps.Single(s => s.isSquare == square));

        var carried = controller._currentStampHand!;
        Assert.Equal(hand, carried.GameObject.Name);
        Assert.True(carried.GameObject.ActiveSelf);
        var other = square ? rig.RoundHand : rig.SquareHand;
        Assert.False(other.GameObject.ActiveSelf);
    }
}
