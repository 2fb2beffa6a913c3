/*
 * Checks that the anti-aliasing pass is enabled exactly when the current quality level asks for
 * it, and that a zero-sized window causes neither errors nor blits.
 */
using Orvanta.Engine.Core;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public sealed class AntiAliasingEffectTests
{
    [Fact]
    public void The_pass_runs_only_at_the_levels_that_ask_for_it_and_follows_every_change()
    {
        using var h = new HeadlessHost();
        var quality = h.Host.Graphics.Quality;
        quality.SetLevel(0);
        var cam = new GameObject(h.Host, "Camera");
        var camera = cam.AddComponent<Camera>();
        var aa = cam.AddComponent<AntiAliasingEffect>();

        // The order switches the pass on, off and on again, so an effect that read the level only
        // once would fail.
        foreach (var level in new[] { 0, 1, 2, 3, 1, 3 })
        {
            quality.SetLevel(level, applyExpensiveChanges: false);
            h.Step();
            Assert.Equal(quality.Current.AntiAliasing, aa.Enabled);
            Assert.Equal(quality.Current.AntiAliasing, h.Host.Graphics.HasImageEffects(camera));
        }
        // No step runs between the levels here, so Enabled has to follow SetLevel at once. Of the
        // four levels only 3 turns it on.
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(l => { quality.SetLevel(l); return aa.Enabled; }));
    }

    [Fact]
    public void A_window_of_no_size_draws_nothing_and_runs_no_pass()
    {
        using var h = new HeadlessHost(0, 0);
        var cam = new GameObject(h.Host, "Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<AntiAliasingEffect>();
        // Taken before stepping, so the comparison covers just the blits made by the two steps.
        var blits = h.Backend.Renderer.Blits;

        h.Step(2);

        Assert.Empty(h.Host.Errors);
        Assert.Equal(blits, h.Backend.Renderer.Blits);
    }
}
