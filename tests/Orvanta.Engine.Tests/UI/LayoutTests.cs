/*
 * Checks that layout groups size and place their children, both on a normal frame and through an
 * immediate rebuild. Each test builds a small hierarchy, runs the layout and compares sizes and
 * screen edges with sums of padding, spacing and child sizes. Screen y grows upwards, so the
 * vertical test measures down from YMax.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Fact]
    public void Rebuild_fits_a_horizontal_group_to_a_longer_text_at_once()
    {
        using var f = new UiFixture();
        var line = UiFixture.Rect(f.Root, "coins", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 80));
        var group = line.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(20, 30, 5, 5);
        group.Spacing = 10;
        // Lets the group set the label's width from its text. Without it the label would keep the
        // 10 units it was created with.
        group.ChildControlWidth = true;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        line.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var label = UiFixture.Box(line, "label", Vector2.Zero, new Vector2(10, 60)).GameObject.AddComponent<Text>();
        label.FontSize = 40;
        // With wrapping off, the preferred width is that of the whole text on one line.
        label.Wrap = false;
        label.Value = "+5";
        var coin = UiFixture.Box(line, "coin", Vector2.Zero, new Vector2(48, 48));
        UiFixture.ImageOn(coin).Sprite = f.Host.Ui.Sprites.Circle(48, Color.White);
        f.H.Step();
        // Left padding, two characters at 20 each, spacing, the 48-unit coin and right padding:
        // 148.
        Assert.Equal(20 + 40 + 10 + 48 + 30, line.Size.X, 2);

        // Monospace metrics: 20 units a character at size 40.
        label.Value = "+12345";
        // No frame runs between the new text and the asserts, so this call alone must remeasure
        // the label, resize the row to 228 and move the coin.
        LayoutRebuilder.ForceRebuildLayoutImmediate(line);
        Assert.Equal(20 + 120 + 10 + 48 + 30, line.Size.X, 2);
        Assert.Equal(120f, label.RectTransform.Size.X, 2);
        // Children follow in order from the padding, centred vertically in the 80-tall row.
        var lr = line.ScreenRect;
        Assert.Equal(lr.X + 20, label.RectTransform.ScreenRect.X, 2);
        Assert.Equal(lr.X + 20 + 120 + 10, coin.ScreenRect.X, 2);
        Assert.Equal(lr.Center.Y, coin.ScreenRect.Center.Y, 2);
    }

    [Fact]
    public void Vertical_group_stacks_from_the_top_and_expands_controlled_widths()
    {
        using var f = new UiFixture();
        var column = UiFixture.Box(f.Root, "column", Vector2.Zero, new Vector2(400, 600));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 0);
        group.Spacing = 5;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        var a = UiFixture.Box(column, "a", Vector2.Zero, new Vector2(50, 100));
        var hidden = UiFixture.Box(column, "hidden", Vector2.Zero, new Vector2(50, 100));
        // An inactive child must take neither height nor spacing, so "b" sits directly below "a".
        hidden.GameObject.SetActive(false);
        var b = UiFixture.Box(column, "b", Vector2.Zero, new Vector2(50, 40));
        // Forced expansion wins over this preferred width: both children get 400 - 10 - 10 = 380.
        b.GameObject.AddComponent<LayoutElement>().PreferredWidth = 120;
        f.H.Step();
        var top = column.ScreenRect.YMax;
        Assert.Equal(top - 20, a.ScreenRect.YMax, 2);
        Assert.Equal(top - 20 - 100 - 5, b.ScreenRect.YMax, 2);
        Assert.Equal(380f, a.Size.X, 2);
        Assert.Equal(380f, b.Size.X, 2);
        // Top padding, both visible children and a single gap make 165; the bottom padding is 0
        // and the column's own height of 600 plays no part.
        Assert.Equal(20 + 100 + 5 + 40, group.PreferredHeight, 2);
    }
}
