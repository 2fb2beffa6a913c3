using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The start panel, day counter, delayed gesture prompts of the first levels, the message line and the
/// end banner; the first touch after a load starts the level.
/// </summary>
public sealed class TutorialManager : Component
{
    public RectTransform? _handIcon;
    public RectTransform? _startScreen;
    public RectTransform? _endBanner;
    public GameObject? TutorialAxe;
    public GameObject? TutorialTool;
    public GameObject? tutorialBrush;
    public Text? _dayText;
    public Text? _messageText;
    public Text? _endText;
    public ParticleSystem? _endParticle;
    public float _timeToWait = 1f;

    public bool isGameStarted;
    public bool canShowTutorial;
    public float timer;
    public TutorialOptions currentOption = TutorialOptions.AxeTutorial;
    public string[] messageRandom = ["Awesome", "Nice work", "Amazing"];

    /// <summary>
    /// Without a GameManager instance this is false, so prompts stay enabled.
    /// </summary>
    private bool PastTutorialLevels => GameManager.Instance?.StopTutorial() ?? false;

    // A drag prompt that a drag cancelled (pending or shown), kept to be shown again if the player stops
    // and gets nowhere: the phase it belongs to, its wait, and how long the finger has been up with the
    // step's progress standing still.
    private TutorialOptions? _cancelled;
    private float _cancelledWait;
    private GameStates _cancelledPhase;
    private float _idle;
    private float _lastProgress;

    protected override void Update()
    {
        var touched = Host.Input.PointerPressed;
        if (touched && !isGameStarted)
        {
            isGameStarted = true;
            GameManager.Instance?.StartGame();
            PlayerController.Instance?.Init();
        }
        else if (touched && !canShowTutorial)
        {
            if (PastTutorialLevels) return;
            // A press that takes a shown prompt away may lead nowhere (a stroke that lights nothing): kept, like a
            // drag's, to come back if the step then stands still.
            // At least a second of stillness first, so a tap never makes it blink back.
            if (IsShown(currentOption)) KeepCancelled(1f);
            HidePrompts();
            canShowTutorial = false;
        }

        if (PastTutorialLevels) return;
        WatchCancelled();
        if (!canShowTutorial) return;
        timer += Time.DeltaTime;
        if (timer > _timeToWait)
        {
            ShowTutorial(currentOption, true);
            canShowTutorial = false;
            timer = 0f;
        }
    }

    /// <summary>
    /// A finger that really drags the tool is working: a prompt that came up while it was held still must
    /// not stay over the work until the next press.
    /// </summary>
    public void OnToolDragged()
    {
        if (!PastTutorialLevels && (canShowTutorial || IsShown(currentOption))) KeepCancelled();
        canShowTutorial = false;
        if (!PastTutorialLevels) HidePrompts();
    }

    /// <summary>Keeps the current drag prompt, which the finger just took away, to be shown again (see <see cref="WatchCancelled"/>).</summary>
    private void KeepCancelled(float leastWait = 0f)
    {
        if (!IsDragPrompt(currentOption) || PlayerController.Instance is not { } controller) return;
        _cancelled = currentOption;
        _cancelledWait = MathF.Max(_timeToWait, leastWait);
        _cancelledPhase = controller.gameState;
        _idle = 0f;
        _lastProgress = Progress;
    }

    /// <summary>
    /// A player who was dragging as the step began (the finger still on the glass from the step before), or whose
    /// press took a shown prompt away, may not have learnt anything: once the finger is up and the step's progress
    /// has stood still for the prompt's own wait, the prompt shows again. It is forgotten when the
    /// step ends, the tool is locked, or another prompt is asked for.
    /// </summary>
    private void WatchCancelled()
    {
        if (_cancelled is not { } option) return;
        if (PlayerController.Instance is not { } controller || controller.gameState != _cancelledPhase || !controller._canMoveTool)
        {
            _cancelled = null;
            return;
        }
        var progress = Progress;
        if (Host.Input.PointerHeld || progress != _lastProgress)
        {
            _idle = 0f;
            _lastProgress = progress;
            return;
        }
        _idle += Time.DeltaTime;
        if (_idle <= _cancelledWait) return;
        _cancelled = null;
        currentOption = option;
        _timeToWait = _cancelledWait;
        ShowTutorial(option, true);
    }

