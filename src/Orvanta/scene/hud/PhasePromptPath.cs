using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// On a prompt several phases share: in the phase it names, the prompt draws a path of the world (a ring
/// round the pot, say) where the camera shows it, at that path's own pace; in any other phase it draws
/// its own path in the middle of the screen. Chosen each time the prompt shows.
/// </summary>
public sealed class PhasePromptPath : Component
{
    public GesturePrompt? _prompt;
    public GameStates _phase;
    public Transform? _follow;
    public Vector3 _followOffset;
    /// <summary>Points of <see cref="_follow"/>'s local space; as many as the prompt's own path has.</summary>
    public Vector3[] _worldPath = [];
    public float _passTime = 1f;

    private Vector2[]? _ownPath;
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
        var inPhase = PlayerController.Instance is { } c && c.gameState == _phase && _worldPath.Length == _ownPath.Length;
        if (inPhase)
        {
            _prompt._follow = _follow;
            _prompt._followOffset = _followOffset;
            _prompt._worldPath = _worldPath;
            _prompt._passTime = _passTime;
            // Following, the prompt's position is the screen point in canvas units from the bottom-left corner.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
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
}
