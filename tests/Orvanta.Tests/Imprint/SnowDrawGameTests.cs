/*
 * Checks SnowDrawGame, the powder canvas that turns ray hits into marks on a splat map. The
 * constructor places two canvases side by side and runs a frame so that both are set up. Most
 * tests go through Press, which sends a hit to IndentAt, steps a frame and reports whether
 * MarksDrawn grew, because marks are drawn with the frame. The tests cover the single-use and
 * counted checks, alone and together, the batching of marks into passes, and a canvas that lacks
 * its shader or renderer.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Imprint;

/// <summary>
/// A 1 × 1 powder surface at the origin: a ray down at world (x, z) hits texture coordinate (x + 0.5, z + 0.5).
/// A second surface beside it stands for another pot.
/// </summary>
public sealed class SnowDrawGameTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly SnowDrawGame _canvas;
    private readonly GameObject _other;

    public SnowDrawGameTests()
    {
        _canvas = Surface("Powder", Vector3.Zero).GetComponent<SnowDrawGame>()!;
        // The canvas is one unit wide, so this one spans x from 2.5 to 3.5 and cannot catch a ray
        // meant for the first.
        _other = Surface("OtherPowder", new Vector3(3f, 0f, 0f));
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    private GameObject Surface(string name, Vector3 at)
    {
        var go = new GameObject(_h.Host, name);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ImprintMark.SurfaceShader);
        go.AddComponent<SurfaceCollider>().Size = Vector2.One;
        go.AddComponent<SnowDrawGame>()._drawShader = ImprintMark.DrawShader;
        return go;
    }

    /// <summary>
    /// Casts a real ray at a canvas whose centre is offsetX along x. It fails the test at once when
    /// nothing is hit, so callers always get a valid hit.
    /// </summary>
    private RaycastHit HitAt(float u, float v, float offsetX = 0f)
    {
        Assert.True(_h.Host.Physics.Raycast(new Vector3(u - 0.5f + offsetX, 1f, v - 0.5f), -Vector3.UnitY, out var hit, 5f));
        return hit;
    }

    /// <summary>Presses at (u, v) and runs the frame; true when a mark was drawn.</summary>
    private bool Press(float u, float v)
    {
        // The count is compared across the frame, so a mark left undrawn by an earlier IndentAt
        // would be credited to this press.
        var before = _canvas.MarksDrawn;
        _canvas.IndentAt(HitAt(u, v));
        _h.Step();
        return _canvas.MarksDrawn > before;
    }

    [Fact]
    public void Set_up_binds_a_fresh_map_to_the_surface_and_the_red_draw_colour()
    {
        var map = Assert.IsType<RenderTexture>(_canvas._currentMaterial!.GetTexture("_BrushMap"));
        Assert.Same(_canvas._splatMap, map);
        Assert.Equal((512, 512, 0), (map.Width, map.Height, map.Depth));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _canvas._drawMaterial!.GetColor("_Color"));
        Assert.True(_canvas._checkPoints);
        Assert.False(_canvas._checkStampPoints);
    }

    [Theory]
    // Exactly 0.025 from the stored point is accepted; a hair nearer is refused and stores nothing.
    [InlineData(0.275f, true, 2)]
    [InlineData(0.2749f, false, 1)]
    [InlineData(0.25f, false, 1)]
    public void Single_use_check_refuses_spots_nearer_than_0_025(float u, bool accepted, int stored)
    {
        // The first press stores one point, so an accepted second press makes two and a refused
        // one leaves the list at one.
        Assert.True(Press(0.25f, 0.5f));
        Assert.Equal(accepted, Press(u, 0.5f));
        Assert.Equal(stored, _canvas._points.Count);
    }

    [Theory]
    // Near cell borders (cells are 1/32 wide), at the map's edges and outside 0..1: the neighbour lookup
    // must refuse exactly the spots a walk over every stored point refuses.
    [InlineData(0.03125f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.999f, 1f)]
    [InlineData(-0.02f, 1.03f)]
    public void Single_use_check_agrees_with_a_walk_over_every_point(float u, float v)
    {
        // A fixed seed makes every run use the same points, so a failure can be repeated.
        var rng = new Random(7);
        var centre = new Vector2(u, v);
        // Points are added straight to the list, past the canvas's own check, so the neighbour
        // lookup has to notice changes made from outside. They lie within 0.05 of the centre on
        // each axis and the probes below within 0.06, close enough to crowd the 0.025 radius and
        // cross cell borders.
        for (var i = 0; i < 60; i++) _canvas._points.Add(centre + new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 0.1f);
        for (var i = 0; i < 400; i++)
        {
            var p = centre + new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 0.12f;
            // The plain walk over every point is the reference answer. A cell is 0.03125 wide,
            // more than the radius, so any point that could refuse a probe lies in its own cell or
            // one next to it.
            var walk = _canvas._points.Any(q => Vector2.Distance(q, p) < 0.025f);
            Assert.Equal(walk, _canvas.CheckIfPointNearTheseWereUsed(p));
        }
        // Cleared from outside, the list refuses nothing any more.
        _canvas._points.Clear();
        Assert.False(_canvas.CheckIfPointNearTheseWereUsed(centre));
    }

    [Fact]
    public void Counted_check_blocks_on_count_three_exactly_and_every_accepted_check_raises_all_counts()
    {
        // With the single-use check left on, the second press at the same spot would be refused
        // before the counts came into play.
        _canvas.SetCheckPoint(false);
        _canvas.SetStampCheckPoint(true);
        const float s = 0.3f, f = 0.6f;
        (float U, bool Accepted, int[] Counts)[] steps =
        [
            (s, true, [1]),
            (s, true, [2, 1]),
            (s, true, [3, 2, 1]),
            (s, false, [3, 2, 1]),
            (s, false, [3, 2, 1]),
            (f, true, [4, 3, 2, 1]),
            (s, false, [5, 3, 2, 1]),
        ];
        // The accepted press at 0.6 lifts the first three entries to 4, 3 and 2 and appends a 1.
        // Back at 0.3, the walk raises the 4 to 5, then meets the nearby 3 and stops, so a refused
        // press can still change counts that come earlier in the list.
        foreach (var (u, accepted, counts) in steps)
        {
            Assert.Equal(accepted, Press(u, 0.5f));
            Assert.Equal(counts, _canvas._powderPoints.Select(p => p.count));
        }
    }

    [Fact]
    public void With_both_checks_on_a_single_use_refusal_raises_no_count()
    {
        _canvas.SetStampCheckPoint(true);
        Assert.True(Press(0.3f, 0.5f));
        Assert.Single(_canvas._points);
        // This spot is 0.01 from the first. The single-use check refuses it before the counted
        // check runs, so the only count stays at 1 instead of rising to 2.
        Assert.False(Press(0.31f, 0.5f));
        Assert.Equal([1], _canvas._powderPoints.Select(p => p.count));
    }

    [Fact]
    public void A_hit_on_another_surface_and_a_cleared_list_behave_as_the_canvas_promises()
    {
        var foreign = HitAt(0.5f, 0.5f, offsetX: 3f);
        Assert.Same(_other, foreign.GameObject);
        // A hit is accepted only when it belongs to the canvas's own object. The foreign one must
        // leave no point behind, or the press at the same coordinate below would be refused.
        _canvas.IndentAt(foreign);
        _h.Step();
        Assert.Equal(0, _canvas.MarksDrawn);
        Assert.Empty(_canvas._points);

        Assert.True(Press(0.5f, 0.5f));
        // Switching on again still empties the list, so the same spot draws once more.
        _canvas.SetCheckPoint(true);
        Assert.Empty(_canvas._points);
        Assert.True(Press(0.5f, 0.5f));
    }

    [Fact]
    public void A_frame_of_marks_costs_one_scissored_pass_pair_per_sixteen_marks()
    {
        var device = (Engine.Platform.NullRenderDevice)_h.Host.Graphics.Device;
        var blits = device.Blits;
        // The spots are 0.1 apart, so the single-use check lets all four through. They fit into
        // one group of sixteen and cost one pass pair, which is two blits.
        for (var i = 0; i < 4; i++) _canvas.IndentAt(HitAt(0.1f + 0.1f * i, 0.5f));
        _h.Step();
        Assert.Equal((4, 1, 2), (_canvas.MarksDrawn, _canvas.PassPairs, device.Blits - blits));
        // Twenty marks spaced 0.04 apart are all accepted and need two groups, of 16 and 4. That
        // takes the totals from 4 to 24 marks and from 1 to 3 pass pairs.
        for (var i = 0; i < 20; i++) _canvas.IndentAt(HitAt(0.05f + 0.04f * i, 0.2f));
        _h.Step();
        Assert.Equal((24, 3), (_canvas.MarksDrawn, _canvas.PassPairs));
        Assert.Equal(0, _h.Host.Graphics.TemporariesInUse);
        // A negative strength still draws and stores its point.
        _canvas.SetValue(13f, -0.3f);
        Assert.True(Press(0.5f, 0.9f));
    }

    /// <summary>
    /// Each case leaves out exactly one of the two needs, so the expected log line names the part
    /// that is missing.
    /// </summary>
    [Theory]
    [InlineData(false, true, "no draw shader")]
    [InlineData(true, false, "no mesh renderer")]
    public void A_canvas_missing_its_shader_or_renderer_says_so_once_and_keeps_its_checks(bool shader, bool renderer, string line)
    {
        var go = new GameObject(_h.Host, "Bare");
        // At x = -3 this canvas is clear of the other two, and the ray below can only hit it.
        go.Transform.Position = new Vector3(-3f, 0f, 0f);
        if (renderer) go.AddComponent<MeshRenderer>();
        go.AddComponent<SurfaceCollider>().Size = Vector2.One;
        var bare = go.AddComponent<SnowDrawGame>();
        if (shader) bare._drawShader = ImprintMark.DrawShader;
        _h.Step();
        Assert.Single(_h.Host.Log.Lines, l => l.Contains(line, StringComparison.Ordinal));
        bare.IndentAt(HitAt(0.5f, 0.5f, offsetX: -3f));
        _h.Step(2);
        // The check still accepts the hit and stores its point although nothing can be drawn, and
        // the frames that follow must raise no error.
        Assert.Single(bare._points);
        Assert.Equal(0, bare.MarksDrawn);
        Assert.Empty(_h.Host.Errors);
    }
}
