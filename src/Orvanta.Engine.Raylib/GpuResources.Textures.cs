/*
 * Gives engine textures and render textures their GPU counterparts, created on first use and kept
 * in a slot on the object's DeviceHandle. GetTexture uploads again when the version has moved on,
 * while GetRenderTexture creates its target once per owner. Both then compare the slot's filter
 * and wrap with the wanted ones and call Apply only on a difference. The release methods unload
 * what these calls registered in _textures and _renderTextures.
 */
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using EngineRenderTexture = Orvanta.Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

// Textures and render textures: uploaded on first use and again when their pixels change.
internal sealed partial class GpuResources
{
    private sealed class TextureSlot
    {
        public Texture2D Texture;
        /// <summary>
        /// Filter and Wrap hold what was last applied to the GPU texture, not what the engine
        /// texture asks for now.
        /// </summary>
        public FilterMode Filter;
        public WrapMode Wrap;
    }

    public unsafe Texture2D GetTexture(EngineTexture texture)
    {
        var slot = texture.DeviceHandle as TextureSlot;
        // A handle made under another owner is not reused; the texture is uploaded anew and
        // registered here.
        if (slot is null || texture.Device != owner)
        {
            slot = new TextureSlot();
            var image = MipChain.Build(texture.Pixels, texture.Width, texture.Height, texture.GenerateMipmaps);
            slot.Texture = Rl.LoadTextureFromImage(image);
            // The pixels are on the GPU by now, so the CPU image can go.
            Rl.UnloadImage(image);
            // Matches no real filter, so the comparison at the end is sure to call Apply on the
            // new texture.
            slot.Filter = (FilterMode)(-1);
            texture.DeviceHandle = slot;
            texture.Device = owner;
            texture.DeviceVersion = texture.Version;
            _textures.Add(texture);
        }
        else if (texture.DeviceVersion != texture.Version && texture.GenerateMipmaps)
        {
            // Every level changes with the pixels: a fresh upload of the whole chain.
            Rl.UnloadTexture(slot.Texture);
            var image = MipChain.Build(texture.Pixels, texture.Width, texture.Height, mipmaps: true);
            slot.Texture = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
            // The replacement is a new GPU texture without the old one's sampling settings, so
            // they must be applied again.
            slot.Filter = (FilterMode)(-1);
            texture.DeviceVersion = texture.Version;
        }
        else if (texture.DeviceVersion != texture.Version)
        {
            // Rows are reversed because the GPU copy holds the bottom row first: with height 4,
            // row 0 goes to row 3 and row 1 to row 2. Each pixel takes 4 bytes.
            var flipped = new byte[texture.Pixels.Length];
            var row = texture.Width * 4;
            for (var y = 0; y < texture.Height; y++)
                Buffer.BlockCopy(texture.Pixels, y * row, flipped, (texture.Height - 1 - y) * row, row);
            Rl.UpdateTexture(slot.Texture, flipped);
            texture.DeviceVersion = texture.Version;
        }
        if (slot.Filter != texture.Filter || slot.Wrap != texture.Wrap)
        {
            Apply(slot.Texture, texture.Filter, texture.Wrap, texture.GenerateMipmaps);
            slot.Filter = texture.Filter;
            slot.Wrap = texture.Wrap;
        }
        return slot.Texture;
    }

    private sealed class RenderTextureSlot
    {
        public RenderTexture2D Target;
        public FilterMode Filter;
        public WrapMode Wrap;
    }

    /// <summary>
    /// The first call for a texture binds and clears its new target, and ending that returns to the
    /// default framebuffer. Make that call before starting to draw into another target.
    /// </summary>
    public RenderTexture2D GetRenderTexture(EngineRenderTexture texture)
    {
        var slot = texture.DeviceHandle as RenderTextureSlot;
        if (slot is null || texture.Device != owner)
        {
            var target = texture.ReadableDepth ? LoadWithDepthTexture(texture.Width, texture.Height) : Rl.LoadRenderTexture(texture.Width, texture.Height);
            // Id 0 is the failure sign of both ways of creating the target. Throwing here leaves
            // the texture without a slot, so a later call tries again.
            if (target.Id == 0) throw new InvalidOperationException($"Could not create a {texture.Width}x{texture.Height} render texture.");
            slot = new RenderTextureSlot { Target = target, Filter = (FilterMode)(-1) };
            texture.DeviceHandle = slot;
            texture.Device = owner;
            _renderTextures.Add(texture);
            // Fresh targets start cleared, not with whatever the driver left in them.
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rl.EndTextureMode();
        }
        if (slot.Filter != texture.Filter || slot.Wrap != texture.Wrap)
        {
            Apply(slot.Target.Texture, texture.Filter, texture.Wrap, false);
            slot.Filter = texture.Filter;
            slot.Wrap = texture.Wrap;
        }
        return slot.Target;
    }

    /// <summary>
    /// Builds the framebuffer by hand so that its depth is a texture shaders can sample. Returns a
    /// target with Id 0 on failure, which the caller checks.
    /// </summary>
    private static unsafe RenderTexture2D LoadWithDepthTexture(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        // The false asks for a texture instead of a renderbuffer, which could be attached but not
        // sampled.
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Format = (PixelFormat)19, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Completeness can be judged only after both attachments are in place.
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Frees the partly built target before default, with its Id of 0, reports the failure.
            Rl.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }

    /// <summary>A Texture or RenderTexture's colour texture.</summary>
    public Texture2D GetAnyTexture(object texture) => texture switch
    {
        EngineTexture t => GetTexture(t),
        EngineRenderTexture rt => GetRenderTexture(rt).Texture,
        _ => throw new ArgumentException($"Not a texture: {texture}", nameof(texture)),
    };

    /// <summary>
    /// Point filtering wins even when there are mipmaps; otherwise mipmaps choose trilinear over
    /// bilinear. Wrap modes other than Repeat clamp.
    /// </summary>
    private static void Apply(Texture2D t, FilterMode filter, WrapMode wrap, bool mipmaps)
    {
        Rl.SetTextureFilter(t, filter == FilterMode.Point ? TextureFilter.Point : mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(t, wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void ReleaseTexture(EngineTexture texture)
    {
        // The unload depends on Remove finding the texture in _textures, so one that is not
        // registered here is left alone.
        if (texture.DeviceHandle is TextureSlot slot && _textures.Remove(texture)) Rl.UnloadTexture(slot.Texture);
    }

    public void ReleaseRenderTexture(EngineRenderTexture texture)
    {
        // Unloads the whole target, depth included, under the same condition as ReleaseTexture.
        if (texture.DeviceHandle is RenderTextureSlot slot && _renderTextures.Remove(texture)) Rl.UnloadRenderTexture(slot.Target);
    }
}
