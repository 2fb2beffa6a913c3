namespace Orvanta.Engine.Rendering;

/// <summary>A GPU render target; the backend owns the GPU side.</summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
}
