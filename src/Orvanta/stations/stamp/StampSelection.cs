/*
 * Keeps one stamp of a list current, shows only that one's object, and hands it to the player
 * controller on confirm. Start wires the buttons and picks the first stamp without showing it;
 * opening the panel then highlights it. Taps and the carousel's centring both go through
 * OnClickedButton, so currentStamp and currentPanel change together there. SetStamp reads
 * currentStamp, whichever way it was reached.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The stamp carousel: like the pot carousel, but nothing is highlighted until its panel opens, and the
/// stamps show no pop-in (the active stamp model shows its own preview).
/// </summary>
public sealed class StampSelection : Component
{
    public RectTransform? selectionPanel;
    public Stamp[] _stamps = [];
    public Button[] _stampButtons = [];
    public RectTransform[] _stampButtonsTransform = [];
    public ScrollSnap? simpleScrollSnap;
    public Button? _stampSelectionButton;
    public RectTransform? currentPanel;
    public Stamp? currentStamp;

    public event Action? OnStampSelected;

    private static TutorialManager? Tutorial => GameManager.Instance?.tutorialManager;

    protected override void Start()
    {
        if (_stamps.Length == 0) return;
        foreach (var stamp in _stamps) stamp.GameObject.SetActive(false);
        _stampSelectionButton?.OnClick.AddListener(SetStamp);
        for (var i = 0; i < _stamps.Length && i < _stampButtons.Length; i++)
        {
            // Each listener needs its own copy: the loop shares one i, so with two stamps every
            // tap would pass 2 and be rejected as out of range.
            var index = i;
            _stampButtons[i].OnClick.AddListener(() => OnClickedButton(index, false));
        }
        currentStamp = _stamps[0];
    }

    /// <summary>Highlights stamp <paramref name="index"/>; <paramref name="isFirst"/> is not used.</summary>
    public void OnClickedButton(int index, bool isFirst)
    {
        if (Tutorial is { } t) t.canShowTutorial = false;
        if (index < 0 || index >= _stamps.Length) return;
        currentStamp?.GameObject.SetActive(false);
        currentStamp = _stamps[index];
        currentStamp.GameObject.SetActive(true);
        if (currentPanel is not null)
        {
            currentPanel.Transform.KillTweens();
            currentPanel.Transform.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear);
        }
        // With fewer button transforms than stamps, the stamp still becomes current but no button
        // is enlarged.
        currentPanel = index < _stampButtonsTransform.Length ? _stampButtonsTransform[index] : null;
        if (currentPanel is null) return;
        // If the same index comes again, this cancels the shrink just started, so the button still
        // ends at 1.2.
        currentPanel.Transform.KillTweens();
        currentPanel.Transform.TweenScale(new Vector3(1.2f), 0.25f).SetEase(Ease.OutSine);
    }

    public void SetSelectionPanel(bool value)
    {
        selectionPanel?.GameObject.SetActive(value);
        // Closing leaves the current stamp's object active, so a confirmed stamp stays in the
        // scene.
        if (!value) return;
        OnClickedButton(0, false);
        var tutorial = Tutorial;
        tutorial?.SetMessageText("Select Impression");
        tutorial?.EnableMessageText(true, 1f, false, false);
        tutorial?.SetOption(TutorialOptions.HandIcon, 1f);
    }

    /// <summary>The confirm button: the highlighted stamp becomes the level's stamp.</summary>
    public void SetStamp()
    {
        if (currentStamp is null) return;
        // Swaps the previews for the stamp body before the controller and the event's subscribers
        // receive the choice.
        currentStamp.OnStampSelected();
        PlayerController.Instance?.SetStamp(currentStamp);
        OnStampSelected?.Invoke();
        var tutorial = Tutorial;
        tutorial?.DisableCurrentTutorial();
        tutorial?.EnableMessageText(false, 1f, true, true);
        GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.Selection);
        GameManager.Instance?.audioHandler?.PlayCue(SoundCue.Choice);
    }
}
