using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// Draws world-space content (particles, trails, sprites) for one camera, inside its 3D pass after the
/// opaque meshes. The camera's view and projection are set; depth testing is on.
/// </summary>
public interface IWorldDrawer
{
    void DrawWorld(RaylibRenderContext context, Camera camera);
}
