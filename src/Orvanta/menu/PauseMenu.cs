using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Esc (or the pause button) stops the day where it is: no time passes and the workshop gets no pointer, while
/// the menu sets the music and effects volumes, the quality and full screen, and quits. Every setting applies at
/// once and is stored for the next start. Quitting while a day is under way asks once.
/// </summary>
public sealed class PauseMenu : Component
{
    public static PauseMenu? Instance;

    public GameObject? _menu;
    public GameObject? _pauseButton;
    public Button? _resumeButton;
    public Slider? _musicSlider;
    public Slider? _effectsSlider;
    public Button? _qualityButton;
    public Text? _qualityText;
    public Button? _fullscreenButton;
    public Text? _fullscreenText;
    public Button? _quitButton;
    public Text? _quitText;
    public Text? _quitWarning;
    public DynamicGraphicsQuality? _quality;

    /// <summary>False when the command line fixed the quality: the menu then starts from that level.</summary>
    public bool _adaptAllowed = true;

    public bool IsOpen { get; private set; }

    /// <summary>True after a first Quit while a day was under way: the next one quits.</summary>
    public bool QuitAsked { get; private set; }

    private float _savedTimeScale = 1f;

    protected override void Awake()
    {
        Instance = this;
        _resumeButton?.OnClick.AddListener(Close);
        _musicSlider?.OnValueChanged.AddListener(v => SetVolume(PlayerPreferences.KEY_MUSIC_VOLUME, v));
        _effectsSlider?.OnValueChanged.AddListener(v => SetVolume(PlayerPreferences.KEY_EFFECTS_VOLUME, v));
        _qualityButton?.OnClick.AddListener(NextQuality);
        _fullscreenButton?.OnClick.AddListener(ToggleFullscreen);
        _quitButton?.OnClick.AddListener(Quit);
        _menu?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (IsOpen) Close();
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(Key.Escape))
        {
            if (IsOpen) Close();
            else Open();
        }
        // F11 and the window's own controls change it too: the label follows.
        if (IsOpen) ShowFullscreen();
    }

    public void Open()
    {
        if (IsOpen || _menu is null) return;
        IsOpen = true;
        QuitAsked = false;
        _savedTimeScale = Host.Time.TimeScale;
        Host.Time.TimeScale = 0f;
        Host.Input.InterfaceOnly = true;
        _musicSlider?.SetValueWithoutNotify(PlayerPreferences.MusicVolume(Host.Settings, Host.Log));
        _effectsSlider?.SetValueWithoutNotify(PlayerPreferences.EffectsVolume(Host.Settings, Host.Log));
        ShowQuality();
        ShowFullscreen();
        ShowQuit();
        _menu.SetActive(true);
        _pauseButton?.SetActive(false);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Host.Time.TimeScale = _savedTimeScale;
        Host.Input.InterfaceOnly = false;
        _menu?.SetActive(false);
        _pauseButton?.SetActive(true);
    }

    private void SetVolume(string key, float value)
    {
        Host.Settings.SetInt(key, Math.Clamp((int)MathF.Round(value), 0, PlayerPreferences.MaxVolume));
        PlayerPreferences.ApplyVolumes(Host);
    }

    /// <summary>The quality the menu shows: the stored choice, or the fixed level of a run that named one.</summary>
    private int QualityChoice => _adaptAllowed || Host.Settings.HasKey(PlayerPreferences.KEY_QUALITY)
        ? PlayerPreferences.Quality(Host.Settings, Host.Graphics.Quality.Count, Host.Log)
        : Host.Graphics.Quality.Level;

    /// <summary>Auto, then each level from the cheapest up, then Auto again.</summary>
    public void NextQuality()
    {
        var levels = Host.Graphics.Quality.Count;
        var next = QualityChoice + 1;
        if (next >= levels) next = PlayerPreferences.Auto;
        Host.Settings.SetInt(PlayerPreferences.KEY_QUALITY, next);
        ApplyQuality(Host, _quality, next);
        ShowQuality();
    }

    /// <summary>A fixed level is set outright and the adapting stops; Auto starts the adapting again.</summary>
    public static void ApplyQuality(GameHost host, DynamicGraphicsQuality? controller, int choice)
    {
        if (choice == PlayerPreferences.Auto)
        {
            controller?.StartAdaptive();
            return;
        }
        controller?.PauseAdaptive();
        if (host.Graphics.Quality.Level != choice) host.Graphics.Quality.SetLevel(choice, applyExpensiveChanges: true);
        controller?.AfterQualityLevelChanged();
    }

    private void ShowQuality()
    {
        if (_qualityText is null) return;
        var choice = QualityChoice;
        var name = choice == PlayerPreferences.Auto ? "AUTO" : Host.Graphics.Quality.Names[choice].ToUpperInvariant();
        _qualityText.Value = "QUALITY: " + name;
    }

    public void ToggleFullscreen()
    {
        Host.Backend.Window.ToggleFullscreen();
        ShowFullscreen();
    }

    private void ShowFullscreen()
    {
        if (_fullscreenText is null) return;
        var value = "FULL SCREEN: " + (Host.Backend.Window.IsFullscreen ? "ON" : "OFF");
        if (_fullscreenText.Value != value) _fullscreenText.Value = value;
    }

    /// <summary>True from the first touch of a day until its end: leaving then loses the day's work.</summary>
    private static bool DayUnderWay => GameManager.Instance is { _levelStarted: true, _levelEnded: false };

    public void Quit()
    {
        if (DayUnderWay && !QuitAsked)
        {
            QuitAsked = true;
            ShowQuit();
            return;
        }
        Host.RequestQuit();
    }

    private void ShowQuit()
    {
        if (_quitText is not null) _quitText.Value = QuitAsked ? "QUIT NOW" : "QUIT";
        if (_quitWarning is not null)
        {
            _quitWarning.Value = QuitAsked ? "Today's incense is not finished.\nTap QUIT NOW to leave." : "";
            _quitWarning.GameObject.SetActive(QuitAsked);
        }
    }
}

/// <summary>
/// The HUD's pause button. It opens the menu as the finger goes down, before the workshop reads that frame, so
/// the press never reaches the workshop (a tap there would start the day).
/// </summary>
public sealed class PauseButton : Component, IPointerDownHandler
{
    public PauseMenu? _menu;

    public void OnPointerDown(PointerEventData data) => _menu?.Open();
}
