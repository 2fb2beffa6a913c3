using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// A hand that shows the gesture to make: it travels along a path (canvas units from the prompt's centre),
/// back and forth or round and round, over a dotted track of the same path. With a world point to follow,
/// the prompt sits where that point shows on screen, so it stays on the tool as the camera moves.
/// </summary>
public sealed class GesturePrompt : Component
{
    public RectTransform? _hand;
    /// <summary>Where the fingertip is inside the hand's rectangle, from its centre (canvas units).</summary>
    public Vector2 _fingertip;
    public Vector2[] _path = [];
    /// <summary>Seconds for one pass along the path (there and back counts two).</summary>
    public float _passTime = 0.9f;
    /// <summary>True: there and back (a stroke); false: round the closed path (stirring).</summary>
    public bool _backAndForth = true;
    public Transform? _follow;
    public Vector3 _followOffset;
    /// <summary>When set, the path is these points of <see cref="_follow"/>'s local space as they show on screen (a stroke along the tool).</summary>
    public Vector3[] _worldPath = [];
    private float _t;
    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void OnEnable() => _t = 0f;

    protected override void LateUpdate()
    {
        if (_hand is null || _path.Length < 2) return;
        _t += Time.UnscaledDeltaTime / MathF.Max(0.05f, _passTime);
        float u;
        if (_backAndForth)
        {
            var k = _t % 2f;
            u = k < 1f ? k : 2f - k;
            // Ease each stroke so the hand slows at the ends, as a hand does.
            u = 0.5f - 0.5f * MathF.Cos(u * MathF.PI);
        }
        else
        {
            u = _t % 1f;
        }
        _hand.AnchoredPosition = PointAt(u) - _fingertip;
        FollowWorld();
    }

    /// <summary>The point a fraction <paramref name="u"/> (0..1) of the way along the path, by length.</summary>
    public Vector2 PointAt(float u)
    {
        var total = 0f;
        for (var i = 1; i < _path.Length; i++) total += Vector2.Distance(_path[i - 1], _path[i]);
        var want = Math.Clamp(u, 0f, 1f) * total;
        for (var i = 1; i < _path.Length; i++)
        {
            var seg = Vector2.Distance(_path[i - 1], _path[i]);
            if (want <= seg || i == _path.Length - 1) return Vector2.Lerp(_path[i - 1], _path[i], seg <= 0f ? 0f : Math.Clamp(want / seg, 0f, 1f));
            want -= seg;
        }
        return _path[^1];
    }

    private void FollowWorld()
    {
        if (_follow is null || _rect is null) return;
        var cam = Host.MainCamera;
        var canvas = GetComponentInParent<Canvas>();
        if (cam is null || canvas is null || canvas.ScaleFactor <= 0f) return;
        var screen = cam.WorldToScreenPoint(_follow.Position + _followOffset);
        if (screen.Z <= 0f) return;
        // Anchored at the bottom-left corner: the position is the screen point in canvas units.
        var here = new Vector2(screen.X, screen.Y) / canvas.ScaleFactor;
        _rect.AnchoredPosition = here;
        if (_worldPath.Length != _path.Length) return;
        for (var i = 0; i < _path.Length; i++)
        {
            var p = cam.WorldToScreenPoint(_follow.TransformPoint(_worldPath[i]));
            _path[i] = new Vector2(p.X, p.Y) / canvas.ScaleFactor - here;
        }
        for (var i = 0; i < _track.Length; i++) _track[i].AnchoredPosition = PointAt(i / (float)Math.Max(1, _track.Length - 1));
    }

    /// <summary>The dots of the track, laid along the path (kept on it when the path follows the world).</summary>
    public RectTransform[] _track = [];
}
