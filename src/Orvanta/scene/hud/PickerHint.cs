using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Points the HUD's hand hint at what a picker's player should do next: while nothing has been chosen, at
/// the candidate peeking in beside the centred one; once a candidate has been tapped or swiped to, at the
/// confirm button. It places the hand, and arms the tutorial's hand hint again after a choice.
/// </summary>
public sealed class PickerHint : Component
{
    public RectTransform? _panel;
    public ScrollSnap? _carousel;
    public Button[] _options = [];
    public Button? _confirm;
    /// <summary>The HUD's hand icon, anchored at its canvas's bottom-left corner; its fingertip is at its top.</summary>
    public RectTransform? _hand;
    /// <summary>Share of the hand's height from its centre up to the fingertip.</summary>
    public float _fingertip = 0.42f;

    public bool chosen;
    private bool _open;
    private int _openedOn;

    protected override void Start()
    {
        foreach (var option in _options) option.OnClick.AddListener(Choose);
        _carousel?.OnPanelCentered.AddListener((_, _) => Choose());
    }

    /// <summary>How long the hint waits before it shows the confirm button to a player who chose and stopped.</summary>
    public float _confirmWait = 1.5f;

    // A tap on a candidate cancels the pending hint; what the player needs next is the confirm button, so
    // that hint is armed afresh (on the tutorial days only, as every hint).
    private void Choose()
    {
        if (!_open) return;
        chosen = true;
        GameManager.Instance?.tutorialManager?.SetOption(TutorialOptions.HandIcon, _confirmWait);
    }

    protected override void LateUpdate()
    {
        var open = _panel is not null && _panel.GameObject.ActiveInHierarchy;
        if (open && !_open)
        {
            chosen = false;
            _openedOn = _carousel?.CenteredPanel ?? 0;
        }
        _open = open;
        if (!open || _hand is null) return;
        // A swipe that has not settled yet is a choice under way: the carousel's resting panel tells.
        if (_carousel is not null && _carousel.CenteredPanel != _openedOn) chosen = true;
        var target = chosen ? _confirm?.GetComponent<RectTransform>() : Peeking();
        var canvas = _hand.GameObject.GetComponentInParent<Canvas>();
        if (target is null || canvas is null || canvas.ScaleFactor <= 0f) return;
        var at = target.ScreenRect.Center / canvas.ScaleFactor - new Vector2(0f, _hand.SizeDelta.Y * _fingertip);
        if (_hand.GameObject.GetComponent<PromptBob>() is { } bob) bob.SetHome(at);
        else _hand.AnchoredPosition = at;
    }

    // The candidate next to the centred one (the one after it, or before it at the end of the row).
    private RectTransform? Peeking()
    {
        if (_options.Length < 2) return _options.Length == 1 ? _options[0].GetComponent<RectTransform>() : null;
        var centred = Math.Clamp(_carousel?.NearestPanel ?? 0, 0, _options.Length - 1);
        var other = centred + 1 < _options.Length ? centred + 1 : centred - 1;
        return _options[other].GetComponent<RectTransform>();
    }
}
