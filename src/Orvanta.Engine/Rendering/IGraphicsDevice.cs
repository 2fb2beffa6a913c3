using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>A rectangle in pixels: <see cref="X"/>, <see cref="Y"/> is its lower-left (GL) or upper-left (pixel matrix) corner, as each call says.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>
/// The drawing calls that game code makes outside the camera loop (blits, quads into render textures),
/// implemented by each render device. Reached through <see cref="Graphics"/>.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>
    /// Copies <paramref name="source"/> into
    /// <paramref name="destination"/> (null: the screen) through <paramref name="material"/>'s shader with
    /// the source bound as "_MainTex", replacing what was there. The destination's texture coordinate equals
    /// the source's (no flip). With <paramref name="scissor"/> (destination pixels from the bottom-left) only
    /// that rectangle is written.
    /// </summary>
    void Blit(ITextureSource source, RenderTexture? destination, Material? material, PixelRect? scissor);

    /// <summary>
    /// Draws <paramref name="texture"/> as a quad into <paramref name="target"/> (null: the screen) under a pixel
    /// matrix: left 0, right width, top 0, bottom height (y counts down from the top), alpha blended.
    /// </summary>
    void DrawTexture(RenderTexture? target, PixelRect rect, ITextureSource texture, Material? material, Color tint);

    /// <summary>Clears a render texture (or the screen) to a colour.</summary>
    void Clear(RenderTexture? target, Color color);

    /// <summary>Frees a render texture's GPU side.</summary>
    void ReleaseRenderTexture(RenderTexture texture);

    /// <summary>Frees a texture's GPU side.</summary>
    void ReleaseTexture(Texture texture);

    /// <summary>The display's refresh rate in hertz; 0 when it is not known.</summary>
    int RefreshRate { get; }

    /// <summary>Called before each drawing call with the host that makes it (so calls work before its first frame).</summary>
    void Prepare(GameHost host) { }
}
