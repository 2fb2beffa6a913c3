using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta;

namespace IndentSurface;

/// <summary>
/// Keeps an indentation map (read by the surface's material as "_Indentmap") and stamps
/// <see cref="stampTexture"/> into it, centred on the texture coordinate of a hit, in the map's pixels. The
/// stamp material sees the map as it was before the stamp ("_SurfaceTex" at "_SourceTexCoords"), so marks add
/// up instead of overwriting each other. Each spot (0.02 in texture coordinates) is stamped once while the
/// single-use check is on. Both checks are the game canvas's rule (<see cref="SpotChecks"/>).
/// </summary>
public sealed class IndentDraw : Component
{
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
    public readonly List<Vector2> _points = [];
    public readonly List<PowderPoint> _powderPoints = [];
    private SpotChecks Checks => _checks ??= new SpotChecks(0.02f, _points, _powderPoints);
    private SpotChecks? _checks;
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
        if (!Checks.Accept(p, _checkPoints, _checkStampPoints)) return;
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

    public bool CheckIfPointNearTheseWereUsed(Vector2 point) => Checks.IsTaken(point);

    public bool CheckIfPointNearTheseWereUsed2(Vector2 point) => Checks.CountedRefuses(point);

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
