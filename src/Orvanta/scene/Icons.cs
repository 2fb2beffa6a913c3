using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The HUD's drawn artwork: hands, arrows and tools, as path drawings (0..1, y up).</summary>
public static class Icons
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A pointing hand, finger up.</summary>
    public static IconShape Hand(Color skin, Color outline) => new IconShape()
        .Stroke(outline, 0.2f, V(0.45f, 0.9f), V(0.45f, 0.45f))
        .Fill(outline, V(0.26f, 0.55f), V(0.7f, 0.55f), V(0.74f, 0.2f), V(0.6f, 0.05f), V(0.36f, 0.05f), V(0.22f, 0.3f))
        .Stroke(skin, 0.13f, V(0.45f, 0.88f), V(0.45f, 0.46f))
        .Fill(skin, V(0.3f, 0.52f), V(0.67f, 0.52f), V(0.7f, 0.22f), V(0.58f, 0.09f), V(0.38f, 0.09f), V(0.26f, 0.31f))
        .Disc(outline.WithAlpha(0.35f), V(0.56f, 0.42f), 0.04f)
        .Disc(outline.WithAlpha(0.35f), V(0.64f, 0.38f), 0.035f);

    /// <summary>The brush prompt: a round brush with a wooden handle.</summary>
    public static IconShape Brush(Color bristles, Color handle) => new IconShape()
        .Stroke(handle, 0.1f, V(0.7f, 0.92f), V(0.5f, 0.45f))
        .Fill(bristles, V(0.32f, 0.46f), V(0.62f, 0.46f), V(0.6f, 0.16f), V(0.46f, 0.06f), V(0.3f, 0.2f));

    /// <summary>A right-pointing arrow for the end button.</summary>
    public static IconShape NextArrow(Color color) => new IconShape()
        .Stroke(color, 0.14f, V(0.18f, 0.5f), V(0.72f, 0.5f))
        .Fill(color, V(0.55f, 0.78f), V(0.92f, 0.5f), V(0.55f, 0.22f));

    /// <summary>A tiny vibration mark for the haptics cue.</summary>
    public static IconShape Buzz(Color color) => new IconShape()
        .Fill(color, V(0.38f, 0.15f), V(0.62f, 0.15f), V(0.62f, 0.85f), V(0.38f, 0.85f))
        .Stroke(color, 0.06f, V(0.24f, 0.3f), V(0.2f, 0.5f), V(0.24f, 0.7f))
        .Stroke(color, 0.06f, V(0.76f, 0.3f), V(0.8f, 0.5f), V(0.76f, 0.7f));

    /// <summary>A tick for confirm buttons.</summary>
    public static IconShape Tick(Color color) => new IconShape()
        .Stroke(color, 0.14f, V(0.18f, 0.52f), V(0.42f, 0.28f), V(0.84f, 0.74f));

    /// <summary>A four-pointed sparkle.</summary>
    public static IconShape Sparkle(Color color) => new IconShape()
        .Fill(color, V(0.5f, 0.98f), V(0.58f, 0.58f), V(0.98f, 0.5f), V(0.58f, 0.42f), V(0.5f, 0.02f), V(0.42f, 0.42f), V(0.02f, 0.5f), V(0.42f, 0.58f))
        .Disc(Color.White, V(0.5f, 0.5f), 0.08f);

    /// <summary>A five-pointed star on a round badge, for the step bar.</summary>
    public static IconShape StarBadge(Color badge, Color star, Color rim)
    {
        var shape = new IconShape().Disc(rim, V(0.5f, 0.5f), 0.5f).Disc(badge, V(0.5f, 0.5f), 0.42f);
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 0.3f : 0.13f;
            pts[i] = V(0.5f + MathF.Cos(a) * r, 0.49f + MathF.Sin(a) * r);
        }
        return shape.Fill(star, pts);
    }

    /// <summary>
    /// A large pointing hand for gesture prompts: light skin inside a thick dark outline and a soft shadow,
    /// so it reads on light and dark scenery alike. The fingertip is at (0.42, 0.95).
    /// </summary>
    public static IconShape PromptHand(Color skin, Color outline)
    {
        var shadow = Color.Black.WithAlpha(0.25f);
        var shape = new IconShape();
        foreach (var (c, grow, dx) in new[] { (shadow, 0.07f, 0.04f), (outline, 0.07f, 0f), (skin, 0f, 0f) })
        {
            var o = V(dx, -dx);
            // Finger, palm with folded fingers, thumb.
            shape.Stroke(c, 0.16f + grow * 2f, V(0.42f, 0.9f) + o, V(0.42f, 0.5f) + o);
            shape.Fill(c, V(0.26f - grow, 0.56f + grow) + o, V(0.78f + grow, 0.56f + grow) + o, V(0.8f + grow, 0.22f) + o, V(0.66f + grow * 0.5f, 0.04f - grow) + o, V(0.36f - grow * 0.5f, 0.04f - grow) + o, V(0.22f - grow, 0.28f) + o);
            shape.Stroke(c, 0.12f + grow * 2f, V(0.24f, 0.46f) + o, V(0.14f, 0.6f) + o);
        }
        return shape
            .Stroke(outline.WithAlpha(0.45f), 0.025f, V(0.52f, 0.44f), V(0.52f, 0.3f))
            .Stroke(outline.WithAlpha(0.45f), 0.025f, V(0.64f, 0.44f), V(0.64f, 0.3f));
    }
}

