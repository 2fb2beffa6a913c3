/*
 * Tests the rules by which a mould completes, through its parts' fills and through the number of
 * rocks left. Mould builds the parts and their owner, Touch sets the two contact flags a part
 * waits for, and Rocks makes bare rocks for the controller to count. Flags and destroyed rocks
 * show their effect after the next frame, so the tests step between a change and its asserts.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Stations.Mould;

/// <summary>The mould's counting on a bare fixture: parts without physics, rocks without bodies.</summary>
[Collection(GameCollection.Name)]
public sealed class MouldCountTests : IDisposable
{
    private readonly StationStage _s = new();

    public void Dispose() => _s.Dispose();

    private (IncensePart Mould, List<IncensePartTrigger> Parts) Mould(int parts)
    {
        return _s.Build(() =>
        {
            var go = new GameObject(_s.Host, "mould");
            var list = new List<IncensePartTrigger>();
            for (var i = 0; i < parts; i++)
            {
                var p = new GameObject("part" + i, go.Transform);
                // Has to be the part's first child: the tests read the filled shape through
                // GetChild(0).
                _ = new GameObject("filled", p.Transform);
                list.Add(p.AddComponent<IncensePartTrigger>());
            }
            var mould = go.AddComponent<IncensePart>();
            mould._parts = [.. list];
            return (mould, list);
        });
    }

    private static void Touch(IncensePartTrigger part)
    {
        part.isContactingFlatSpoon = true;
        part.isContactingRockParticle = true;
    }

    /// <summary>
    /// ToList creates the objects inside Build; a lazy sequence would create them later, and again
    /// at each enumeration.
    /// </summary>
    private List<RockChild> Rocks(int n) => _s.Build(() =>
        Enumerable.Range(0, n).Select(i => new GameObject(_s.Host, "rock" + i).AddComponent<RockChild>()).ToList());

    [Fact]
    public void Five_parts_with_many_rocks_complete_on_the_fifth_fill_and_the_tool_counts_it()
    {
        var (mould, parts) = Mould(5);
        // Well above 7, so completion has to come from the fifth fill and not from a shortage of
        // rocks.
        _s.Controller.rockCount = 30;
        var tool = new GameObject(_s.Host, "tool").AddComponent<FlatIncenseTool>();
        tool._incensePart = mould;
        mould.OnComplete += tool.IncensePart_OnComplete;
        var completions = 0;
        var toolReports = 0;
        mould.OnComplete += () => completions++;
        tool.OnAllIncensePartComplete += () => toolReports++;
        _s.H.Step();
        Assert.Equal(0f, parts[0].Transform.GetChild(0).LocalScale.Z);
        Assert.False(parts[0].Transform.GetChild(0).GameObject.ActiveSelf);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(0, completions);
            Touch(parts[i]);
            _s.H.Step();
            Assert.Equal(i + 1, mould.count);
            Assert.Equal(i + 1f, _s.Steps._newValue);
        }
        // Zero was asserted before the fifth touch, so this one completion belongs to the fifth
        // fill.
        Assert.Equal(1, completions);
        Assert.Equal(1, tool.count);
        // The tool reports once it has counted as many completions as the mould has parts.
        Assert.Equal(0, toolReports);
        Assert.Equal(5, tool.GetCount());
        // A filled part never fills again.
        Touch(parts[0]);
        _s.H.Step();
        Assert.Equal(5, mould.count);
    }

    [Fact]
    public void With_no_rock_left_the_first_fill_completes()
    {
        var (mould, parts) = Mould(5);
        var completions = 0;
        mould.OnComplete += () => completions++;
        _s.H.Step();
        // One fill out of five is enough here because rockCount was not raised as in the test
        // above.
        Touch(parts[2]);
        _s.H.Step();
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The threshold from both sides: 9 - 1 = 8 leaves the mould open, while 8 - 1 = 7 and 11 - 4 =
    /// 7 complete it.
    /// </summary>
    [Theory]
    [InlineData(9, 1, false)]
    [InlineData(8, 1, true)]
    [InlineData(11, 4, true)]
    public void Destroying_rocks_completes_the_mould_when_seven_or_fewer_are_left(int rocks, int destroyed, bool complete)
    {
        var all = Rocks(rocks);
        _s.H.Step();
        Assert.Equal(rocks, _s.Controller.rockCount);
        foreach (var r in all.Take(destroyed)) r.GameObject.Destroy();
        _s.H.Step();
        Assert.Equal(rocks - destroyed, _s.Controller.rockCount);
        Assert.Equal(complete, _s.Controller.onAllIncensePartCompleteCalled);
    }
}
