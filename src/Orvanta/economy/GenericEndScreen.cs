/*
 * Plays the end of a level as one tween sequence, built differently for a win and a loss.
 * ShowEndScreen activates the object through the base class, then starts a routine that fills in
 * the texts and builds the sequence; the tweens run on their own from there. Appended steps follow
 * one another and joined ones run beside the step before, so the order of the statements is the
 * timeline. The starting offsets and scales come from EndScreenBuilder.
 */
using System.Collections;
using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The animated win or lose screen: the screen fades in, the banner slides in, the container swells with a
/// pulse (and glow, confetti and shine for a win), and the button to go on scales in last.
/// </summary>
public sealed class GenericEndScreen : LevelEndScreenBase
{
    public CanvasGroup? _rootCanvasGroup;
    public RectTransform? _banner;
    public CanvasGroup? _bannerCanvasGroup;
    public Transform? _scaleContainer;
    public Image? _glow;
    public ScrollingUVs? _scrollingShine;
    public CanvasGroup? _moneyEarnedCanvasGroup;

    public override void ShowEndScreen(int levelNumber, double coinsEarned)
    {
        base.ShowEndScreen(levelNumber, coinsEarned);
        StartRoutine(AnimateBanner(levelNumber, coinsEarned));
    }

    private IEnumerator AnimateBanner(int levelNumber, double coinsEarned)
    {
        if (moneyEarnedText is not null) moneyEarnedText.Value = "+" + coinsEarned.ToString(CultureInfo.CurrentCulture) + " <sprite=0>";
        // The new amount changes the text's width, so the pill is fitted now, before it fades in.
        if (moneyEarnedTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(moneyEarnedTransform);
        if (headerText is not null)
            headerText.Value = "LEVEL " + levelNumber.ToString(CultureInfo.InvariantCulture) + (isWinScreen ? "\nCOMPLETED" : "\nFAILED");

        if (isWinScreen) BuildWin();
        else BuildLose();
        yield return new WaitForSeconds(1f);
    }

    private void BuildWin()
    {
        var s = Host.Tweens.Sequence(this);
        if (_rootCanvasGroup is { } root)
        {
            root.Alpha = 0f;
            s.Append(root.TweenAlpha(1f, 0.3f).SetEase(Ease.Linear));
        }
        if (_banner is not null) s.Append(_banner.TweenAnchoredPositionX(0f, 0.3f));
        if (_scaleContainer is { } box)
        {
            // Swells from the builder's 0.85. Haptic, glow and confetti wait for the end of this
            // step, 0.8 s in when all the pieces are set (0.3 + 0.3 + 0.2).
            s.Append(box.TweenScale(1.15f, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
            {
                PlayHaptics(true);
                _glow?.GameObject.SetActive(true);
                ShowConfetti();
            }));
        }
        // Opens the 0.35 s settling step that the container and the banner text join, so the glow
        // dims while the container shrinks back.
        if (_glow is not null) s.Append(_glow.TweenAlpha(0f, 0.35f).SetEase(Ease.Linear));
        if (_scaleContainer is { } settle)
        {
            s.Join(settle.TweenScale(1f, 0.35f).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (_scrollingShine is not null) _scrollingShine.Enabled = true;
                // Started from the callback, outside the sequence, so the coins line fades in
                // during the button's 0.5 s delay.
                _moneyEarnedCanvasGroup?.TweenAlpha(1f, 0.25f).SetEase(Ease.OutQuad);
            }));
        }
        if (_bannerCanvasGroup is not null) s.Join(_bannerCanvasGroup.TweenAlpha(1f, 0.35f).SetEase(Ease.Linear));
        if (interactionButton is not null) s.Append(interactionButton.TweenScale(1f, 0.3f).SetDelay(0.5f).SetEase(Ease.OutBack));
    }

    private void BuildLose()
    {
        var s = Host.Tweens.Sequence(this);
        if (_rootCanvasGroup is { } root)
        {
            root.Alpha = 0f;
            s.Append(root.TweenAlpha(1f, 0.3f).SetEase(Ease.Linear));
        }
        if (_banner is not null) s.Append(_banner.TweenAnchoredPositionX(0f, 0.35f).SetEase(Ease.OutQuad));
        if (_moneyEarnedCanvasGroup is not null) s.Join(_moneyEarnedCanvasGroup.TweenAlpha(1f, 0.25f).SetEase(Ease.OutQuad));
        if (_scaleContainer is { } box)
        {
            // Zero duration makes this a jump to 1.15 with the failure pulse; the container then
            // shrinks back over 0.35 s while the text fades in.
            s.Append(box.TweenScale(1.15f, 0f).SetEase(Ease.Linear).OnComplete(() => PlayHaptics(false)));
            s.Append(box.TweenScale(1f, 0.35f).SetEase(Ease.Linear));
        }
        if (_bannerCanvasGroup is not null) s.Join(_bannerCanvasGroup.TweenAlpha(1f, 0.35f).SetEase(Ease.Linear));
        if (interactionButton is not null) s.Append(interactionButton.TweenScale(1f, 0.3f).SetDelay(0.5f).SetEase(Ease.OutBack));
    }
}
