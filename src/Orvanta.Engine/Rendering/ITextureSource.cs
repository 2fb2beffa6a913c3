namespace Orvanta.Engine.Rendering;

/// <summary>Something a pass can read as a texture: a <see cref="Texture"/> or a <see cref="RenderTexture"/>.</summary>
public interface ITextureSource
{
    int Width { get; }
    int Height { get; }
}
