/*
 * Follows the pouring hand through its clip and checks what happens at the tip times and at the
 * end. The constructor builds the mould first, because the hand takes its two rock templates, then
 * activates the hand and starts the pour about 0.2 s into host time. The tests advance with
 * StepToClip, which turns clip time into host time, and read the spoon's scale, the dropped groups
 * and the controller's rock count.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Stations.Hand;

[Collection(GameCollection.Name)]
public sealed class HandTests : IDisposable
{
    private readonly StationStage _s = new(frameTime: 0.02f);
    private readonly HandRig _rig;
    private readonly MouldRig _mould;
    private int _completions;

    public HandTests()
    {
        _mould = _s.Build(() => MouldStationBuilder.Build(_s.Kit));
        _rig = _s.Build(() => HandStationBuilder.Build(_s.Kit));
        _rig.Hand._rockTemplate = _mould.RockTemplate;
        _rig.Hand._rockTemplateMore = _mould.RockTemplateMore;
        // Apart, so the test sees the shape's position taken.
        _rig.Hand._squareHandPouringPosition!.Position += new Vector3(0.3f, 0f, -0.2f);
        _rig.Hand.OnComplete += () => _completions++;
        // Past the haptics' minimum spacing before the first drop.
        _s.H.StepSeconds(0.2f);
        _rig.Hand.GameObject.SetActive(true);
        _rig.Hand.StartPouring();
    }

    public void Dispose() => _s.Dispose();

    private Transform Spoon => _rig.Hand._incenseInSpoon!;

    /// <summary>
    /// Matches by prefix, so a suffix on an instance's name does not matter; "RockGroup" therefore
    /// also counts "RockGroupMore" roots.
    /// </summary>
    private int Groups(string name) => _s.Host.Scenes.ActiveScene.Roots.Count(r => r.Name.StartsWith(name, StringComparison.Ordinal) && !r.IsDestroyed);

    // Clip time t happens t / 0.8 after the pour starts; a little after it, the event has fired.
    private void StepToClip(float clipTime) =>
        _s.H.StepUntil(() => _s.Host.Time.Time >= 0.2f + clipTime / HandAnimations.PourSpeed + 0.2f, 1000);

    [Fact]
    public void Each_tip_drops_a_group_and_the_spoon_empties_by_tenths_then_the_pour_reports_done()
    {
        Assert.Equal(0.9f, _rig.Hand.scaleDecrease, 4);
        _s.H.StepSeconds(0.35f);
        Assert.Equal(Vector3.One, Spoon.LocalScale);
        // The hand went to the round pouring position at once.
        Assert.Equal(_rig.Hand._handPouringPosition!.Position, _rig.Hand._handTransform!.Position);

        // Tenths of the full size, not of what is left: the scale falls by 0.1 per tip, where
        // multiplying by 0.9 would give 0.81 at the second.
        float[] expected = [0.9f, 0.8f, 0.7f];
        for (var i = 0; i < HandStationBuilder.TipTimes.Length; i++)
        {
            // The targets are absolute host times, so margins do not add up from call to call. At
            // speed 0.8 a clip time of 0.8 means 0.2 + 1 + 0.2 = 1.4 s: the constructor's wait,
            // the clip and the margin.
            StepToClip(HandStationBuilder.TipTimes[i]);
            Assert.Equal(i + 1, Groups("RockGroup"));
            Assert.Equal(expected[i], Spoon.LocalScale.X, 3);
        }
        Assert.Equal(0, _completions);
        Assert.Equal(3, _s.Pulses.Count(p => p.Kind == HapticKind.LightImpact));

        StepToClip(HandStationBuilder.DoneTime);
        Assert.Equal(1, _completions);
        Assert.False(Spoon.GameObject.ActiveSelf);
        Assert.True(_rig.Hand._handAnimator!.IsPlaying(HandAnimations.IdleState));
        Assert.Equal(0f, _rig.Hand._handAnimator.Speed);
        Assert.Equal(3 * MouldStationBuilder.RoundRocks, _s.Controller.rockCount);
    }

    [Fact]
    public void The_stamp_shape_is_read_at_every_drop()
    {
        StepToClip(HandStationBuilder.TipTimes[0]);
        Assert.Equal(1, Groups("RockGroup"));
        // Switched between two drops of the same pour, so the first group is round and the second
        // square; a shape read once at the start would give two round groups.
        _s.Controller.isSquareStamp = true;
        StepToClip(HandStationBuilder.TipTimes[1]);
        // The second drop is the square stamp's larger group.
        Assert.Equal(MouldStationBuilder.RoundRocks + MouldStationBuilder.SquareRocks, _s.Controller.rockCount);
        Assert.Equal(1, Groups("RockGroupMore"));
        _rig.Hand.MoveHand();
        _s.H.StepSeconds(0.2f);
        Assert.Equal(_rig.Hand._squareHandPouringPosition!.Position, _rig.Hand._handTransform!.Position);
    }
}
