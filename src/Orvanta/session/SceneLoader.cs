/*
 * Loads a scene by build index in the background while a bar or a spinning circle shows, as
 * _showProgress selects. One instance stays reachable through the static Instance and outlives
 * scene changes, so its coroutine can carry on after the old scene is gone. LoadScene prepares the
 * indicator and starts LoadRoutine, which holds back activation, polls the load and finally hides
 * the indicator.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>Loads a scene in the background behind a loading indicator; survives the loads it makes.</summary>
public sealed class SceneLoader : Component
{
    public static SceneLoader? Instance;

    public bool _showProgress = true;
    public GameObject? _loadingGroup;
    public GameObject? _loadingCircle;
    public Transform? _progressCircle;
    public GameObject? _loadingBar;
    public Image? _progressBar;
    public Text? _progressText;

    protected override void Awake()
    {
        // A reloaded scene may bring its own copy; that copy destroys itself, so the instance
        // whose routine is running stays in charge.
        if (Instance is not null && Instance != this && IsAlive(Instance))
        {
            GameObject.Destroy();
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        // A discarded duplicate also gets here, and must not clear the survivor's reference.
        if (Instance == this) Instance = null;
    }

    public void LoadScene(int sceneIndex)
    {
        _loadingGroup?.SetActive(true);
        if (_showProgress)
        {
            _loadingBar?.SetActive(true);
            if (_progressBar is not null) _progressBar.FillAmount = 0f;
            if (_progressText is not null) _progressText.Value = "Loading 0%";
        }
        else
        {
            _loadingCircle?.SetActive(true);
            _progressCircle?.TweenLocalRotation(new Vector3(0f, 0f, -359.5f), 3f, RotateMode.FullWay).SetEase(Ease.Linear);
        }
        StartRoutine(LoadRoutine(sceneIndex));
    }

    /// <summary>The text the bar shows at a load progress of 0 to 1.</summary>
    public static string ProgressLabel(float progress) =>
        "Loading " + ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private IEnumerator LoadRoutine(int sceneIndex)
    {
        Host.Scenes.BackgroundLoadingPriority = LoadPriority.Low;
        yield return new WaitForSeconds(0.5f);
        var op = Host.Scenes.LoadSceneAsync(sceneIndex);
        // Holds the new scene back until the loop sees progress of at least 0.9.
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            if (_showProgress)
            {
                if (_progressBar is not null) _progressBar.FillAmount = op.Progress;
                // The label's cast drops the fraction: 0.456 shows as 45%.
                if (_progressText is not null) _progressText.Value = ProgressLabel(op.Progress);
            }
            if (op.Progress >= 0.9f)
            {
                op.AllowSceneActivation = true;
                // The circle indicator leaves the bar and its text alone.
                if (_showProgress)
                {
                    // Overwrites the value set earlier in this pass, so the bar stays full while
                    // activation finishes.
                    if (_progressBar is not null) _progressBar.FillAmount = 1f;
                    if (_progressText is not null) _progressText.Value = "Loading 100%";
                }
            }
            yield return null;
        }
        _loadingBar?.SetActive(false);
        _loadingCircle?.SetActive(false);
        _loadingGroup?.SetActive(false);
        if (_loadingCircle is not null) Host.Tweens.KillTweensOf(_loadingCircle.Transform);
        // Undoes the Low priority set at the start of the routine.
        Host.Scenes.BackgroundLoadingPriority = LoadPriority.Normal;
    }
}
