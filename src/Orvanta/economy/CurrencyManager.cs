using System.Globalization;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The coin wallet: a 64-bit total kept in the stored settings, the coins earned this level, and the coin
/// flights that credit the wallet coin by coin as they land on its icon.
/// </summary>
public sealed class CurrencyManager : Component
{
    public const string KEY_CURRENCY_OWNED = "CoinsOwned";

    /// <summary>Where a stored wallet text that cannot be read is kept, so nobody's coins are thrown away.</summary>
    public const string KEY_CURRENCY_UNREADABLE = KEY_CURRENCY_OWNED + ".unreadable";

    public long _defaultValue;
    public Text? _currencyText;
    public Transform? _currencyIcon;
    public Transform? _currencyTarget;
    public Transform? _currency2DTemplate;
    public int _max2DObjectCount = 20;
    public Transform? _2DObjectParent;
    public Transform? _currency3DTemplate;
    public int _max3DObjectCount = 20;

    public long currencyOwned;
    public long currencyEarnedThisLevel;
    public int multiplier = 1;
    public bool _canPlayHaptic = true;

    protected override void Awake()
    {
        var fallback = _defaultValue.ToString(CultureInfo.InvariantCulture);
        var stored = Host.Settings.GetString(KEY_CURRENCY_OWNED, fallback);
        if (long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            currencyOwned = value;
        }
        else
        {
            // Keep the text aside before the write-back below replaces it with the default.
            Host.Settings.SetString(KEY_CURRENCY_UNREADABLE, stored);
            Host.Log.Write($"Stored wallet '{stored}' is not a whole number; kept it under {KEY_CURRENCY_UNREADABLE} and started from {fallback}.");
            currencyOwned = _defaultValue;
        }
        UpdateCurrency(0, false, true);
    }

    /// <summary>Credits <paramref name="value"/> (a negative value debits), stores and shows the total.</summary>
    public void UpdateCurrency(long value, bool addToLevelEarnings, bool isInit)
    {
        // A wallet at its end stays there rather than wrapping round to a debt.
        currencyOwned = value >= 0
            ? (currencyOwned > long.MaxValue - value ? long.MaxValue : currencyOwned + value)
            : (currencyOwned < long.MinValue - value ? long.MinValue : currencyOwned + value);
        Host.Settings.SetString(KEY_CURRENCY_OWNED, currencyOwned.ToString(CultureInfo.InvariantCulture));
        if (value > 0 && _currencyIcon is not null)
        {
            var icon = _currencyIcon;
            icon.TweenScale(new Vector3(1.1f), 0.1f).SetEase(Ease.Linear)
                .OnComplete(() => icon.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear));
        }
        if (addToLevelEarnings) currencyEarnedThisLevel += value;
        if (_currencyText is not null) _currencyText.Value = CurrencyFormat.FormatNumber(currencyOwned);
    }

    /// <summary>Flies <paramref name="value"/> coins' worth of interface coins from a point of <see cref="_2DObjectParent"/>.</summary>
    public void SpawnCoins2D(Vector3 spawnPosition, long value)
    {
        if (!CanFly(_max2DObjectCount, _currency2DTemplate, "2D")) return;
        var split = CoinSplit.Of(value, _max2DObjectCount);
        for (var i = 0; i < split.Count; i++)
        {
            var coin = Host.Pool.Spawn(_currency2DTemplate!.GameObject, spawnPosition, Quaternion.Identity, _2DObjectParent);
            coin.Transform.LocalPosition = spawnPosition;
            var extra = split.ExtraOf(i);
            var target = _currencyTarget?.LocalPosition ?? Vector3.Zero;
            coin.GetComponent<Move2DObjectToUI>()?.SetTarget(target, true, () => Arrive(coin, split.Share, extra));
        }
    }

    /// <summary>Flies <paramref name="value"/> coins' worth of 3D coins from a world position to the wallet icon.</summary>
    public void SpawnCoins3D(Vector3 spawnPosition, long value)
    {
        if (!CanFly(_max3DObjectCount, _currency3DTemplate, "3D")) return;
        var split = CoinSplit.Of(value, _max3DObjectCount);
        for (var i = 0; i < split.Count; i++)
        {
            var coin = Host.Pool.Spawn(_currency3DTemplate!.GameObject, spawnPosition, Quaternion.Identity);
            var extra = split.ExtraOf(i);
            // Under a screen-overlay canvas the target's world position is its place on the screen in pixels.
            var target = _currencyTarget?.Position ?? Vector3.Zero;
            coin.GetComponent<Move3DObjectToUI>()?.SetTarget(target, true, () => Arrive(coin, split.Share, extra));
        }
    }

    public void AddTestCoins(int value) => UpdateCurrency(value, true, false);

    public void Spawn3DTestCoins() => SpawnCoins3D(new Vector3(1f, 5f, 50f), 250);

    public void Spawn2DTestCoins() => SpawnCoins2D(new Vector3(1f, 5f, 50f), 250);

    private bool CanFly(int max, Transform? template, string kind)
    {
        if (max < 1)
        {
            Host.Log.Write($"{kind} coin flights need a maximum of at least 1 coin (it is {max}); nothing flies.");
            return false;
        }
        if (template is null)
        {
            Host.Log.Write($"No {kind} coin template is set; nothing flies.");
            return false;
        }
        return true;
    }

    private void Arrive(GameObject coin, long share, long extra)
    {
        UpdateCurrency(share, true, false);
        UpdateCurrency(extra, true, false);
        Host.Pool.Despawn(coin);
        GameManager.Instance?.audioHandler?.CoinTick();
        if (!_canPlayHaptic) return;
        _canPlayHaptic = false;
        Host.Haptics.Pulse(HapticKind.LightImpact);
        Host.Tweens.DelayedCall(0.05f, () => _canPlayHaptic = true, unscaled: false, target: this);
    }
}
