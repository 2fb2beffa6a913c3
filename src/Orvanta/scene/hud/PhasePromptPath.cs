using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// On a prompt several phases share: in a phase it has a path for, the prompt draws that path of the world
/// (a ring round the pot, the way from the ember to the incense) where the camera shows it, at that path's own
/// pace; in any other phase it draws its own path in the middle of the screen. Chosen each time the prompt shows,
/// so a path that depends on the day's choices (the stamp, where the stick was left) is read as it shows.
/// </summary>
public sealed class PhasePromptPath : Component
{
    public GesturePrompt? _prompt;
    public List<PhasePath> _paths = [];

    private Vector2[]? _ownPath;
    private PhasePath? _live;
    private float _ownPassTime;
    private Vector2 _ownAnchor;

    protected override void OnEnable()
    {
        if (_prompt is null || _prompt.GetComponent<RectTransform>() is not { } rect) return;
        if (_ownPath is null)
        {
            _ownPath = [.. _prompt._path];
            _ownPassTime = _prompt._passTime;
            _ownAnchor = rect.AnchorMin;
        }
        _live = null;
        var phase = PlayerController.Instance?.gameState;
        foreach (var p in _paths)
        {
            if (p.Phase != phase || !Apply(p)) continue;
            _prompt._passTime = p.PassTime;
            // Following, the prompt's position is the screen point in canvas units from the bottom-left corner.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            if (p.Live) _live = p;
            return;
        }
        _prompt._follow = null;
        _prompt._worldPath = [];
        _prompt._passTime = _ownPassTime;
        _prompt._path = [.. _ownPath];
        rect.AnchorMin = rect.AnchorMax = _ownAnchor;
        rect.AnchoredPosition = Vector2.Zero;
        var track = _prompt._track;
        for (var i = 0; i < track.Length; i++) track[i].AnchoredPosition = _prompt.PointAt(i / (float)Math.Max(1, track.Length - 1));
    }

    /// <summary>A path whose ends move (the ember slides as the camera settles) is found again every frame it shows.</summary>
    protected override void LateUpdate()
    {
        if (_live is not null && PlayerController.Instance?.gameState == _live.Phase) Apply(_live);
    }

    private bool Apply(PhasePath p)
    {
        if (_prompt is null || _ownPath is null || p.Resolve(_ownPath.Length) is not { } world || world.Points.Length != _ownPath.Length) return false;
        _prompt._follow = world.Follow;
        _prompt._followOffset = world.Offset;
        _prompt._worldPath = world.Points;
        return true;
    }

    /// <summary>Adds <paramref name="path"/> to <paramref name="prompt"/>'s phase paths.</summary>
    public static void Add(GesturePrompt prompt, PhasePath path)
    {
        var paths = prompt.GameObject.GetComponent<PhasePromptPath>() ?? prompt.GameObject.AddComponent<PhasePromptPath>();
        paths._prompt = prompt;
        paths._paths.RemoveAll(p => p.Phase == path.Phase);
        paths._paths.Add(path);
    }

    /// <summary>
    /// <paramref name="count"/> points evenly along the polyline through <paramref name="corners"/> (closed: back to
    /// the first), so a path of any few corners fits a prompt whose own path has that many points.
    /// </summary>
    public static Vector3[] Resample(IReadOnlyList<Vector3> corners, int count, bool closed)
    {
        var points = new Vector3[count];
        if (corners.Count == 0) return points;
        var legs = closed ? corners.Count : corners.Count - 1;
        var total = 0f;
        for (var i = 0; i < legs; i++) total += Vector3.Distance(corners[i], corners[(i + 1) % corners.Count]);
        for (var k = 0; k < count; k++)
        {
            var want = total * k / Math.Max(1, count - 1);
            var at = corners[0];
            for (var i = 0; i < legs; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Count];
                var seg = Vector3.Distance(a, b);
                if (want <= seg || i == legs - 1)
                {
                    at = Vector3.Lerp(a, b, seg <= 0f ? 0f : Math.Clamp(want / seg, 0f, 1f));
                    break;
                }
                want -= seg;
            }
            points[k] = at;
        }
        return points;
    }
}

/// <summary>A path a shared prompt draws in one phase: what it follows and its points, found as the prompt shows (null: none now).</summary>
public sealed record PhasePath(GameStates Phase, float PassTime, Func<int, (Transform Follow, Vector3 Offset, Vector3[] Points)?> Resolve)
{
    /// <summary>Found again every frame while it shows (its ends move).</summary>
    public bool Live { get; init; }
}
