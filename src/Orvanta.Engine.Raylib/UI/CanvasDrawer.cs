using System.Numerics;
using Orvanta.Engine.UI;
using Raylib_cs;
using Image = Orvanta.Engine.UI.Image;
using Color = Orvanta.Engine.Color;
using Font = Orvanta.Engine.UI.Font;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib.UI;

/// <summary>
/// Draws the host's canvases over the cameras: images as textured triangles through their rect's world
/// matrix (screen pixels, flipped to raylib's top-left), texts glyph by glyph at their on-screen pixel
/// size, inline sprites as quads, and rect masks as scissor rectangles.
/// </summary>
public sealed class CanvasDrawer(FontLibrary fonts) : IOverlayDrawer, IDisposable
{
    private const int GlQuads = 7;

    public FontLibrary Fonts => fonts;
    private readonly UiMesh _mesh = new();
    private Rect? _scissor;

    public void DrawOverlay(RaylibRenderContext context)
    {
        var ui = context.Host.Ui;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // The host's screen: the window, or the target a test draws the interface into.
        var height = context.Host.ScreenHeight;
        // Index loops: these lists are read through interfaces, whose enumerators would allocate every frame.
        var canvases = ui.Canvases;
        // Sizes not loaded yet are rasterised side by side before any is needed (a first frame has many).
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            var graphics = canvases[ci].Graphics;
            for (var gi = 0; gi < graphics.Count; gi++)
            {
                if (graphics[gi] is not Text text || text.DrawColor.A < 0.5f / 255f) continue;
                var m = text.Transform.LocalToWorldMatrix;
                var scale = new Vector2(m.M11, m.M12).Length();
                if (scale > 1e-4f) fonts.Prefetch(text.EffectiveFont, text.FontSize * scale);
            }
        }
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            var graphics = canvases[ci].Graphics;
            for (var gi = 0; gi < graphics.Count; gi++)
            {
                var g = graphics[gi];
                // Below one step of 8-bit alpha nothing would show (hit-only images, faded-out groups).
                if (g.DrawColor.A < 0.5f / 255f) continue;
                SetClip(g, height);
                switch (g)
                {
                    case Image image: DrawImage(context, image, height); break;
                    case Text text: DrawText(context, text, height); break;
                }
            }
        }
        SetClip(null, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(Graphic? g, int screenHeight)
    {
        Rect? want = g is { HasClip: true } ? g.Clip : null;
        if (want == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        if (want is { } r)
        {
            Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(screenHeight - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
        else
        {
            Rl.EndScissorMode();
        }
        _scissor = want;
    }

    private void DrawImage(RaylibRenderContext ctx, Image image, int screenHeight)
    {
        if (image.Material is not null && image.Type == ImageType.Simple)
        {
            // Material images (scrolling shine) go through the material's shader as one quad.
            var sr = image.RectTransform.ScreenRect;
            var dest = new Rectangle(sr.X, screenHeight - sr.YMax, sr.Width, sr.Height);
            var uv = UvRect(image.Sprite);
            ctx.DrawQuad(dest, image.Sprite?.Texture, image.DrawColor, uv, image.Material);
            return;
        }
        image.BuildMesh(_mesh);
        if (_mesh.Indices.Count == 0) return;
        var tex = image.Sprite is null ? ctx.WhiteTexture : ctx.GetTexture(image.Sprite.Texture);
        DrawMesh(_mesh, tex, image.Transform.LocalToWorldMatrix, screenHeight);
    }

    private static Rectangle? UvRect(Sprite? s)
    {
        if (s is null) return null;
        var min = s.UvMin;
        var max = s.UvMax;
        // The context takes v up from the bottom row.
        return new Rectangle(min.X, 1f - max.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void DrawMesh(UiMesh mesh, Texture2D tex, Matrix4x4 toWorld, int screenHeight)
    {
        // Raylib's own 2D calls batch quads; a triangle goes in as a quad with its last corner doubled, so the
        // batch keeps one draw mode and the texture set before Begin holds (a mode change resets it).
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(GlQuads);
        for (var i = 0; i + 2 < idx.Count; i += 3)
        {
            Emit(verts[idx[i]], toWorld, screenHeight);
            Emit(verts[idx[i + 1]], toWorld, screenHeight);
            Emit(verts[idx[i + 2]], toWorld, screenHeight);
            Emit(verts[idx[i + 2]], toWorld, screenHeight);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(UiVertex v, Matrix4x4 toWorld, int screenHeight)
    {
        var w = Vector3.Transform(new Vector3(v.Position, 0f), toWorld);
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        // Textures sit bottom row first on the GPU; sprite v counts from the top row.
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        Rlgl.Vertex2f(w.X, screenHeight - w.Y);
    }

    private void DrawText(RaylibRenderContext ctx, Text text, int screenHeight)
    {
        var layout = text.Layout;
        if (layout.Glyphs.Count == 0) return;
        var rect = text.RectTransform.Rect;
        var m = text.Transform.LocalToWorldMatrix;
        var scale = new Vector2(m.M11, m.M12).Length();
        if (scale <= 1e-4f) return;
        var px = text.FontSize * scale;
        var font = fonts.Get(text.EffectiveFont, px);
        var baseColor = text.DrawColor;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!g.IsVisible) continue;
            // Glyph box top-left, text space (y down) → the rect's space (y up) → screen.
            var local = new Vector3(rect.X + g.X, rect.YMax - g.Y, 0f);
            var w = Vector3.Transform(local, m);
            var topLeft = new Vector2(w.X, screenHeight - w.Y);
            if (g.IsSprite)
            {
                DrawInlineSprite(ctx, text, g, topLeft, scale, baseColor);
                continue;
            }
            var c = g.HasColor ? g.Color.WithAlpha(g.Color.A * baseColor.A) : baseColor;
            Rl.DrawTextCodepoint(font, g.Codepoint, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), px, RaylibRenderContext.ToRaylib(c));
        }
    }

    private static void DrawInlineSprite(RaylibRenderContext ctx, Text text, TextGlyph g, Vector2 topLeft, float scale, Color baseColor)
    {
        var sprite = text.SpriteSet?.Get(g.Sprite);
        if (sprite is null) return;
        var h = g.Height * scale;
        var aspect = sprite.Size.Y > 0 ? sprite.Size.X / sprite.Size.Y : 1f;
        var w = h * aspect;
        var pad = (g.Width * scale - w) * 0.5f;
        var dest = new Rectangle(topLeft.X + pad, topLeft.Y, w, h);
        // Inline sprites keep their own colours; only the text's alpha applies.
        ctx.DrawQuad(dest, sprite.Texture, Color.White.WithAlpha(baseColor.A), UvRect(sprite));
    }

    public void Dispose() => fonts.Dispose();
}
