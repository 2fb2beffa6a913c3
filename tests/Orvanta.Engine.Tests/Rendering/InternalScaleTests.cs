using Orvanta.Engine.Core;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public sealed class InternalScaleTests
{
    [Theory]
    // No pixel limit, or a window within it: full resolution.
    [InlineData(0, 2_073_600, 1f)]
    [InlineData(600_000, 518_400, 1f)]
    // The square root of the ratio, down to a step of 1/20: 300k of 518k pixels is 0.761.
    [InlineData(300_000, 518_400, 0.75f)]
    // Exactly a quarter of the pixels is half the size, not a step below it.
    [InlineData(518_400, 2_073_600, 0.5f)]
    // Never below the floor, however large the window.
    [InlineData(300_000, 2_073_600, 0.5f)]
    [InlineData(300_000, 33_177_600, 0.5f)]
    public void The_scale_follows_the_square_root_of_the_pixel_ratio_in_steps(int renderPixels, long windowPixels, float expected)
    {
        var level = new QualityLevel("test", false, 0, 0, 1f, false, RenderPixels: renderPixels);
        Assert.Equal(expected, level.RenderScale(windowPixels));
    }

    // What the screen camera draws into, and how often the screen is cleared, per window, level and override.
    [Theory]
    [InlineData(1080, 1920, "Fastest", null, 1080, 1920, 0)]
    [InlineData(540, 960, "Good", null, 540, 960, 0)]
    [InlineData(1080, 1920, "Simple", null, 648, 1152, 1)]
    [InlineData(1080, 1920, "Good", null, 648, 1152, 1)]
    [InlineData(540, 960, "Beautiful", null, 405, 720, 1)]
    [InlineData(1080, 1920, "Beautiful", null, 540, 960, 1)]
    [InlineData(1080, 1920, "Simple", 0.5f, 540, 960, 1)]
    [InlineData(1080, 1920, "Beautiful", 1f, 1080, 1920, 1)]
    public void The_screen_camera_draws_at_the_scale_and_the_screen_is_cleared_once(int width, int height, string level, float? scale, int drawnWidth, int drawnHeight, int blits)
    {
        using var h = new HeadlessHost(width, height);
        var quality = h.Host.Graphics.Quality;
        quality.SetLevel(quality.IndexOf(level));
        h.Host.Graphics.RenderScaleOverride = scale;
        var cam = new GameObject(h.Host, "Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<AntiAliasingEffect>();
        h.Step();
        var device = h.Backend.Renderer;
        var (blits0, clears0) = (device.Blits, device.ScreenClears);

        h.Step();

        Assert.Equal((drawnWidth, drawnHeight), device.LastCameraSize);
        // The image that goes on from off screen covers it whole, so only a camera drawing straight to it clears it.
        Assert.Equal(blits, device.Blits - blits0);
        Assert.Equal(blits == 0 ? 1 : 0, device.ScreenClears - clears0);
        Assert.Equal(0, h.Host.Graphics.TemporariesInUse);
    }

    [Fact]
    public void Without_a_camera_the_screen_is_still_cleared_once_a_frame()
    {
        using var h = new HeadlessHost(540, 960);
        h.Step();
        var clears = h.Backend.Renderer.ScreenClears;
        h.Step(3);
        Assert.Equal(clears + 3, h.Backend.Renderer.ScreenClears);
    }
}
