/*
 * Tests how UI graphics turn their settings into geometry, colour and pixels. The fill and slice
 * tests call BuildMesh directly and measure the mesh, without waiting for a frame. The alpha test
 * does step the host before it reads the combined draw colours, and the sprite test reads pixels
 * from the generated textures. Boxes are centred on their pivot, so a 200-unit box has mesh
 * coordinates from -100 to 100.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class GraphicTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_clamps_to_zero_one(float set, float expected)
    {
        using var f = new UiFixture();
        var img = UiFixture.ImageOn(UiFixture.Box(f.Root, "fill", Vector2.Zero, new Vector2(200, 100)));
        img.Type = ImageType.Filled;
        // NaN must come out as 0. Ordinary comparisons with NaN are false, so a plain min and max
        // check could let it through into the mesh.
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.6f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.125f)]
    // Radial sweeps are measured in angle; in a square each eighth of a turn from a side covers an eighth.
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.625f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 1f)]
    public void Filled_image_covers_its_share_of_the_rect_from_its_origin(FillMethod method, FillOrigin origin, float amount)
    {
        using var f = new UiFixture();
        var img = UiFixture.ImageOn(UiFixture.Box(f.Root, "fill", Vector2.Zero, new Vector2(200, 200)));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var mesh = new UiMesh();
        img.BuildMesh(mesh);
        // Area checks the share whatever the triangulation: 0.3 of a 200 by 200 box is 12000, and
        // an eighth of a turn is 5000.
        Assert.Equal(200 * 200 * amount, mesh.Area, 0);
        // Every vertex sits inside the rect, and the fill touches its origin side.
        var minX = mesh.Vertices.Min(v => v.Position.X);
        var maxX = mesh.Vertices.Max(v => v.Position.X);
        var minY = mesh.Vertices.Min(v => v.Position.Y);
        var maxY = mesh.Vertices.Max(v => v.Position.Y);
        // The small margin allows for rounding in the radial edge points, which come from angles.
        Assert.True(minX >= -100.001f && maxX <= 100.001f && minY >= -100.001f && maxY <= 100.001f);
        // Area alone would also accept a fill that grows from the wrong side, so this checks the
        // origin edge as well.
        switch (origin)
        {
            case FillOrigin.Left: Assert.Equal(-100f, minX, 3); break;
            case FillOrigin.Right: Assert.Equal(100f, maxX, 3); break;
            case FillOrigin.Bottom: Assert.Equal(-100f, minY, 3); break;
            case FillOrigin.Top: Assert.Equal(100f, maxY, 3); break;
        }
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_canvas_groups_multiply_alpha()
    {
        using var f = new UiFixture();
        var panel = UiFixture.Box(f.Root, "panel", Vector2.Zero, new Vector2(400, 300));
        var img = UiFixture.ImageOn(panel, new Color(1, 1, 1, 0.8f));
        img.Sprite = f.Host.Ui.Sprites.RoundedRect(24, Color.White);
        img.Type = ImageType.Sliced;
        var mesh = new UiMesh();
        img.BuildMesh(mesh);
        // Nine slices, each a quad of two triangles, give 54 indices.
        Assert.Equal(9 * 6, mesh.Indices.Count);
        // The slices must tile the panel without gaps or overlaps, so their areas add up to the
        // full 120000.
        Assert.Equal(400 * 300, mesh.Area, 0);
        // The bottom-left corner slice spans the sprite's border, not a share of the rect.
        var border = img.Sprite.Border.X;
        Assert.Contains(mesh.Vertices, v => Math.Abs(v.Position.X - (-200 + border)) < 1e-3f && Math.Abs(v.Position.Y - (-150 + border)) < 1e-3f);

        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var child = UiFixture.Box(panel, "child", Vector2.Zero, new Vector2(10, 10));
        var inner = child.GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var childImage = UiFixture.ImageOn(child);
        f.H.Step();
        // The image's own 0.8 times the outer group's 0.5 gives 0.4. The child is under both
        // groups: 1 * 0.5 * 0.5 = 0.25.
        Assert.Equal(0.4f, img.DrawColor.A, 4);
        Assert.Equal(0.25f, childImage.DrawColor.A, 4);
        // Groups affect only the colour used for drawing, and the colour set on the image keeps
        // its alpha.
        Assert.Equal(1f, childImage.Color.A);
    }

    [Fact]
    public void Procedural_sprites_are_cached_and_antialiased()
    {
        using var f = new UiFixture();
        var a = f.Host.Ui.Sprites.Circle(64, Color.White, 4, Color.Black);
        // Equal arguments must return the same instance, so repeated requests don't create new
        // textures.
        Assert.Same(a, f.Host.Ui.Sprites.Circle(64, Color.White, 4, Color.Black));
        var t = a.Texture;
        Assert.Equal(0, t.GetPixel(0, 0).A, 3);
        Assert.Equal(Color.White, t.GetPixel(32, 32));
        // Row 1 falls within the 4-pixel outline. Alpha is forced to 1 because the edge may be
        // partly covered, and only the hue matters here.
        Assert.Equal(Color.Black, t.GetPixel(32, 1).WithAlpha(1));
        // Edge pixels are partly covered, not hard steps.
        var diagonal = Enumerable.Range(0, 32).Select(i => t.GetPixel(i, i).A).First(a => a > 0);
        // Walking in from the corner, the first pixel with any alpha lies on the rim and must be
        // neither empty nor solid.
        Assert.InRange(diagonal, 0.01f, 0.99f);

        // Icon points are shares of the size: at 32 pixels the triangle begins at 0.1 * 32 = 3.2,
        // so pixel (2, 2) stays clear while (16, 20) is well inside.
        var icon = f.Host.Ui.Sprites.Icon("tri", new IconShape().Fill(Color.Red, new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.5f, 0.9f)), 32);
        Assert.Equal(Color.Red, icon.Texture.GetPixel(16, 20));
        Assert.Equal(0f, icon.Texture.GetPixel(2, 2).A);
    }
}
