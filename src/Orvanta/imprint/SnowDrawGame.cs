using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The imprint canvas of one powder surface: tool hits on the surface press brush marks into its splat
/// map, which the surface's material reads as "_BrushMap" (red = depth of the groove). Two spacing checks
/// decide whether a hit may draw: the single-use check (mixing) and the counted check (flattening), both
/// <see cref="SpotChecks"/>.
/// <para>Each mark is defined as a copy pass and a draw pass over the whole map. The marks accepted in one
/// frame are drawn together at the end of the frame, in call order, by one copy and one draw pass that are
/// scissored to the marks' rectangle; the draw shader applies them one after another with the same
/// formula and the same 8-bit rounding a pass per mark would store, so the map ends the same.</para>
/// </summary>
public sealed class SnowDrawGame : Component
{
    public const int MapSize = 512;

    /// <summary>Marks one draw pass applies at most (the draw shader's array size).</summary>
    public const int MarksPerPass = 16;

    // Set in the scene.
    public Camera? _camera;
    public string? _drawShader;
    public Texture? _stampTexture;
    public int _layerMask = PhysicsWorld.DefaultRaycastLayers;

    // Made at set-up.
    public RenderTexture? _splatMap;
    public Material? _currentMaterial;
    public Material? _drawMaterial;

    public RaycastHit _hit;
    public float _size;
    public float _strength;
    public bool _enableMouseInput;
    public int counter;
    public bool _checkPoints = true;
    public bool _checkStampPoints;
    public readonly List<Vector2> _points = [];
    public readonly List<PowderPoint> _powderPoints = [];
    private SpotChecks Checks => _checks ??= new SpotChecks(0.025f, _points, _powderPoints);
    private SpotChecks? _checks;

    private readonly List<Vector4> _pending = [];
    private bool _broken;

    /// <summary>Marks drawn into the map since set-up.</summary>
    public int MarksDrawn { get; private set; }

    /// <summary>Pass pairs (copy + draw) run since set-up.</summary>
    public int PassPairs { get; private set; }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(_drawShader))
        {
            _broken = true;
            Host.Log.Write($"Imprint canvas on '{GameObject.Name}' has no draw shader; its tracks are not drawn");
        }
        else
        {
            _drawMaterial = new Material(_drawShader, "imprint draw");
            _drawMaterial.SetTexture("_MainTex", _stampTexture);
            _drawMaterial.SetColor("_Color", new Color(1f, 0f, 0f, 1f));
        }
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            _broken = true;
            Host.Log.Write($"Imprint canvas on '{GameObject.Name}' has no mesh renderer; its tracks are not drawn");
        }
        else
        {
            _currentMaterial = renderer.Material;
        }
        _splatMap = new RenderTexture(MapSize, MapSize, 0, RenderTextureFormat.ARGB32) { Name = "splat map " + GameObject.Name };
        _currentMaterial?.SetTexture("_BrushMap", _splatMap);
    }

    protected override void OnDestroy()
    {
        _splatMap?.Release();
        _splatMap = null;
    }

    protected override void Update()
    {
        if (!_enableMouseInput || !Host.Input.PointerHeld || _camera is null) return;
        var ray = _camera.ScreenPointToRay(Host.Input.PointerPosition);
        if (!Host.Physics.Raycast(ray.Origin, ray.Direction, out _hit, 100f, _layerMask)) return;
        counter++;
        Host.Log.Debug(counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        IndentAt(_hit);
    }

    protected override void LateUpdate() => Flush();

    /// <summary>Presses one mark at the hit's texture coordinate, unless the hit is elsewhere or a check refuses it.</summary>
    public void IndentAt(RaycastHit hit)
    {
        if (hit.Collider is null || hit.Collider.GameObject != GameObject) return;
        var p = hit.TextureCoord;
        if (!Checks.Accept(p, _checkPoints, _checkStampPoints)) return;
        DrawAtPoint(p.X, p.Y);
    }

    public void SetValue(float size, float strength)
    {
        _size = size;
        _strength = strength;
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

    /// <summary>Single-use check: a stored point nearer than 0.025 refuses the spot.</summary>
    public bool CheckIfPointNearTheseWereUsed(Vector2 p) => Checks.IsTaken(p);

    /// <summary>Counted check: see <see cref="SpotChecks.CountedRefuses"/>.</summary>
    public bool CheckIfPointNearTheseWereUsed2(Vector2 p) => Checks.CountedRefuses(p);

    private void DrawAtPoint(float x, float y)
    {
        if (_broken || _drawMaterial is null) return;
        _drawMaterial.SetVector("_Coordinates", new Vector4(x, y, 0f, 0f));
        _drawMaterial.SetFloat("_Strength", _strength);
        _drawMaterial.SetFloat("_Size", _size);
        _pending.Add(new Vector4(x, y, _size, _strength));
    }

    /// <summary>Draws the marks accepted this frame: one scissored copy and draw pass per <see cref="MarksPerPass"/> marks.</summary>
    public void Flush()
    {
        if (_pending.Count == 0 || _drawMaterial is null || _splatMap is null) return;
        var g = Host.Graphics;
        for (var start = 0; start < _pending.Count; start += MarksPerPass)
        {
            var n = Math.Min(MarksPerPass, _pending.Count - start);
            var scissor = MarkRect(start, n);
            for (var i = 0; i < n; i++) _drawMaterial.SetVector(s_markNames[i], _pending[start + i]);
            _drawMaterial.SetFloat("_MarkCount", n);
            var copy = g.GetTemporary(_splatMap.Width, _splatMap.Height, 0, RenderTextureFormat.ARGB32);
            g.Blit(_splatMap, copy, null, scissor);
            g.Blit(copy, _splatMap, _drawMaterial, scissor);
            g.ReleaseTemporary(copy);
            PassPairs++;
            MarksDrawn += n;
        }
        _pending.Clear();
    }

    // The texels the marks can change (GL pixels from the bottom-left), with a texel to spare.
    private PixelRect MarkRect(int start, int count)
    {
        var w = _splatMap!.Width;
        var h = _splatMap.Height;
        float x0 = w, y0 = h, x1 = 0f, y1 = 0f;
        for (var i = start; i < start + count; i++)
        {
            var m = _pending[i];
            var r = ImprintMark.Radius(m.Z) + 1f;
            x0 = MathF.Min(x0, m.X * w - r);
            y0 = MathF.Min(y0, m.Y * h - r);
            x1 = MathF.Max(x1, m.X * w + r);
            y1 = MathF.Max(y1, m.Y * h + r);
        }
        x0 = Math.Clamp(MathF.Floor(x0), 0f, w);
        y0 = Math.Clamp(MathF.Floor(y0), 0f, h);
        x1 = Math.Clamp(MathF.Ceiling(x1), 0f, w);
        y1 = Math.Clamp(MathF.Ceiling(y1), 0f, h);
        return new PixelRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static readonly string[] s_markNames = [.. Enumerable.Range(0, MarksPerPass).Select(i => $"_Marks[{i}]")];
}