    private static float Progress => GameManager.Instance?.stepsProgress?._newValue ?? 0f;

    private static bool IsDragPrompt(TutorialOptions option) =>
        option is TutorialOptions.AxeTutorial or TutorialOptions.ToolTutorial or TutorialOptions.BrushTutorial;

    private bool IsShown(TutorialOptions option) => option switch
    {
        TutorialOptions.AxeTutorial => TutorialAxe?.ActiveSelf ?? false,
        TutorialOptions.ToolTutorial => TutorialTool?.ActiveSelf ?? false,
        TutorialOptions.BrushTutorial => tutorialBrush?.ActiveSelf ?? false,
        _ => false,
    };

    /// <summary>
    /// Hides all four prompts whatever currentOption is, since SetOption may have changed it while
    /// an earlier prompt was still on screen.
    /// </summary>
    private void HidePrompts()
    {
        ShowAxeTutorial(false);
        ShowToolTutorial(false);
        ShowBrushTutorial(false);
        ShowHandIcon(false);
    }

    public void SetOption(TutorialOptions options, float timeToWait)
    {
        if (PastTutorialLevels) return;
        _cancelled = null;
        timer = 0f;
        currentOption = options;
        canShowTutorial = true;
        _timeToWait = timeToWait;
    }

    public void ShowTutorial(TutorialOptions options, bool value)
    {
        switch (options)
        {
            case TutorialOptions.AxeTutorial: TutorialAxe?.SetActive(value); break;
            case TutorialOptions.ToolTutorial: TutorialTool?.SetActive(value); break;
            case TutorialOptions.BrushTutorial: tutorialBrush?.SetActive(value); break;
            case TutorialOptions.HandIcon: _handIcon?.GameObject.SetActive(value); break;
            // The start panel is not switched from here; ShowStartPanel does that.
            case TutorialOptions.StartScreen: break;
        }
    }

    public void DisableCurrentTutorial()
    {
        _cancelled = null;
        canShowTutorial = false;
        ShowTutorial(currentOption, false);
    }

    public void ShowAxeTutorial(bool value) => TutorialAxe?.SetActive(value);
    public void ShowToolTutorial(bool value) => TutorialTool?.SetActive(value);
    public void ShowBrushTutorial(bool value) => tutorialBrush?.SetActive(value);
    public void ShowHandIcon(bool value) => _handIcon?.GameObject.SetActive(value);
    public void ShowStartPanel(bool value) => _startScreen?.GameObject.SetActive(value);

    public void SetDayText(int value)
    {
        // The value counts from zero, so 0 reads "DAY 1".
        if (_dayText is not null) _dayText.Value = string.Format(CultureInfo.InvariantCulture, "DAY {0}", value + 1);
    }

    public void SetMessageText(string message)
    {
        if (_messageText is not null) _messageText.Value = message;
    }

    public void EnableMessageText(bool value, float messageTime, bool randomText, bool autoDisable)
    {
        if (_messageText is null) return;
        var rect = _messageText.Transform;
        if (!value)
        {
            rect.TweenScale(0f, 0.3f).SetEase(Ease.OutBack);
            return;
        }
        rect.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        if (randomText) _messageText.Value = messageRandom.GetRandomItem(Host.Random);
        // A tween of zero length after a delay: the text vanishes in one step instead of
        // shrinking. The delay runs from this call, so a messageTime of 2 includes the 0.3 seconds
        // of growing.
        if (autoDisable) rect.TweenScale(0f, 0f).SetDelay(messageTime).SetEase(Ease.Linear);
    }

    public void EnableEndMessage()
    {
        if (_endBanner is null) return;
        _endBanner.GameObject.SetActive(true);
        GameManager.Instance?.audioHandler?.PlayCue(SoundCue.DayEnd);
        var tween = _endBanner.TweenAnchoredPositionX(0f, 0.3f).SetEase(Ease.OutSine);
        if (_endText is not null) _endText.Value = messageRandom.GetRandomItem(Host.Random);
        tween.OnComplete(() =>
        {
            _endParticle?.Play();
            _endText?.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.6f);
        });
    }
}
