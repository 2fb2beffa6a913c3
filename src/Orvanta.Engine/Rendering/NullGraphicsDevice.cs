namespace Orvanta.Engine.Rendering;

/// <summary>
/// Draws nothing but keeps the books: which render textures and textures have a (pretend) GPU side, so
/// leak tests can read the counts headless.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    private readonly HashSet<RenderTexture> _renderTextures = [];
    private readonly HashSet<Texture> _textures = [];

    public int LiveRenderTextures => _renderTextures.Count;
    public int LiveTextures => _textures.Count;
    public int Blits { get; private set; }
    public int RefreshRate => 60;

    public void Blit(ITextureSource source, RenderTexture? destination, Material? material, PixelRect? scissor)
    {
        Touch(source);
        if (destination is not null) Touch(destination);
        if (material is not null)
            foreach (var t in material.TextureValues.Values) Touch(t);
        Blits++;
    }

    /// <summary>The rectangle of the last quad drawn, and how many were.</summary>
    public PixelRect? LastQuad { get; private set; }
    public int Quads { get; private set; }

    public void DrawTexture(RenderTexture? target, PixelRect rect, ITextureSource texture, Material? material, Color tint)
    {
        LastQuad = rect;
        Quads++;
        if (target is not null) Touch(target);
        Touch(texture);
    }

    public void Clear(RenderTexture? target, Color color)
    {
        if (target is not null) Touch(target);
    }

    /// <summary>Marks a texture or render texture as uploaded (what a real device does when it draws it).</summary>
    public void Touch(object texture)
    {
        switch (texture)
        {
            case RenderTexture rt:
                rt.Device = this;
                _renderTextures.Add(rt);
                break;
            case Texture t:
                t.Device = this;
                _textures.Add(t);
                break;
        }
    }

    public void ReleaseRenderTexture(RenderTexture texture) => _renderTextures.Remove(texture);
    public void ReleaseTexture(Texture texture) => _textures.Remove(texture);
}
