/*
 * Checks how IndentDraw presses stamps into a surface's indent map and how IndentActor, a rolling
 * ball, triggers them. Most tests take a real ray hit from ImprintFixture, pass it to IndentAt and
 * then read the quads counted by the null render device and the points the component stored. Two
 * checks can refuse a hit: a single-use check on distance, which is on by default, and a counted
 * check that tests switch on. The ball tests build their own fixture, because the size of the
 * surface decides how far apart marks lie in texture coordinates.
 */
using System.Numerics;
using IndentSurface;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Imprint;

public sealed class IndentSurfaceTests : IDisposable
{
    private readonly ImprintFixture _f = new();
    private readonly IndentDraw _draw;

    public IndentSurfaceTests()
    {
        // The textures and material are set before the component is added, since loading binds the
        // map and copies the starting picture at once. The 512-pixel map and 64-pixel stamp give
        // the numbers in the tests below.
        _draw = new IndentDraw
        {
            texture = new Texture(4, 4),
            stampTexture = new Texture(64, 64),
            tempTestRenderTexture = new RenderTexture(512, 512, 0),
            mat = new Material("IndentStamp"),
        };
        _f.Surface.AddComponent(_draw);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Loading_binds_the_map_to_the_surface_and_copies_the_starting_picture_in()
    {
        Assert.Same(_draw.tempTestRenderTexture, _draw.targetTexture);
        Assert.Same(_draw.targetTexture, _f.Surface.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture("_Indentmap"));
        Assert.Equal((512, 512, 32), (_draw.auxTexture!.Width, _draw.auxTexture.Height, _draw.auxTexture.Depth));
        Assert.Equal(1, _f.Device.Blits);
    }

    [Fact]
    public void A_hit_at_the_centre_stamps_a_rectangle_centred_there()
    {
        _draw.IndentAt(_f.HitAt(new Vector2(0.5f, 0.5f)));

        // The centre is pixel 256 of 512, and half the 64-pixel stamp is 32, so the rectangle
        // starts at 224. As fractions of the map that is 224 / 512 = 0.4375 and 64 / 512 = 0.125.
        Assert.Equal(new PixelRect(224, 224, 64, 64), _f.Device.LastQuad);
        Assert.Equal(new Vector4(0.4375f, 0.4375f, 0.125f, 0.125f), _draw.mat!.GetVector("_SourceTexCoords"));
        Assert.Same(_draw.auxTexture, _draw.mat.GetTexture("_SurfaceTex"));
        Assert.Same(_draw.stampTexture, _draw.mat.GetTexture("_MainTex"));
    }

    // Pixel positions round half to even; the row from the top is H − Y.
    [Theory]
    [InlineData(100.5f, 100.5f, 68f, 380f)]
    [InlineData(101.5f, 101.5f, 70f, 378f)]
    [InlineData(100.4f, 101.6f, 68f, 378f)]
    public void The_stamp_rectangle_rounds_half_to_even(float x, float y, float left, float top) =>
        Assert.Equal(new PixelRect(left, top, 64, 64), IndentDraw.StampRect(x, y, 512, 512, 64, 64));

    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.0199f, true)]
    [InlineData(0.5f, false)]
    public void The_single_use_check_refuses_only_nearer_than_its_radius(float dx, bool refused)
    {
        // The point is put in the list directly, so only the distance is tested. A distance of
        // exactly 0.02 passes, and asking does not store the point that was asked about.
        _draw._points.Add(Vector2.Zero);
        Assert.Equal(refused, _draw.CheckIfPointNearTheseWereUsed(new Vector2(dx, 0f)));
        Assert.Single(_draw._points);
    }

    [Fact]
    public void A_second_hit_near_the_first_draws_nothing_and_a_far_one_draws()
    {
        _draw.IndentAt(_f.HitAt(new Vector2(0.3f, 0.3f)));
        // This hit lies 0.01 from the first, inside the 0.02 radius, so it is neither drawn nor
        // stored. The next one, at 0.35, is 0.05 away and passes, which leaves two points.
        _draw.IndentAt(_f.HitAt(new Vector2(0.31f, 0.3f)));
        Assert.Equal(1, _f.Device.Quads);
        _draw.IndentAt(_f.HitAt(new Vector2(0.35f, 0.3f)));
        Assert.Equal(2, _f.Device.Quads);
        Assert.Equal(2, _draw._points.Count);
    }

    [Fact]
    public void The_counted_check_blocks_a_spot_only_while_its_count_is_exactly_three()
    {
        // The single-use check has to be off, or it would refuse the second hit on the same spot
        // before any count could grow.
        _draw.SetCheckPoint(false);
        _draw.SetStampCheckPoint(true);
        var s = _f.HitAt(new Vector2(0.3f, 0.3f));
        var far = _f.HitAt(new Vector2(0.7f, 0.7f));
        var expected = new (Spot Hit, int Quads, int[] Counts)[]
        {
            (Spot.S, 1, [1]),
            (Spot.S, 2, [2, 1]),
            (Spot.S, 3, [3, 2, 1]),
            (Spot.S, 3, [3, 2, 1]),
            (Spot.S, 3, [3, 2, 1]),
            (Spot.Far, 4, [4, 3, 2, 1]),
            (Spot.S, 4, [5, 3, 2, 1]),
        };
        // Counts are raised in list order, and an accepted hit adds a new entry of 1 at the end. A
        // nearby entry at exactly 3 stops the walk and refuses the hit. In the last row the first
        // entry is at 4, so it rises to 5; the second is at 3 and blocks, so the rest stay as they
        // were and nothing is drawn.
        foreach (var (which, quads, counts) in expected)
        {
            _draw.IndentAt(which == Spot.S ? s : far);
            Assert.Equal(quads, _f.Device.Quads);
            Assert.Equal(counts, _draw._powderPoints.Select(p => p.count).ToArray());
        }
    }

    public enum Spot { S, Far }

    [Fact]
    public void A_hit_on_another_object_draws_nothing_and_stores_nothing()
    {
        var other = new GameObject(_f.H.Host, "Other");
        // The box top is at 2.1, above the surface at 0, so the downward ray meets the box first
        // and the hit belongs to another object.
        other.Transform.Position = new Vector3(0f, 2f, 0f);
        other.AddComponent<Orvanta.Engine.Physics.BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        Assert.True(_f.H.Host.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));

        _draw.IndentAt(hit);

        Assert.Equal(0, _f.Device.Quads);
        Assert.Empty(_draw._points);
    }

    [Fact]
    public void The_rolling_ball_marks_at_exactly_its_draw_delta_and_keeps_the_last_mark_as_reference()
    {
        // On a surface 0.25 wide, one draw delta is 0.0078125 / 0.25 = 0.03125 in texture
        // coordinates, beyond the 0.02 single-use radius. On the default 10-unit surface it would
        // be about 0.0008, and the check would refuse the marks.
        using var f = new ImprintFixture(size: 0.25f);
        var draw = new IndentDraw { texture = new Texture(4, 4), stampTexture = new Texture(8, 8), tempTestRenderTexture = new RenderTexture(64, 64, 0), mat = new Material("IndentStamp") };
        f.Surface.AddComponent(draw);
        var ball = new GameObject(f.H.Host, "Ball").AddComponent<IndentActor>();
        // Binary fractions, so every distance below is exact.
        ball.drawDelta = 0.0078125f;
        ball.Transform.Position = new Vector3(-0.0625f, 0.5f, 0f);
        f.H.Step();
        Assert.Equal(1, f.Device.Quads);

        // Distance is measured from the last mark, not the last frame. One full delta marks, half
        // a delta does not, and the second half completes the delta and marks again. The final
        // quarter falls short, so the reference position stays put.
        foreach (var (dx, marks) in new[] { (0.0078125f, true), (0.00390625f, false), (0.00390625f, true), (0.001953125f, false) })
        {
            var before = ball._prevDrawPos;
            var quads = f.Device.Quads;
            ball.Transform.Position += new Vector3(dx, 0f, 0f);
            f.H.Step();
            Assert.Equal(marks ? ball.Transform.Position : before, ball._prevDrawPos);
            Assert.Equal(quads + (marks ? 1 : 0), f.Device.Quads);
        }
    }

    [Fact]
    public void The_ball_rolls_forward_on_the_vertical_axis()
    {
        using var f = new ImprintFixture();
        var ball = new GameObject(f.H.Host, "Ball");
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<Orvanta.Engine.Physics.SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Orvanta.Engine.Physics.Rigidbody>();
        ball.AddComponent<IndentActor>();
        f.H.Input.SetKey(Orvanta.Engine.Platform.Key.W, true);
        f.H.StepSeconds(1.5f);

        // A positive spin about X rolls a ball resting on the ground towards +Z, so spin and
        // travel must agree.
        Assert.True(body.AngularVelocity.X > 0.5f, $"spin {body.AngularVelocity}");
        Assert.True(ball.Transform.Position.Z > 0.2f, $"at {ball.Transform.Position}");
    }
}
