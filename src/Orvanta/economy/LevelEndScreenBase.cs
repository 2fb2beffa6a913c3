using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>An end screen: inactive until the session manager shows it with the level number and its coins.</summary>
public class LevelEndScreenBase : Component
{
    public GameObject? _confetti;
    public bool isWinScreen;
    public Text? headerText;
    public Transform? interactionButton;
    public RectTransform? moneyEarnedTransform;
    public Text? moneyEarnedText;

    public virtual void ShowEndScreen(int levelNumber, double coinsEarned) => GameObject.SetActive(true);

    protected void ShowConfetti() => _confetti?.SetActive(true);

    /// <summary>Straight to the haptics service: the end of a level is never rate-limited away.</summary>
    protected void PlayHaptics(bool isSuccess)
    {
        Host.Haptics.Pulse(isSuccess ? HapticKind.Success : HapticKind.Failure);
        GameManager.Instance?.audioHandler?.PlayCue(isSuccess ? SoundCue.Win : SoundCue.Lose);
    }
}
