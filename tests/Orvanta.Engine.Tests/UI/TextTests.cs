using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class TextTests
{
    private static Text MakeText(UiFixture f, string value, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        // The pivot is the top left corner, so the size extends right and down from the given
        // position.
        var r = UiFixture.Rect(f.Root, "text", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 1), new Vector2(-400, 300), size);
        var t = r.GameObject.AddComponent<Text>();
        t.FontSize = 40;
        t.Alignment = alignment;
        t.SpriteSet = new SpriteSet([f.Host.Ui.Sprites.Circle(64, Color.FromHex("F2C14E"))]);
        t.Value = value;
        return t;
    }

    /// <summary>Screen point of a text-space point (x right from the left edge, y down from the top).</summary>
    private static Vector2 At(UiFixture f, Text t, float x, float y)
    {
        f.Host.Ui.UpdateCanvases();
        var r = t.RectTransform.ScreenRect;
        var s = f.Canvas.ScaleFactor;
        // Screen y grows upwards while text y grows downwards, hence the subtraction from the top
        // edge.
        return new Vector2(r.X + x * s, r.YMax - y * s);
    }

    [Fact]
    public void Inline_sprite_and_link_are_parsed_measured_and_found_under_a_point()
    {
        using var f = new UiFixture(540, 960);
        // Monospace metrics at size 40: a character 20, a space 10, a sprite 40 × 1.1 wide.
        var t = MakeText(f, "Get <link=\"shop\">coins</link> +5 <sprite=0>", new Vector2(800, 100));
        var layout = t.Layout;
        Assert.Equal("Get coins +5 \uFFFC", layout.PlainText);
        // The sum is 274, and the sprite starts at 274 - 44 = 230.
        Assert.Equal(3 * 20 + 10 + 5 * 20 + 10 + 2 * 20 + 10 + 44, layout.Width, 3);
        var link = Assert.Single(layout.Links);
        Assert.Equal("shop", link.Id);
        Assert.Equal(4, link.Start);
        // End is exclusive: "coins" holds the plain-text characters 4 to 8.
        Assert.Equal(9, link.End);
        var sprite = layout.Glyphs[^1];
        Assert.True(sprite.IsSprite);
        Assert.Equal(0, sprite.Sprite);
        Assert.Equal(230f, sprite.X, 3);
        Assert.Equal(44f, sprite.Width, 3);
        Assert.Equal(t.PreferredWidth, layout.Width, 3);

        Assert.Equal("shop", t.FindLinkAt(At(f, t, 75, 20)));
        Assert.Equal("shop", t.FindLinkAt(At(f, t, 165, 40)));
        Assert.Null(t.FindLinkAt(At(f, t, 30, 20)));
        Assert.Null(t.FindLinkAt(At(f, t, 175, 20)));
        Assert.Null(t.FindLinkAt(At(f, t, 100, 70)));
    }

    [Theory]
    // Width 200 fits ten characters: "one two three" breaks after "two", "abcdefghijklmn" inside the word.
    [InlineData("one two three", 200f, new[] { "one two", "three" })]
    [InlineData("abcdefghijklmn", 200f, new[] { "abcdefghij", "klmn" })]
    [InlineData("line one\nline two", 1000f, new[] { "line one", "line two" })]
    [InlineData("<b>bold</b> and <i>it</i>", 1000f, new[] { "bold and it" })]
    [InlineData("<unknown>tag", 1000f, new[] { "<unknown>tag" })]
    public void Lines_wrap_at_spaces_then_characters_and_at_newlines(string value, float width, string[] lines)
    {
        using var f = new UiFixture();
        var t = MakeText(f, value, new Vector2(width, 400));
        var layout = t.Layout;
        // Rebuilds each line from its glyph range; the trim drops any space or newline at which
        // the line was broken.
        var got = layout.Lines.Select(l => new string(layout.Glyphs.Skip(l.Start).Take(l.End - l.Start).Select(g => (char)g.Codepoint).ToArray()).TrimEnd()).ToArray();
        Assert.Equal(lines, got);
        Assert.Equal(lines.Length * 48f, t.PreferredHeight, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 150f, 76f)]
    [InlineData(TextAnchor.LowerRight, 300f, 152f)]
    public void Alignment_places_the_line_in_the_rect(TextAnchor alignment, float x, float y)
    {
        using var f = new UiFixture();
        var t = MakeText(f, "abcde", new Vector2(400, 200), alignment);
        var first = t.Layout.Glyphs[0];
        Assert.Equal(x, first.X, 3);
        Assert.Equal(y, t.Layout.Lines[0].Top, 3);
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs_only()
    {
        using var f = new UiFixture();
        var t = MakeText(f, "a<color=#FF0000>b</color>c", new Vector2(400, 100));
        var g = t.Layout.Glyphs;
        // Tags yield no glyphs of their own, so three remain and only the middle one carries a
        // colour.
        Assert.Equal([false, true, false], g.Select(x => x.HasColor));
        Assert.Equal(Color.Red, g[1].Color);
    }
}
