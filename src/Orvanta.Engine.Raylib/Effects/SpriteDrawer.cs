/*
 * Filters the host's sprites by visibility, sprite and camera layer, sorts them by SortingOrder,
 * then draws one textured quad for each. Blend mode and texture are set and reset around every
 * quad, so neighbours in the order may differ in both. The order list and corner array are reused
 * between calls.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;
using Raylib_cs;

namespace Orvanta.Engine.Raylib.Effects;

/// <summary>Draws world sprites as textured quads in their objects' XY planes, in sorting order.</summary>
public sealed class SpriteDrawer : IWorldDrawer
{
    private readonly List<SpriteRenderer> _order = [];
    private readonly Vector3[] _corners = new Vector3[4];

    public void DrawWorld(RaylibRenderContext context, Camera camera)
    {
        var sprites = camera.GameObject.Host.Effects.Sprites;
        if (sprites.Count == 0) return;
        _order.Clear();
        for (var k = 0; k < sprites.Count; k++)
            if (sprites[k] is var s && s.Visible && s.Sprite is not null && (camera.CullingMask & (1 << s.GameObject.Layer)) != 0) _order.Add(s);
        _order.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        foreach (var s in _order)
        {
            var sprite = s.Sprite!;
            // Fills _corners, which the four Vertex calls below read; false skips the sprite.
            if (!s.GetWorldCorners(_corners)) continue;
            var tex = sprite.Texture;
            // GPU textures hold the bottom row first: v counts up from the image's bottom.
            var u0 = sprite.X / tex.Width;
            var u1 = (sprite.X + sprite.Width) / tex.Width;
            // A sprite at Y 0 that is as tall as its texture runs from v 1 at the top to 0 at the
            // bottom.
            var vTop = 1f - sprite.Y / tex.Height;
            var vBottom = 1f - (sprite.Y + sprite.Height) / tex.Height;
            // Swapping the coordinates mirrors the image while the corners, and so the quad's
            // place and winding, stay put.
            if (s.FlipX) (u0, u1) = (u1, u0);
            if (s.FlipY) (vTop, vBottom) = (vBottom, vTop);
            EffectBlend.Begin(s.Blend);
            Rlgl.SetTexture(context.GetTexture(tex).Id);
            Rlgl.Begin((int)DrawMode.Quads);
            EffectBlend.Color(s.Color);
            EffectBlend.Vertex(_corners[0], u0, vBottom);
            EffectBlend.Vertex(_corners[1], u1, vBottom);
            EffectBlend.Vertex(_corners[2], u1, vTop);
            EffectBlend.Vertex(_corners[3], u0, vTop);
            Rlgl.End();
            Rlgl.SetTexture(0);
            EffectBlend.End();
        }
    }
}
