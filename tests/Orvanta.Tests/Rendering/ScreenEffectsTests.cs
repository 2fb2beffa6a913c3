/*
 * Checks the camera effects and a flashing object on a 540 by 960 headless host: the grayscale
 * button, the sand blur and ReverseFlash. Each test adds the component it needs to a shared camera
 * object, or to a new object, then steps the host so that it starts up before input or state is
 * checked. Clicks go through the host's pointer at the button's centre, so layout and input are
 * exercised along with the effect.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Rendering;

public sealed class ScreenEffectsTests : IDisposable
{
    private readonly HeadlessHost _h = new(540, 960);
    private readonly GameObject _cameraObject;

    public ScreenEffectsTests()
    {
        _cameraObject = new GameObject(_h.Host, "Camera");
        _cameraObject.AddComponent<Camera>();
    }

    public void Dispose() => _h.Dispose();

    // The "Grayscale" button's centre, in pointer pixels from the bottom-left.
    private Vector2 ButtonCentre => new(10f + 25f, _h.Host.ScreenHeight - (150f + 15f));

    /// <summary>
    /// The effect starts enabled, so an even number of clicks leaves it on and an odd number leaves
    /// it off. The material must exist in both states.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Each_click_on_the_button_switches_the_effect(int clicks, bool enabled)
    {
        _cameraObject.AddComponent<ToolsButton>();
        _h.Step();
        for (var i = 0; i < clicks; i++) _h.Tap(ButtonCentre);
        _h.Step();

        var gray = _cameraObject.GetComponent<GrayScalePost>()!;
        Assert.Equal(enabled, gray.Enabled);
        Assert.NotNull(gray._material);
    }

    [Fact]
    public void A_click_beside_the_button_changes_nothing()
    {
        _cameraObject.AddComponent<ToolsButton>();
        _h.Step();
        // The centre is at x = 35 and the button's half width is 25, so it ends at 60; the tap at
        // 65 lands just beside it.
        _h.Tap(ButtonCentre + new Vector2(30f, 0f));
        Assert.True(_cameraObject.GetComponent<GrayScalePost>()!.Enabled);
    }

    [Fact]
    public void The_button_uses_an_effect_already_there_and_adds_no_second()
    {
        // The effect is added before the button has run a frame, so the button must find it
        // instead of creating its own.
        var existing = _cameraObject.AddComponent<GrayScalePost>();
        _cameraObject.AddComponent<ToolsButton>();
        _h.Step();

        Assert.Same(existing, _cameraObject.GetComponent<ToolsButton>()!._grayScalePost);
        Assert.Single(_cameraObject.GetComponents<GrayScalePost>());
    }

    [Fact]
    public void Destroying_the_components_removes_both_in_the_same_frame()
    {
        var button = _cameraObject.AddComponent<ToolsButton>();
        _h.Step();
        var camera = _cameraObject.GetComponent<Camera>()!;
        // Confirms that the effect is registered with the camera first; otherwise the final check
        // could pass without any removal.
        Assert.True(_h.Host.Graphics.HasImageEffects(camera));

        button.DestroyComponents();
        _h.Step();

        Assert.Null(_cameraObject.GetComponent<GrayScalePost>());
        Assert.Null(_cameraObject.GetComponent<ToolsButton>());
        Assert.False(_h.Host.Graphics.HasImageEffects(camera));
    }

    [Fact]
    public void The_sand_blur_passes_the_frame_through_its_material_into_its_own_texture_then_out()
    {
        var sand = _cameraObject.AddComponent<PostProcessSand>();
        sand.liquidBlurMaterial = new Material("SandBlur");
        var blur = new RenderTexture(8, 8, 0);
        sand._blurTexture = blur;
        _h.Step();
        // Counted after a first frame, so the difference covers one settled frame: one blit into
        // the sand's own texture and one out of it.
        var blits = _h.Backend.Renderer.Blits;
        _h.Step();

        Assert.Equal(2, _h.Backend.Renderer.Blits - blits);
        Assert.Equal((540, 960, 16), (sand._renderTexture!.Width, sand._renderTexture.Height, sand._renderTexture.Depth));
        Assert.Same(blur, sand.liquidBlurMaterial.GetTexture("_BlurTex"));
        Assert.NotNull(sand.liquidBlurMaterial.GetTexture("_MainTex"));
        var made = sand._renderTexture;
        // A changed window width does not rebuild the texture; the same object stays in use on the
        // next frame.
        _h.Backend.Window.Width = 300;
        _h.Step();
        Assert.Same(made, sand._renderTexture);
    }

    /// <summary>
    /// With positions 1 and 2 the first frame shows 2, the next 1, and so on. Equal positions give
    /// the same place on each frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, new[] { 2f, 1f, 2f, 1f })]
    [InlineData(5f, 5f, new[] { 5f, 5f, 5f })]
    public void The_flash_alternates_from_the_second_position_one_switch_per_frame(float x1, float x2, float[] xs)
    {
        var flash = new GameObject(_h.Host, "Flash").AddComponent<ReverseFlash>();
        flash.position1 = new Vector3(x1, 0f, 0f);
        flash.position2 = new Vector3(x2, 0f, 0f);
        foreach (var x in xs)
        {
            _h.Step();
            Assert.Equal(new Vector3(x, 0f, 0f), flash.Transform.Position);
        }
    }
}
