using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The pot carousel: one button per candidate pot, a confirm button, and the highlighted pot's model
/// shown in the workshop while the player browses. Confirming hands the pot to the controller.
/// </summary>
public sealed class PotSelection : Component
{
    public RectTransform? _selectionPanel;
    public ScrollSnap? simpleScrollSnap;
    public Pot[] _pots = [];
    public Button[] _potButtons = [];
    public Button? _potSelectButton;
    public RectTransform? currentPanel;
    public Pot? currentPot;

    public event Action? OnPotSelected;

    private static TutorialManager? Tutorial => GameManager.Instance?.tutorialManager;

    protected override void Start()
    {
        if (_pots.Length == 0) return;
        foreach (var pot in _pots) pot.GameObject.SetActive(false);
        currentPot = _pots[0];
        _potSelectButton?.OnClick.AddListener(SetPot);
        for (var i = 0; i < _pots.Length && i < _potButtons.Length; i++)
        {
            var index = i;
            _potButtons[i].OnClick.AddListener(() => OnClickButton(index));
        }
        OnClickButton(0);
    }

    /// <summary>A pot button was tapped: highlight that pot and stop the idle hint.</summary>
    public void OnClickButton(int index)
    {
        if (Tutorial is { } t) t.canShowTutorial = false;
        Highlight(index);
    }

    /// <summary>The carousel came to rest on a panel; the second index is not used.</summary>
    public void ScaleCentered(int centredIndex, int otherIndex) => Highlight(centredIndex);

    private void Highlight(int index)
    {
        if (index < 0 || index >= _pots.Length) return;
        if (currentPot is not null)
        {
            currentPot.GameObject.SetActive(false);
            currentPot.OnNotSelectedInScroll();
        }
        currentPot = _pots[index];
        currentPot.GameObject.SetActive(true);
        currentPot.OnSelectedInScroll();
        if (currentPanel is not null)
        {
            currentPanel.Transform.KillTweens();
            currentPanel.Transform.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear);
        }
        currentPanel = index < _potButtons.Length ? _potButtons[index].GameObject.GetComponent<RectTransform>() : null;
        if (currentPanel is null) return;
        currentPanel.Transform.KillTweens();
        currentPanel.Transform.TweenScale(new Vector3(1.2f), 0.25f).SetEase(Ease.OutSine);
    }

    public void SetPotSelectionPanel(bool value)
    {
        _selectionPanel?.GameObject.SetActive(value);
        if (!value) return;
        var tutorial = Tutorial;
        tutorial?.SetOption(TutorialOptions.HandIcon, 1f);
        tutorial?.SetMessageText("Select Pot");
        tutorial?.EnableMessageText(true, 1f, false, false);
    }

    /// <summary>The confirm button: the highlighted pot becomes the level's pot.</summary>
    public void SetPot()
    {
        if (currentPot is null) return;
        currentPot.OnPotSelected();
        PlayerController.Instance?.SetPot(currentPot);
        OnPotSelected?.Invoke();
        var tutorial = Tutorial;
        tutorial?.DisableCurrentTutorial();
        tutorial?.EnableMessageText(false, 1f, true, true);
        GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.Selection);
        GameManager.Instance?.audioHandler?.PlayCue(SoundCue.Choice);
    }
}
