/*
 * Paints each control recorded in the host's GUI command list as a rounded, bordered box with a
 * centred label, taking fonts from the library passed in and leaving the list unchanged.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using Raylib_cs;
using Font = Orvanta.Engine.UI.Font;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib.UI;

/// <summary>Draws the immediate-mode controls of the last pass (rectangles already count from the top-left).</summary>
public sealed class GuiDrawer(FontLibrary fonts) : IOverlayDrawer
{
    /// <summary>
    /// Alpha stays below 255 in these four colours, so what was drawn earlier shows through the
    /// controls.
    /// </summary>
    private static readonly Raylib_cs.Color s_normal = new(58, 52, 48, 220);
    private static readonly Raylib_cs.Color s_hover = new(78, 70, 64, 230);
    private static readonly Raylib_cs.Color s_pressed = new(36, 32, 30, 240);
    private static readonly Raylib_cs.Color s_border = new(240, 226, 205, 200);

    public void DrawOverlay(RaylibRenderContext context)
    {
        var gui = context.Host.Ui.Gui;
        var commands = gui.Commands;
        // List order is paint order: where controls overlap, the later one covers the earlier.
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            var fill = c.State switch
            {
                GuiControlState.Pressed => s_pressed,
                GuiControlState.Hover => s_hover,
                _ => s_normal,
            };
            Rl.DrawRectangleRounded(r, 0.25f, 6, fill);
            Rl.DrawRectangleRoundedLinesEx(r, 0.25f, 6, 1f, s_border);
            // An unlabelled control keeps its box and skips only the text.
            if (c.Label.Length == 0) continue;
            // Shrink the label to fit narrow buttons.
            var size = MathF.Min(gui.FontSize, c.Rect.Height * 0.7f);
            var font = fonts.Get(Font.Default, size);
            var m = Rl.MeasureTextEx(font, c.Label, size, 0f);
            if (m.X > c.Rect.Width - 4 && m.X > 0)
            {
                // Scales by the overshoot, keeping 4 units of width free: a label measuring 80 in
                // a 64-wide control gets 60/80, so size 20 becomes 15.
                size *= (c.Rect.Width - 4) / m.X;
                font = fonts.Get(Font.Default, size);
                // Centring below needs the extent at the reduced size.
                m = Rl.MeasureTextEx(font, c.Label, size, 0f);
            }
            var pos = new Vector2(MathF.Round(c.Rect.X + (c.Rect.Width - m.X) * 0.5f), MathF.Round(c.Rect.Y + (c.Rect.Height - m.Y) * 0.5f));
            Rl.DrawTextEx(font, c.Label, pos, size, 0f, Raylib_cs.Color.White);
        }
    }
}
