/*
 * Checks the mould station: rocks poured into a pressed stamp, parts that fill when both a rock
 * and the tool have touched them, and marker volumes the tool clears. The constructor builds the
 * stamp and mould rigs on one stage and hands the manager its dust template. Tests usually call
 * Press to put a stamp to work, Pour to drop rocks, and then place the tool by setting its
 * position. The physics needs steps after each move before any flag or count can be read.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Stations.Mould;

[Collection(GameCollection.Name)]
public sealed class MouldTests : IDisposable
{
    /// <summary>
    /// Used both to build the stamps and to place their rig, and the two must agree for the pressed
    /// stamp to sit at the right height.
    /// </summary>
    private const float WorkHeight = 2f;
    private readonly StationStage _s = new();
    private readonly StampRig _stamps;
    private readonly MouldRig _mould;

    public MouldTests()
    {
        (_stamps, _mould) = _s.Build(() => (StampStationBuilder.Build(_s.Kit, WorkHeight, WorkshopScene.StampPieces(_s.Kit)), MouldStationBuilder.Build(_s.Kit)));
        // Filling a part spawns dust from this template; the fill test looks for it among the
        // scene's roots.
        _s.Manager._incenseDust = _mould.DustTemplate;
        _stamps.Rig.Position = new Vector3(0f, WorkHeight, 0f);
        // The carousel puts every stamp away before its first frame.
        _s.H.Step();
    }

    public void Dispose() => _s.Dispose();

    // One stamp at work, pressed: the other is put away as the carousel would.
    private Stamp Press(bool square)
    {
        // Index 0 is the round stamp and index 1 the square one.
        var stamp = _stamps.Stamps[square ? 1 : 0];
        stamp.GameObject.SetActive(true);
        stamp.OnStampSelected();
        // Puts the model straight at its pressed position, without waiting for any movement.
        stamp.stampModel!.LocalPosition = Vector3.Zero;
        _s.H.Step();
        return stamp;
    }

    private void Pour(bool square, int drops = 1)
    {
        for (var i = 0; i < drops; i++)
        {
            var template = square ? _mould.RockTemplateMore : _mould.RockTemplate;
            // Three drops land at -0.25, 0 and 0.25 along x from the pour point. A single drop has
            // i = 0 and so lands at -0.25, not in the middle.
            var at = StampStationBuilder.PourPoint + new Vector3(0.25f * (i - 1), 0f, 0f);
            _s.Host.Instantiate(template.GameObject, at, Quaternion.Identity);
            _s.H.StepSeconds(0.6f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Poured_rocks_fall_into_the_impression_and_rest_there(bool square)
    {
        Press(square);
        Pour(square, 3);
        _s.H.StepSeconds(3f);
        var rocks = _s.LiveRocks();
        // One template holds a whole group of rocks, so the total is three groups. The lower bound
        // below uses whole-number division: 45 poured would allow 40.
        var poured = 3 * (square ? MouldStationBuilder.SquareRocks : MouldStationBuilder.RoundRocks);
        // A few may bounce over the wall and vanish in the powder; the heap stays in the mould.
        Assert.InRange(rocks.Count, poured * 9 / 10, poured);
        Assert.Equal(rocks.Count, _s.Controller.rockCount);
        foreach (var rock in rocks)
        {
            var p = rock.Transform.Position;
            // Four radii are two rock diameters, so the heap may be only about that deep above the
            // floor.
            Assert.InRange(p.Y, StampStationBuilder.FloorY, StampStationBuilder.FloorY + 4f * MouldStationBuilder.RockRadius);
            // 1.42 is just over the square root of two, which lets a rock lie in the corner of a
            // square whose half side is FrameInner.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, StampStationBuilder.FrameInner * 1.42f);
            // A rock may rest without having been put to sleep yet, so a very low speed is
            // accepted too.
            Assert.True(rock._rigidBody!.IsSleeping || rock._rigidBody.Velocity.Length() < 0.05f, $"rock at {p} still moves");
            Assert.Equal(Vector3.One, rock._model!.LocalScale);
        }
        // Resting rocks have told the parts under them.
        Assert.Contains(Press(square).incensePart!._parts, p => p.isContactingRockParticle);
    }

    [Theory]
    [InlineData("White_Powder", true)]
    [InlineData("Table", true)]
    [InlineData("Pot", true)]
    [InlineData("Untagged", false)]
    public void Rocks_landing_on_powder_table_or_pot_vanish_at_once(string tag, bool vanish)
    {
        // The tag on the floor is the only thing that differs between the rows, so it alone
        // decides whether the rocks vanish.
        _s.Floor(tag, 0f, new Vector3(3f, 0.2f, 3f));
        _s.Host.Instantiate(_mould.RockTemplate.GameObject, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        _s.H.StepSeconds(1.5f);
        var left = _s.LiveRocks().Count;
        Assert.Equal(vanish ? 0 : MouldStationBuilder.RoundRocks, left);
        Assert.Equal(left, _s.Controller.rockCount);
        // Falling to 7 or fewer rocks completes the mould, here before any part is filled.
        Assert.Equal(vanish, _s.Controller.onAllIncensePartCompleteCalled);
    }

    [Fact]
    public void A_part_fills_under_the_tool_sphere_and_takes_its_rock_and_neighbours_in_dust()
    {
        var stamp = Press(false);
        Pour(false);
        _s.H.StepSeconds(2.5f);
        // The rocks have had 2.5 seconds to settle, so some part must already report one lying on
        // it.
        var part = stamp.incensePart!._parts.First(p => p.isContactingRockParticle);
        var shape = part.Transform.GetChild(0);
        Assert.False(shape.GameObject.ActiveSelf);
        // An unfilled part's shape is hidden and flat. Once filled it is shown and grows to full
        // size, which the end of this test checks after 0.7 seconds.
        Assert.Equal(0f, shape.LocalScale.Z);
        var before = _s.Controller.rockCount;

        // The tool's sphere comes down on the part (the tool's origin at the drag height 0).
        _mould.Tool.Position = new Vector3(part.Transform.Position.X, 0f, part.Transform.Position.Z);
        _s.H.Step(3);
        Assert.True(part.isDone);
        Assert.True(shape.GameObject.ActiveSelf);
        // The rock that completed the part. Its object is destroyed by now, but its last position
        // still serves as the centre for the neighbour check.
        var consumed = part.currentCollision!;
        Assert.True(consumed.GameObject.IsDestroyed);
        Assert.DoesNotContain(_s.LiveRocks(), r => Vector3.Distance(r.Transform.Position, consumed.Position) < IncensePartTrigger.NeighbourRadius);
        var gone = before - _s.Controller.rockCount;
        // At least two must go: the touched rock itself and one or more neighbours.
        Assert.InRange(gone, 2, before);
        // The left side equals the controller's current rockCount, so this compares that count
        // with the rocks really alive.
        Assert.Equal(before - gone, _s.LiveRocks().Count);
        Assert.Equal(1, stamp.incensePart.count);
        Assert.Equal(1f, _s.Steps._newValue);
        Assert.Contains(_s.Host.Scenes.ActiveScene.Roots, r => r.Name.StartsWith("IncenseDust", StringComparison.Ordinal));
        _s.H.StepSeconds(0.7f);
        Assert.Equal(new Vector3(1f, 1f, 1f), shape.LocalScale);
    }

    [Fact]
    public void The_tool_sphere_first_and_a_rock_later_still_fill_a_part()
    {
        var stamp = Press(false);
        var centre = stamp.incensePart!._parts[0];
        // With the tool at the origin its sphere touches part 0, before any rock exists.
        _mould.Tool.Position = new Vector3(0f, 0f, 0f);
        _s.H.Step(3);
        Assert.True(centre.isContactingFlatSpoon);
        _mould.Tool.Position = new Vector3(3f, 1f, 3f);
        _s.H.Step(3);
        // Leaving does not clear the flag; a rock that lands later completes the pair.
        Assert.False(centre.isDone);
        _s.Host.Instantiate(_mould.RockTemplate.GameObject, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        // The tool is far off by now, so only the remembered contact can let the falling rock
        // finish the part.
        Assert.True(_s.H.StepUntil(() => centre.isDone, 120));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_tool_clears_marker_volumes_only_while_filling_is_open(bool canFill, bool cleared)
    {
        var stamp = Press(false);
        _mould.Checker.canFillStamp = canFill;
        var mould = stamp.incensePart!.Transform;
        var marker = mould.Children.First(c => c.GameObject.CompareTag(FlatIncenseTool.StampMarkerTag));
        // Found by its component, since the heap is the mould's child that carries an
        // IncenseSandTrigger.
        var heap = mould.Children.First(c => c.GetComponentFor<IncenseSandTrigger>() is not null);
        var sand = heap.GameObject.GetComponent<IncenseSandTrigger>()!;
        // Past the haptics' minimum spacing, so the buzz is not dropped.
        _s.H.StepSeconds(0.1f);
        foreach (var spot in new[] { marker.Position, sand.triggers[0].Position })
        {
            // Only x and z come from the volume; the height is set to 0, the level at which the
            // tool's sphere reaches down into the mould.
            _mould.Tool.Position = spot with { Y = 0f };
            _s.H.Step(3);
        }
        // With filling closed the same two visits must change nothing: both volumes stay active,
        // no sand plays and no medium pulse is sent.
        Assert.Equal(!cleared, marker.GameObject.ActiveSelf);
        Assert.Equal(!cleared, sand.triggers[0].GameObject.ActiveSelf);
        Assert.Equal(cleared, sand.particles!.IsPlaying);
        Assert.Equal(cleared, _s.Pulses.Any(p => p.Kind == HapticKind.MediumImpact));
    }
}

internal static class TransformTestExtensions
{
    /// <summary>
    /// Gives null when the object has no such component, which is what the search for the heap
    /// among the mould's children relies on.
    /// </summary>
    public static T? GetComponentFor<T>(this Transform t) where T : class => t.GameObject.GetComponent<T>();
}
