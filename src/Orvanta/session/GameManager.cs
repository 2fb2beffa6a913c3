using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The one manager of play in the workshop: start-up settings, the stored level number, analytics,
/// reloads, and the hub through which components reach the shared services.
/// </summary>
public sealed class GameManager : Component
{
    public const string KEY_LEVEL_INDEX = LevelIndex.Key;
    public const string LevelsPath = "Levels/Level_";

    public static GameManager? Instance;

    /// <summary>The highest level index whose day number (index + 1) still fits an int.</summary>
    public const int MaxLevelIndex = LevelIndex.Max;

    public int _testLevel = -1;
    public int _levelIndex;
    public int _maxLevels = 1;
    public TransitionManager? _transitionManager;
    public CurrencyManager? coinManager;
    public StepsProgress? stepsProgress;
    public VibrationHandler? vibrationHandler;
    public TutorialManager? tutorialManager;
    public AudioHandler? audioHandler;
    public GameObject? _dustOnBrush;
    public GameObject? _incenseDust;
    public Transform? snowParticles;
    public LevelManager? levelManager;
    public Camera? mainCam;
    public Vector3 _targetGravity = new(0f, -9.81f, 0f);
    public LevelProgressBar? levelProgressBar;
    public LevelEndScreenBase? _winScreen;
    public LevelEndScreenBase? _loseScreen;
    public bool _levelStarted;
    public bool _levelEnded;
    public float defaultFOV;

    protected override void Awake()
    {
        Instance = this;
        _transitionManager?.StopTransition(0.5f, null);
        GameSettings();
        _levelIndex = StoredLevelIndex();
        tutorialManager?.SetDayText(_levelIndex);
        tutorialManager?.ShowStartPanel(true);
        audioHandler?.PlayBG();
    }

    protected override void OnDestroy()
    {
        // Nothing of this scene's animation may run on into the next one.
        Host.Tweens.KillAll();
        if (Instance == this) Instance = null;
    }

    private void GameSettings()
    {
        Host.Graphics.TargetFrameRate = 60;
        mainCam = Host.MainCamera;
        if (mainCam is not null)
        {
            if (Host.ScreenHeight / (float)Host.ScreenWidth > 1.9f) mainCam.FieldOfView += 10f;
            defaultFOV = mainCam.FieldOfView;
        }
        Host.Physics.Gravity = _targetGravity;
        Host.Graphics.SleepTimeout = SleepTimeout.NeverSleep;
    }

    public void StartGame()
    {
        Host.Analytics.LogEvent("level started", new Dictionary<string, object?> { ["level"] = _levelIndex });
        _levelStarted = true;
        audioHandler?.PlayCue(SoundCue.Start);
        tutorialManager?.ShowStartPanel(false);
        if (tutorialManager is not null) tutorialManager.canShowTutorial = true;
    }

    /// <summary>True past the three tutorial levels.</summary>
    public bool StopTutorial() => _levelIndex > 2;

    public void LevelComplete() => EndLevel("level completed", _winScreen);

    public void LevelFailed() => EndLevel("level failed", _loseScreen);

    private void EndLevel(string analyticsEvent, LevelEndScreenBase? screen)
    {
        if (_levelEnded) return;
        _levelEnded = true;
        Host.Analytics.LogEvent(analyticsEvent, new Dictionary<string, object?> { ["level"] = _levelIndex });
        var coins = coinManager is null ? 0L : coinManager.multiplier * coinManager.currencyEarnedThisLevel;
        screen?.ShowEndScreen(_levelIndex + 1, coins);
    }

    /// <summary>True once a reload has begun: the scene is on its way out, later requests are dropped.</summary>
    public bool _reloading;

    public void ReloadGame(bool isSuccess)
    {
        // A second press of the end button (or N) during the transition must not skip a day.
        if (_reloading) return;
        if (isSuccess)
        {
            // The last index stays the last: one more would overflow the day number.
            if (_levelIndex < MaxLevelIndex) _levelIndex++;
            Host.Settings.SetInt(KEY_LEVEL_INDEX, _levelIndex);
        }
        ReloadScene();
    }

    public void ReloadTest() => ReloadScene();

    private void ReloadScene()
    {
        if (_reloading) return;
        if (_transitionManager is null && SceneLoader.Instance is null) return;
        _reloading = true;
        var index = Host.Scenes.ActiveScene.BuildIndex;
        void Load() => SceneLoader.Instance?.LoadScene(index);
        if (_transitionManager is not null) _transitionManager.StartTransition(0.5f, Load);
        else Load();
    }

    /// <summary>The stored index, brought into [0, <see cref="MaxLevelIndex"/>] (the file may have been edited or damaged).</summary>
    private int StoredLevelIndex() => LevelIndex.Stored(Host.Settings, Host.Log.Write);

    /// <summary>Places the numbered level asset into the scene (the optional level-asset scheme).</summary>
    public void InitLevel()
    {
        if (_testLevel == -99) return;
        var stored = StoredLevelIndex();
        _levelIndex = LevelIndex.Played(_testLevel, stored);
        var number = LevelIndex.AssetNumber(_levelIndex, _maxLevels, Host.Random);
        var path = LevelsPath + (_testLevel == -111 ? "Creative" : number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var data = Host.Resources.Load<LevelData>(path);
        if (data?.levelPrefab is null) return;
        if (_testLevel == -111) _levelIndex = 0;
        levelProgressBar?.InitProgressBar(_levelIndex + 1);
        var copy = Host.Instantiate(data.levelPrefab, Vector3.Zero, Quaternion.Identity);
        copy.Transform.LocalScale = Vector3.One;
        levelManager = copy.GetComponent<LevelManager>();
    }
}
