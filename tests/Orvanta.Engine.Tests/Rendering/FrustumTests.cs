using System.Numerics;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public sealed class FrustumTests
{
    private static Camera MakeCamera(HeadlessHost h)
    {
        var go = new GameObject(h.Host, "Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0.3f, 6f, -4f);
        go.Transform.EulerAngles = new Vector3(35f, 20f, 5f);
        var cam = go.AddComponent<Camera>();
        cam.NearClip = 0.3f;
        cam.FarClip = 40f;
        return cam;
    }

    // A box turned like the camera, centred at a point given in the camera's own space.
    private static Matrix4x4 BoxAt(Camera cam, Vector3 local) =>
        Matrix4x4.CreateFromQuaternion(cam.Transform.Rotation) * Matrix4x4.CreateTranslation(cam.Transform.Position + Vector3.Transform(local, cam.Transform.Rotation));

    public static TheoryData<int, int, string, bool> Edges()
    {
        var data = new TheoryData<int, int, string, bool>();
        foreach (var (w, h) in new[] { (540, 960), (960, 540) })
        {
            foreach (var edge in new[] { "left", "right", "bottom", "top" })
            {
                data.Add(w, h, edge, true);
                data.Add(w, h, edge, false);
            }
        }
        return data;
    }

    // A small box whose innermost corner lies three pixels inside a screen edge is kept; three pixels beyond it, left out.
    [Theory]
    [MemberData(nameof(Edges))]
    public void A_box_just_inside_an_edge_is_kept_and_one_just_beyond_it_left_out(int width, int height, string edge, bool inside)
    {
        using var h = new HeadlessHost(width, height);
        var cam = MakeCamera(h);
        const float depth = 6f;
        const float half = 0.05f;
        var tan = MathF.Tan(cam.EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
        // Beyond a side edge the innermost corner is one of the far face's: x / z is least there.
        float Centre(float pixels, float tanHalfView) => half + (1f + (inside ? -6f : 6f) / pixels) * tanHalfView * (depth + half);
        var local = edge switch
        {
            "left" => new Vector3(-Centre(width, tan * cam.Aspect), 0f, depth),
            "right" => new Vector3(Centre(width, tan * cam.Aspect), 0f, depth),
            "bottom" => new Vector3(0f, -Centre(height, tan), depth),
            _ => new Vector3(0f, Centre(height, tan), depth),
        };
        var box = BoxAt(cam, local);
        // The set-up, checked through the camera's own screen mapping: the innermost corner is 3 px from the edge.
        var corners = Enumerable.Range(0, 8).Select(c => cam.WorldToScreenPoint(Vector3.Transform(
            new Vector3((c & 1) == 0 ? -half : half, (c & 2) == 0 ? -half : half, (c & 4) == 0 ? -half : half), box))).ToArray();
        var innermost = edge switch
        {
            "left" => corners.Max(p => p.X),
            "right" => width - corners.Min(p => p.X),
            "bottom" => corners.Max(p => p.Y),
            _ => height - corners.Min(p => p.Y),
        };
        Assert.Equal(inside ? 3f : -3f, innermost, 0.01f);
        Assert.Equal(!inside, Frustum.Of(cam).Excludes(new Vector3(-half), new Vector3(half), box));
    }

    [Theory]
    [InlineData(-1f, true)]   // behind the camera
    [InlineData(0.1f, false)] // across the near plane
    [InlineData(20f, false)]
    [InlineData(39.9f, false)] // across the far plane
    [InlineData(41f, true)]   // beyond it
    public void Depth_bounds_the_view_at_both_ends(float depth, bool excluded)
    {
        using var h = new HeadlessHost(540, 960);
        var cam = MakeCamera(h);
        var box = BoxAt(cam, new Vector3(0f, 0f, depth));
        Assert.Equal(excluded, Frustum.Of(cam).Excludes(new Vector3(-0.5f), new Vector3(0.5f), box));
    }

    // Against the camera's own screen mapping, which shares no code with the frustum: a box is left out exactly
    // when all its corners lie beyond one screen edge. Boxes are scaled unevenly, mirrored, and sheared (a
    // turned child under an unevenly scaled parent), at both window shapes.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Boxes_are_left_out_exactly_when_wholly_beyond_an_edge(int width, int height)
    {
        using var h = new HeadlessHost(width, height);
        var cam = MakeCamera(h);
        var frustum = Frustum.Of(cam);
        var random = new Random(7);
        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(-1, 1)));
        int kept = 0, left = 0;
        for (var i = 0; i < 4000; i++)
        {
            var min = new Vector3(Range(-0.6f, 0f), Range(-0.6f, 0f), Range(-0.6f, 0f));
            var max = min + new Vector3(Range(0.05f, 1f), Range(0.05f, 1f), Range(0.05f, 1f));
            var scale = new Vector3(Range(0.3f, 2f), Range(0.3f, 2f), Range(0.3f, 2f)) * (random.Next(3) == 0 ? -1f : 1f);
            var parentScale = new Vector3(Range(0.5f, 2f), Range(0.5f, 2f), Range(0.5f, 2f));
            // Centred near the screen's edges, where the answer is close.
            var screen = new Vector2(Range(-0.4f, 1.4f) * width, Range(-0.4f, 1.4f) * height);
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Turn()) * Matrix4x4.CreateScale(parentScale)
                * Matrix4x4.CreateFromQuaternion(Turn()) * Matrix4x4.CreateTranslation(cam.ScreenToWorldPoint(new Vector3(screen, Range(4f, 12f))));
            var corners = new Vector3[8];
            for (var c = 0; c < 8; c++)
                corners[c] = cam.WorldToScreenPoint(Vector3.Transform(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z), m));
            // Near and far are not in play here: every box lies well between them.
            Assert.All(corners, p => Assert.InRange(p.Z, cam.NearClip, cam.FarClip));
            var beyond = corners.All(p => p.X < 0) || corners.All(p => p.X > width) || corners.All(p => p.Y < 0) || corners.All(p => p.Y > height);
            var excluded = frustum.Excludes(min, max, m);
            Assert.True(beyond == excluded, $"box {i} at {screen}: {(excluded ? "left out" : "kept")}, corners {string.Join(" ", corners.Select(p => $"({p.X:F1},{p.Y:F1})"))}");
            if (excluded) left++;
            else kept++;
        }
        // Both answers came up often enough to mean something.
        Assert.True(kept > 500 && left > 500, $"kept {kept}, left out {left}");
    }
}
