using System.Numerics;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineColor = Orvanta.Engine.Color;
using EngineMaterial = Orvanta.Engine.Rendering.Material;
using EngineRenderTexture = Orvanta.Engine.Rendering.RenderTexture;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

// The game's own drawing calls between frames: blits, quads, clears, read-backs and releases.
public sealed partial class RaylibRenderDevice
{
    public void Blit(ITextureSource source, EngineRenderTexture? destination, EngineMaterial? material, PixelRect? scissor)
    {
        OnGlThread();
        var ctx = _context ?? throw new InvalidOperationException("Blit before the first frame.");
        var src = ctx.GetAnyTexture(source);
        var width = destination?.Width ?? Rl.GetScreenWidth();
        var height = destination?.Height ?? Rl.GetScreenHeight();
        // A shader that reads its source by index needs to know when the source is smaller than what it fills.
        var upscale = src.Width < width || src.Height < height ? "ORVANTA_UPSCALE" : "";
        var program = material is null ? ctx.TryGetShader("Blit") : ctx.TryGetShader(material.ShaderName, upscale);
        if (program is null) return;
        if (destination is not null) Rl.BeginTextureMode(Gpu.GetRenderTexture(destination));
        else Rlgl.DrawRenderBatchActive();
        if (scissor is { } s)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            // GL scissor counts from the bottom-left, as texture coordinates do.
            Rlgl.Scissor((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
        }
        // Replace, not blend: the destination takes exactly what the shader writes. Blending is switched off
        // rather than set to one/zero: software GL then writes the pixels without reading the destination
        // first (a full-screen copy at 1080x1920 was 0.1-0.3 ms dearer with the one/zero blend).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        try
        {
            Rl.BeginShaderMode(program.Shader);
            if (material is not null) ctx.ApplyMaterial2D(program, material, src);
            else program.SetVector("_MainTex_TexelSize", new Vector4(1f / src.Width, 1f / src.Height, src.Width, src.Height));
            // Negative source height: the destination's uv equals the source's (raylib's 2D matrix flips otherwise).
            Rl.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rl.EndShaderMode();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        if (scissor is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        if (destination is not null) Rl.EndTextureMode();
    }

    public void DrawTexture(EngineRenderTexture? target, PixelRect rect, ITextureSource texture, EngineMaterial? material, EngineColor tint)
    {
        OnGlThread();
        var ctx = _context ?? throw new InvalidOperationException("DrawTexture before the first frame.");
        if (target is not null) Rl.BeginTextureMode(Gpu.GetRenderTexture(target));
        ctx.DrawQuad(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), texture, tint, null, material);
        if (target is not null) Rl.EndTextureMode();
        else Rlgl.DrawRenderBatchActive();
    }

    public void Clear(EngineRenderTexture? target, EngineColor color)
    {
        OnGlThread();
        if (target is null)
        {
            Rl.ClearBackground(RaylibRenderContext.ToRaylib(color));
            return;
        }
        Rl.BeginTextureMode(Gpu.GetRenderTexture(target));
        Rl.ClearBackground(RaylibRenderContext.ToRaylib(color));
        Rl.EndTextureMode();
    }

    /// <summary>
    /// Reads a render texture back: RGBA8, rows in texture order (row 0 is v = 0, the bottom). For tests and
    /// tools; it stalls the pipeline.
    /// </summary>
    public unsafe byte[] ReadPixels(EngineRenderTexture texture)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(Gpu.GetRenderTexture(texture).Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Saves a render texture as a PNG, upright (top row first).</summary>
    public bool SaveRenderTexture(EngineRenderTexture texture, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(Gpu.GetRenderTexture(texture).Texture);
        Rl.ImageFlipVertical(ref image);
        var ok = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        return ok;
    }

    public void ReleaseRenderTexture(EngineRenderTexture texture)
    {
        OnGlThread();
        _gpu?.ReleaseRenderTexture(texture);
    }

    public void ReleaseTexture(EngineTexture texture)
    {
        OnGlThread();
        _gpu?.ReleaseTexture(texture);
    }

    /// <summary>Frees a mesh's GPU buffers (it is uploaded again if drawn).</summary>
    public void ReleaseMesh(Orvanta.Engine.Rendering.Mesh mesh) => _gpu?.ReleaseMesh(mesh);
}
