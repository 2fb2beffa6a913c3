using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// A snow field the pointer presses footprints into: while the button is held over the surface, the stamp is
/// drawn into the snow map (read by the surface as "_Noise_Texture") at the hit's texture coordinate, in the
/// map's pixels, each time the pointer has moved more than 0.01 world units (a fresh press always marks).
/// </summary>
public sealed class SnowDraw : Component
{
    public int snowLayer = PhysicsWorld.DefaultRaycastLayers;
    public RenderTexture? targetTexture;
    public RenderTexture? auxTexture;
    public int rWidth = 256;
    public int rHeight = 256;
    public Texture? texture;
    public Texture? stampTexture;
    public RenderTexture? tempTestRenderTexture;
    public Material? mat;

    /// <summary>
    /// The material that draws the stamps into the map. The surface's shader lights a mesh, so its stamp pass
    /// is a companion quad shader; it reads the map before the stamp as "_RenderTex" like the surface would.
    /// </summary>
    public Material? stampMaterial;
    public bool _mouseDrag;
    public Vector3 _prevMousePos;

    protected override void Awake()
    {
        targetTexture = tempTestRenderTexture;
        auxTexture = new RenderTexture(rWidth, rHeight, 32) { Name = "snow copy" };
        mat = GetComponent<Renderer>()?.Material;
        mat?.SetTexture("_Noise_Texture", targetTexture);
        if (texture is not null && targetTexture is not null) Host.Graphics.Blit(texture, targetTexture);
        else Host.Log.Write($"SnowDraw on '{GameObject.Name}' needs a map and a starting texture; it will not draw");
    }

    protected override void Update()
    {
        if (Host.MainCamera is not { } camera) return;
        var input = Host.Input;
        if (!Host.Physics.Raycast(camera.ScreenPointToRay(input.PointerPosition), out var hit, 100f, snowLayer)) return;
        if (hit.Collider.GameObject != GameObject) return;
        _mouseDrag = input.PointerHeld;
        if (!_mouseDrag) return;
        if (!input.PointerPressed && Vector3.Distance(hit.Point, _prevMousePos) <= 0.01f) return;
        _prevMousePos = hit.Point;
        if (targetTexture is null) return;
        DrawAt(hit.TextureCoord.X * targetTexture.Width, hit.TextureCoord.Y * targetTexture.Height);
    }

    private void DrawAt(float x, float y)
    {
        Host.Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "v1 : {0}, v2 : {1}, v3 : {2}", x, y, 1));
        if (targetTexture is null || auxTexture is null || stampTexture is null) return;
        var graphics = Host.Graphics;
        graphics.Blit(targetTexture, auxTexture);
        var rect = IndentSurface.IndentDraw.StampRect(x, y, targetTexture.Width, targetTexture.Height, stampTexture.Width, stampTexture.Height);
        var stamp = stampMaterial ?? mat;
        if (stamp is null) return;
        mat?.SetTexture("_RenderTex", auxTexture);
        stamp.SetTexture("_RenderTex", auxTexture);
        graphics.DrawTexture(targetTexture, rect, stampTexture, stamp);
    }

    protected override void OnDestroy()
    {
        auxTexture?.Release();
        auxTexture = null;
    }
}
