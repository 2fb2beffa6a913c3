/*
 * Checks how the engine chains image effects, pools temporary render textures, counts device
 * resources and steps quality levels, with no window. The rendering tests each build a
 * HeadlessHost, step it, and then look at recorded calls, pool counts or the null device's
 * counters. The effect tests add a nested component to a camera that writes its source and
 * destination into a list shared by the effects, so the list order is the call order.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

/// <summary>The engine side of rendering on the null backend: no display needed.</summary>
public sealed class HeadlessRenderingTests
{
    private sealed class Effect : Component
    {
        /// <summary>
        /// Starts null, so a test must assign the shared list before the first step renders the
        /// effect.
        /// </summary>
        public List<string> Calls = null!;
        public string Label = "";
        public bool Write = true;

        protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Calls.Add($"{Label}:{Describe(source)}->{Describe(destination)}");
            if (Write) Host.Graphics.Blit(source, destination);
        }

        /// <summary>
        /// The hash code tells one temporary from another, so a texture written by one effect and
        /// read by the next gives the same text in both records.
        /// </summary>
        private static string Describe(RenderTexture? t) => t is null ? "screen" : t.IsTemporary ? "temp" + t.GetHashCode() : t.Name;
    }

    [Fact]
    public void Image_effects_run_in_component_order_each_reading_what_the_previous_wrote()
    {
        using var h = new HeadlessHost(64, 64);
        var calls = new List<string>();
        var cam = new GameObject(h.Host, "camera");
        cam.AddComponent<Camera>();
        foreach (var label in new[] { "a", "b", "c" })
        {
            var e = cam.AddComponent<Effect>();
            e.Calls = calls;
            e.Label = label;
        }

        h.Step();

        Assert.Equal(3, calls.Count);
        Assert.StartsWith("a:temp", calls[0]);
        Assert.EndsWith("->screen", calls[2]);
        // What a wrote is what b read, and so on.
        Assert.Equal(calls[0].Split("->")[1], calls[1].Split(':')[1].Split("->")[0]);
        // With "b:temp7->temp9" and "c:temp9->screen", the text after the arrow and the text
        // between colon and arrow are both "temp9".
        Assert.Equal(calls[1].Split("->")[1], calls[2].Split(':')[1].Split("->")[0]);
        Assert.Equal(0, h.Host.Graphics.TemporariesInUse);
    }

    [Fact]
    public void A_disabled_effect_is_left_out_of_the_chain()
    {
        using var h = new HeadlessHost(64, 64);
        var calls = new List<string>();
        var cam = new GameObject(h.Host, "camera");
        cam.AddComponent<Camera>();
        var a = cam.AddComponent<Effect>();
        a.Calls = calls;
        a.Label = "a";
        var b = cam.AddComponent<Effect>();
        b.Calls = calls;
        b.Label = "b";
        // b would be the last link; with it disabled, a has to write to the screen itself.
        b.Enabled = false;

        h.Step();

        Assert.Equal(["a"], calls.Select(c => c.Split(':')[0]));
        Assert.EndsWith("->screen", calls[0]);
    }

    [Fact]
    public void Temporaries_not_released_are_taken_back_and_unused_ones_freed()
    {
        using var h = new HeadlessHost(64, 64);
        var device = h.Backend.Renderer;
        var kept = h.Host.Graphics.GetTemporary(32, 32);
        h.Host.Graphics.Clear(kept, Color.Black);
        Assert.Equal(1, device.LiveRenderTextures);

        h.Step();

        Assert.Equal(0, h.Host.Graphics.TemporariesInUse);
        Assert.Contains(h.Host.Log.Lines, l => l.Contains("not released"));
        // The same object comes back for the same size, so taking it back did not destroy it. This
        // second loan is not released either, so the 40 steps must reclaim it and then let it age
        // out of the pool.
        Assert.Same(kept, h.Host.Graphics.GetTemporary(32, 32));
        h.Step(40);
        Assert.Equal(0, h.Host.Graphics.PooledTextureCount);
        Assert.Equal(0, device.LiveRenderTextures);
    }

    [Fact]
    public void Released_render_textures_and_textures_leave_the_null_device_books()
    {
        using var h = new HeadlessHost(64, 64);
        var device = h.Backend.Renderer;
        var rt = new RenderTexture(16, 16);
        var tex = new Texture(2, 2);
        var material = new Material("Draw");
        material.SetTexture("_BrushMap", tex);

        // Here tex is both the source and the _BrushMap, yet it must count as one live texture.
        h.Host.Graphics.Blit(tex, rt, material);
        Assert.Equal((1, 1, 1), (device.LiveRenderTextures, device.LiveTextures, device.LiveShaders));

        rt.Release();
        tex.Release();
        Assert.Equal((0, 0), (device.LiveRenderTextures, device.LiveTextures));
        Assert.False(rt.IsCreated);
        // A temporary belongs to the pool, so releasing it directly throws; ReleaseTemporary is
        // the way to hand one back.
        Assert.Throws<InvalidOperationException>(() => h.Host.Graphics.GetTemporary(8, 8).Release());
    }

    [Theory]
    [InlineData(3, -1, false, 2, true)]   // a cheap step down keeps the shadow map until an expensive change
    [InlineData(3, -1, true, 2, true)]    // Good still has shadows
    [InlineData(2, -1, true, 1, false)]
    [InlineData(2, -1, false, 1, true)]
    [InlineData(0, -1, true, 0, false)]   // clamped at the cheapest
    [InlineData(1, 1, true, 2, true)]
    [InlineData(3, 1, true, 3, true)]     // clamped at the richest
    public void Quality_steps_move_one_level_and_hold_expensive_changes_unless_asked(int start, int step, bool expensive, int level, bool shadows)
    {
        var q = new QualitySettings();
        q.SetLevel(start);
        if (step > 0) q.IncreaseLevel(expensive);
        else q.DecreaseLevel(expensive);
        Assert.Equal(level, q.Level);
        // The name follows the new level even when an expensive setting is held back: from 2 down
        // to 1 without expensive changes, the name is level 1's while Shadows stays true.
        Assert.Equal(q.Names[level], q.Current.Name);
        Assert.Equal(shadows, q.Current.Shadows);
    }
}
