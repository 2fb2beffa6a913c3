/*
 * Checks that the camera's conversions between world points, screen pixels and rays agree with one
 * another, with the field of view and with the projection matrix. Each test builds a headless host
 * of a chosen pixel size and gets its camera from MakeCamera, then compares results with a round
 * trip or with plain trigonometry. Screen points are in pixels from the bottom left, with Z
 * holding the depth along the view axis.
 */
using System.Numerics;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Input;

public sealed class CameraMathTests
{
    private static Camera MakeCamera(HeadlessHost h, float fov)
    {
        var go = new GameObject(h.Host, "Camera") { Tag = Camera.MainCameraTag };
        // The position is off the origin and the rotation uses all three axes, so a swapped axis
        // or wrong sign can't cancel out.
        go.Transform.Position = new Vector3(0.3f, 6f, -4f);
        go.Transform.EulerAngles = new Vector3(55f, 20f, 5f);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Crosses four fields of view with four depths, giving 16 cases.
    /// </summary>
    public static TheoryData<float, float> FovsAndDepths()
    {
        var data = new TheoryData<float, float>();
        foreach (var fov in new[] { 20f, 60f, 70f, 110f })
        {
            foreach (var depth in new[] { 0.35f, 2f, 7.5f, 60f }) data.Add(fov, depth);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FovsAndDepths))]
    public void Screen_points_with_depth_round_trip_through_the_world(float fov, float depth)
    {
        using var h = new HeadlessHost(540, 960);
        var cam = MakeCamera(h, fov);
        foreach (var screen in new[] { new Vector2(0f, 0f), new Vector2(540f, 960f), new Vector2(270f, 480f), new Vector2(13f, 901f), new Vector2(400f, 77f) })
        {
            var world = cam.ScreenToWorldPoint(new Vector3(screen, depth));
            var back = cam.WorldToScreenPoint(world);
            // The tolerance grows with depth, as float error does, but never drops below the value
            // for depth 1: 0.01 pixel at 0.35, 0.6 pixel at 60.
            Assert.Equal(screen.X, back.X, 0.01f * MathF.Max(1f, depth));
            Assert.Equal(screen.Y, back.Y, 0.01f * MathF.Max(1f, depth));
            Assert.Equal(depth, back.Z, 1e-3f * MathF.Max(1f, depth));

            // The point lies at that depth along the view axis, and on the ray through that pixel.
            Assert.Equal(depth, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 1e-3f * MathF.Max(1f, depth));
            var ray = cam.ScreenPointToRay(screen);
            // Projects the point onto the ray, which relies on a unit direction. Measuring from
            // the ray's own origin avoids assuming where on the ray that origin lies.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f * MathF.Max(1f, depth));
        }
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(90f)]
    public void World_points_map_to_the_screen_edges_the_field_of_view_sets(float fov)
    {
        using var h = new HeadlessHost(540, 960);
        var cam = MakeCamera(h, fov);
        var t = cam.Transform;
        const float depth = 5f;
        // Half the view's height at this depth: for 60 degrees, 5 × tan(30°) ≈ 2.89, and the 540
        // by 960 aspect makes half the width about 1.62.
        var halfHeight = depth * MathF.Tan(fov * MathUtil.Deg2Rad / 2f);
        var halfWidth = halfHeight * 540f / 960f;

        var centre = cam.WorldToScreenPoint(t.Position + t.Forward * depth);
        var topRight = cam.WorldToScreenPoint(t.Position + t.Forward * depth + t.Up * halfHeight + t.Right * halfWidth);
        var bottomLeft = cam.WorldToScreenPoint(t.Position + t.Forward * depth - t.Up * halfHeight - t.Right * halfWidth);
        Assert.Equal(new Vector3(270f, 480f, depth), centre, new ApproxVector(0.01f));
        Assert.Equal(new Vector3(540f, 960f, depth), topRight, new ApproxVector(0.05f));
        Assert.Equal(new Vector3(0f, 0f, depth), bottomLeft, new ApproxVector(0.05f));
        Assert.True(cam.WorldToScreenPoint(t.Position - t.Forward).Z < 0f, "a point behind the camera has negative depth");
        Assert.Equal(540f / 960f, cam.Aspect, 1e-5f);
        Assert.Same(cam, Camera.MainOf(h.Host));
    }

    // A horizontal limit narrows the vertical view only on screens wide enough to pass it, and the
    // screen conversions (pointer rays) agree with the projection the camera draws with.
    [Theory]
    [InlineData(540, 960, 55f)]
    [InlineData(960, 540, 25.62f)]
    [InlineData(720, 960, 55f)]
    public void A_horizontal_limit_narrows_wide_screens_and_the_conversions_follow(int width, int height, float expectedVertical)
    {
        using var h = new HeadlessHost(width, height);
        var cam = MakeCamera(h, 55f);
        // The limit acts through the aspect ratio. At 960 by 540 the vertical angle becomes 2 ×
        // atan(tan(22°) / 1.778) ≈ 25.6 degrees. At 720 by 960 the horizontal angle is about 42.7,
        // just under the limit, so 55 stays.
        cam.MaxHorizontalFieldOfView = 44f;
        Assert.Equal(expectedVertical, cam.EffectiveFieldOfView, 0.05f);
        // Derives the horizontal angle back from the effective vertical one; the 0.01 degree of
        // slack below covers rounding.
        var horizontal = 2f * MathF.Atan(MathF.Tan(cam.EffectiveFieldOfView * MathUtil.Deg2Rad / 2f) * cam.Aspect) * MathUtil.Rad2Deg;
        Assert.True(horizontal <= 44.01f);
        var t = cam.Transform;
        var world = t.Position + t.Forward * 5f + t.Right * 1.3f - t.Up * 0.4f;
        // Takes the point through view and then projection by hand, as an independent path to
        // compare with WorldToScreenPoint.
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(world, cam.ViewMatrix), 1f), cam.ProjectionMatrix);
        // Dividing by W gives -1 to 1 across the view, which is then mapped to 0 to width and 0 to
        // height with Y pointing up.
        var fromProjection = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(fromProjection.X, screen.X, 0.05f);
        Assert.Equal(fromProjection.Y, screen.Y, 0.05f);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and equal values must share a hash, so a
        /// constant is the simple choice that holds.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
