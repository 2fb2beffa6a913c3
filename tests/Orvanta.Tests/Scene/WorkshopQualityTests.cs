/*
 * Checks when the workshop lowers its graphics quality by itself: one test feeds slow frames to a
 * running scene, with adapting on and off, and the other checks how the run options set that
 * switch.
 */
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Scene;

[Collection(GameCollection.Name)]
public sealed class WorkshopQualityTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void The_workshop_adapts_its_quality_unless_a_level_was_fixed(bool adapt, int levelAfterSlowFrames)
    {
        using var h = new HeadlessHost(540, 960);
        h.Host.Scenes.AddToBuildList(new WorkshopScene { Options = new WorkshopOptions { Mute = true, DevShortcuts = false, AdaptQuality = adapt } });
        h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        h.Step(10);
        // Single throws unless exactly one root object carries the component.
        var quality = h.Host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<DynamicGraphicsQuality>()).Single(q => q is not null)!;
        Assert.Equal(adapt, quality.IsRunning);
        Assert.True(h.Host.MainCamera!.RenderDepthTexture);

        // Forty-five seconds at 20 frames a second: two decisions, each a step down to the band's floor.
        h.FrameTime = 0.05f;
        h.StepSeconds(45f);

        // Adapting goes from 3 to 1 in two steps and loses the depth texture, which needs level 2
        // or more; the fixed run keeps both.
        Assert.Equal(levelAfterSlowFrames, h.Host.Graphics.Quality.Level);
        Assert.Equal(levelAfterSlowFrames >= 2, h.Host.MainCamera!.RenderDepthTexture);
    }

    /// <summary>
    /// Zero is a named level like 3; only null leaves adapting on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void Naming_a_quality_level_turns_adapting_off(int? quality, bool adapts)
    {
        var scene = Assert.IsType<WorkshopScene>(new RunOptions { Quality = quality }.CreateScene());
        Assert.Equal(adapts, scene.Options.AdaptQuality);
    }
}
