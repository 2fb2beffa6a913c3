/*
 * Sets up two scrolling textures side by side: a shine image laid over a banner in the interface,
 * and a striped belt mesh in the world. Build places the camera, makes the banner and then the
 * belt, and gives each its own ScrollingUVs. The button made last holds both scrollers and
 * switches them together. Stripes paints the belt's texture, and the content cache keeps it by
 * key.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>Scrolling textures: the shine sweeping across a banner, and a striped conveyor belt in the world.</summary>
public sealed class ScrollingPage : IShowcasePage
{
    public string Title => "Scrolling texture";

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var kit = stage.Kit;
        stage.Camera.Transform.Position = new Vector3(0f, 9f, -12f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 0f, 1f));

        var banner = kit.At("Banner", stage.Ui.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(820f, 220f));
        kit.Panel(banner, UiKit.Leaf, 70f, 8f, UiKit.Cream).RaycastTarget = false;
        var shineRect = kit.Stretch("Shine", banner.Transform);
        // Insets the shine by the panel's 8-unit border on each side, 16 per axis; the mask's
        // corner radius follows suit, 70 - 8 = 62.
        shineRect.SizeDelta = new Vector2(-16f, -16f);
        var shineImage = shineRect.GameObject.AddComponent<Image>();
        var mask = kit.Sprites.RoundedRect(62f, Color.White);
        shineImage.Sprite = mask;
        shineImage.RaycastTarget = false;
        var shine = new Material("Shine", "shine") { Color = UiKit.Cream.WithAlpha(0.55f) };
        shine.SetTexture("_MainTex", mask.Texture);
        shine.SetFloat("_Width", 0.07f);
        shineImage.Material = shine;
        var bannerScroll = shineRect.GameObject.AddComponent<ScrollingUVs>();
        kit.Label(kit.Stretch("Text", banner.Transform), "SHINE", 96f, UiKit.Cream);

        var beltRoot = stage.Root.Transform;
        ShowcaseWidgets.Prop(host, beltRoot, "Frame", ShowcaseWidgets.BoxMesh(host, "belt-frame", new Vector3(6.4f, 1f, 14f), 0.2f), ShowcaseWidgets.Lit(Palette.DarkWood, 0.2f), new Vector3(0f, -0.55f, 1f));
        var belt = new GameObject("Belt", beltRoot);
        belt.Transform.Position = new Vector3(0f, 0f, 1f);
        var renderer = belt.AddComponent<MeshRenderer>();
        renderer.Mesh = host.Content.GetOrCreate("mesh/showcase-belt", () => Shapes.Plane(5.6f, 13.6f).ToMesh("belt"));
        var stripes = host.Content.GetOrCreate("texture/showcase-stripes", () => Stripes());
        var material = new Material("Unlit", "belt") { Color = Color.White, MainTexture = stripes };
        // Four stripes per belt length, moving half a texture a second towards the camera.
        material.SetTextureScale("_MainTex", new Vector2(1f, 4f));
        renderer.SharedMaterial = material;
        var beltScroll = belt.AddComponent<ScrollingUVs>();
        beltScroll._meshRenderer = renderer;
        beltScroll._uvAnimationRate = new Vector2(0f, 0.5f);

        // Only the slot's position is used; the anchor is replaced by the bottom centre.
        var (_, p) = ShowcaseWidgets.Slot(0, 0);
        ShowcaseWidgets.Button(stage, "Stop", "Stop / go", new Vector2(0.5f, 0f), p, () =>
        {
            bannerScroll.Enabled = !bannerScroll.Enabled;
            // Copies the banner's new state rather than flipping the belt's own, so the two cannot
            // end up opposite.
            beltScroll.Enabled = bannerScroll.Enabled;
        });
    }

    private static Texture Stripes()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            // Rows 0 to 31 are honey and 32 to 63 cream. Four repeats over the 13.6-unit belt make
            // each band 13.6 / 8 = 1.7 units deep.
            var c = y < size / 2 ? UiKit.Honey : UiKit.Cream;
            for (var x = 0; x < size; x++)
            {
                // Four bytes per pixel, row by row: x = 1, y = 2 starts at (2 * 64 + 1) * 4 = 516.
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(c.R * 255f);
                pixels[i + 1] = (byte)(c.G * 255f);
                pixels[i + 2] = (byte)(c.B * 255f);
                pixels[i + 3] = 255;
            }
        }
        // The tiling of 4 and the scrolling offset take coordinates past 1, so the texture has to
        // repeat.
        return new Texture(size, size, pixels, "stripes") { Wrap = WrapMode.Repeat };
    }
}
