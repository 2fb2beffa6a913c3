using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The lit table under the screen effects: the sand blur softens the frame towards its edges, and the
/// "Grayscale" tool button (top-left) switches the grey pass on and off.
/// </summary>
public sealed class ScreenEffectsPage : IShowcasePage
{
    public string Title => "Screen effects";

    public void Build(ShowcaseStage stage)
    {
        new LitTablePage().Build(stage);
        var host = stage.Host;
        var mask = new RenderTexture(128, 128, 0) { Name = "sand blur mask" };
        host.Graphics.Blit(ShowcaseTextures.BlurMask(host.Content), mask);
        stage.Root.AddComponent<ReleaseOnDestroy>().Texture = mask;

        var sand = stage.AddToCamera<PostProcessSand>();
        sand.liquidBlurMaterial = new Material("SandBlur", "sand blur");
        sand._blurTexture = mask;
        var tools = stage.AddToCamera<ToolsButton>();
        stage.AddToCamera<ReleaseGrayscaleWithPage>().Button = tools;

        var kit = stage.Kit;
        var rect = kit.Rect("Blur Toggle", stage.Ui.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(420f, 110f));
        kit.Panel(rect, UiKit.Honey, 55f, 5f, UiKit.Ink);
        var label = kit.Label(kit.Stretch("Label", rect.Transform), "Sand blur: on", 44f, UiKit.Ink);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            sand.Enabled = !sand.Enabled;
            label.Value = sand.Enabled ? "Sand blur: on" : "Sand blur: off";
        });
        stage.Hint("Grayscale: the small button at the top left");
    }
}

/// <summary>The grey pass is added by the tool button at its start; it goes with the page like the button.</summary>
public sealed class ReleaseGrayscaleWithPage : Component
{
    public ToolsButton? Button;

    protected override void OnDestroy() => Button?._grayScalePost?.Destroy();
}
