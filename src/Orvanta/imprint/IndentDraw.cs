using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace IndentSurface;

/// <summary>
/// Keeps an indentation map (read by the surface's material as "_Indentmap") and stamps
/// <see cref="stampTexture"/> into it, centred on the texture coordinate of a hit, in the map's pixels. The
/// stamp material sees the map as it was before the stamp ("_SurfaceTex" at "_SourceTexCoords"), so marks add
/// up instead of overwriting each other. Each spot (0.02 in texture coordinates) is stamped once while the
/// single-use check is on.
/// </summary>
public sealed class IndentDraw : Component
{
    /// <summary>A texture coordinate and how many checks have walked past it.</summary>
    public struct PowderPoint
    {
        public Vector2 point;
        public int count;
    }

    private const float CheckRadius = 0.02f;

    public Texture? texture;
    public Texture? stampTexture;
    public RenderTexture? tempTestRenderTexture;
    public int rtWidth = 512;
    public int rtHeight = 512;
    public RenderTexture? targetTexture;
    public RenderTexture? auxTexture;
    public Material? mat;
    public Vector3 _prevMousePosition;
    public bool _mouseDrag;
    public int snowLayer = PhysicsWorld.DefaultRaycastLayers;
    public bool enableMouseInput;
    public List<Vector2> _points = [];
    public List<PowderPoint> _powderPoints = [];
    public bool _checkPoints = true;
    public bool _checkStampPoints;

    protected override void Awake()
    {
        targetTexture = tempTestRenderTexture;
        auxTexture = new RenderTexture(rtWidth, rtHeight, 32) { Name = "indent copy" };
        if (GetComponent<Renderer>()?.Material is { } surface) surface.SetTexture("_Indentmap", targetTexture);
        if (texture is not null && targetTexture is not null) Host.Graphics.Blit(texture, targetTexture);
        else Host.Log.Write($"IndentDraw on '{GameObject.Name}' needs a map and a starting texture; it will not draw");
    }

    protected override void Update()
    {
        if (!enableMouseInput || Host.MainCamera is not { } camera) return;
        var input = Host.Input;
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        if (!Host.Physics.Raycast(ray, out var hit, 100f, snowLayer)) return;
        if (hit.Collider.GameObject != GameObject) return;
        var pressed = input.PointerPressed;
        _mouseDrag = input.PointerHeld;
        if (!_mouseDrag) return;
        if (!pressed && Vector3.Distance(hit.Point, _prevMousePosition) <= 0.01f) return;
        _prevMousePosition = hit.Point;
        IndentAt(hit);
    }

    public void IndentAt(RaycastHit hit)
    {
        if (hit.Collider.GameObject != GameObject) return;
        var p = hit.TextureCoord;
        if (_checkPoints && CheckIfPointNearTheseWereUsed(p)) return;
        if (_checkStampPoints && CheckIfPointNearTheseWereUsed2(p)) return;
        if (_checkPoints) _points.Add(p);
        if (_checkStampPoints) _powderPoints.Add(new PowderPoint { point = p, count = 1 });
        if (targetTexture is null) return;
        DrawAt(p.X * targetTexture.Width, p.Y * targetTexture.Height);
    }

    public void SetCheckPoint(bool value)
    {
        _checkPoints = value;
        _points.Clear();
    }

    public void SetStampCheckPoint(bool value)
    {
        _checkStampPoints = value;
        _powderPoints.Clear();
    }

    public bool CheckIfPointNearTheseWereUsed(Vector2 point)
    {
        foreach (var p in _points)
            if (Vector2.Distance(p, point) < CheckRadius) return true;
        return false;
    }

    public bool CheckIfPointNearTheseWereUsed2(Vector2 point)
    {
        for (var i = 0; i < _powderPoints.Count; i++)
        {
            var entry = _powderPoints[i];
            if (Vector2.Distance(entry.point, point) < CheckRadius && entry.count == 3) return true;
            entry.count++;
            _powderPoints[i] = entry;
        }
        return false;
    }

    private void DrawAt(float x, float y)
    {
        if (targetTexture is null || auxTexture is null || stampTexture is null || mat is null) return;
        var graphics = Host.Graphics;
        graphics.Blit(targetTexture, auxTexture);
        var rect = StampRect(x, y, targetTexture.Width, targetTexture.Height, stampTexture.Width, stampTexture.Height);
        mat.SetTexture("_MainTex", stampTexture);
        mat.SetVector("_SourceTexCoords", SourceTexCoords(rect, targetTexture.Width, targetTexture.Height));
        mat.SetTexture("_SurfaceTex", auxTexture);
        graphics.DrawTexture(targetTexture, rect, stampTexture, mat);
    }

    /// <summary>
    /// The stamp's rectangle in the map's pixels, from the top-left (the pixel matrix's y runs down), centred on
    /// pixel (<paramref name="x"/>, <paramref name="y"/>) counted with v upwards; halves round to even.
    /// </summary>
    public static PixelRect StampRect(float x, float y, int mapWidth, int mapHeight, int stampWidth, int stampHeight)
    {
        var px = MathF.Round(x);
        var py = MathF.Round(y);
        return new PixelRect(px - stampWidth * 0.5f, mapHeight - py - stampHeight * 0.5f, stampWidth, stampHeight);
    }

    /// <summary>The rectangle in texture coordinates with v up: lower-left corner, then size.</summary>
    public static Vector4 SourceTexCoords(PixelRect rect, int mapWidth, int mapHeight) =>
        new(rect.X / mapWidth, 1f - rect.Y / mapHeight - rect.Height / mapHeight, rect.Width / mapWidth, rect.Height / mapHeight);

    protected override void OnDestroy()
    {
        auxTexture?.Release();
        auxTexture = null;
    }
}
