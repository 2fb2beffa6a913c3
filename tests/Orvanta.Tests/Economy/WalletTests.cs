/*
 * Checks how an amount of currency is split over flying coins, credited to the wallet, shown and
 * stored. Apart from the pure split test, each test builds its own EconomyStage and a wallet on
 * it, then launches coins or calls UpdateCurrency directly. Flying coins credit the wallet only as
 * the host is stepped, so those tests step before they read the final total. The results are read
 * from the wallet's fields and text, the pool's count of active coins and the string stored under
 * the wallet's settings key.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;

namespace Orvanta.Tests.Economy;

public sealed class WalletTests
{
    /// <summary>
    /// Up to max coins fly, each worth the share, and the division's rest is the remainder: 21 over
    /// 20 gives 20 coins of 1 and 1 left over, 250 gives 20 coins of 12 and 10 left over. Zero and
    /// negative amounts give no coins, though the share still reads 1.
    /// </summary>
    [Theory]
    [InlineData(5, 20, 5, 1, 0)]
    [InlineData(20, 20, 20, 1, 0)]
    [InlineData(21, 20, 20, 1, 1)]
    [InlineData(250, 20, 20, 12, 10)]
    [InlineData(0, 20, 0, 1, 0)]
    [InlineData(-7, 20, 0, 1, 0)]
    public void Amounts_split_over_coins_that_add_up_to_them(long value, int max, int count, long share, long remainder)
    {
        var split = CoinSplit.Of(value, max);
        Assert.Equal((count, share, remainder), (split.Count, split.Share, split.Remainder));
        var credits = Enumerable.Range(0, split.Count).Select(i => split.Share + split.ExtraOf(i)).ToArray();
        // A negative amount must add up to zero, not to itself.
        Assert.Equal(Math.Max(0, value), credits.Sum());
        // Only the last coin carries the remainder: 250 lands as 19 coins of 12 and one of 22.
        if (value == 250) Assert.Equal([.. Enumerable.Repeat(12L, 19), 22L], credits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flight_of_250_credits_250_and_returns_every_coin(bool threeD)
    {
        using var s = new EconomyStage();
        var wallet = s.Build(root => WalletBuilder.Build(s.Ui, root));
        if (threeD) wallet.Spawn3DTestCoins();
        else wallet.Spawn2DTestCoins();
        // The pool counts by template object, so each kind of flight has to be looked up under its
        // own template.
        var template = (threeD ? wallet._currency3DTemplate : wallet._currency2DTemplate)!.GameObject;
        Assert.Equal(20, s.Host.Pool.ActiveCount(template));
        // Launching credits nothing; the money comes with the landings.
        Assert.Equal(0, wallet.currencyOwned);

        // Collects each distinct total met on the way. If the coin of 22 landed second, the totals
        // would run 0, 12, 34, 46 and so on up to 250.
        var seen = new SortedSet<long>();
        // The limit of 600 turns a coin that never goes back to the pool into a failure instead of
        // an endless loop.
        Assert.True(s.H.StepUntil(() =>
        {
            seen.Add(wallet.currencyOwned);
            return s.Host.Pool.ActiveCount(template) == 0;
        }, 600));
        Assert.Equal(250, wallet.currencyOwned);
        Assert.Equal(250, wallet.currencyEarnedThisLevel);
        Assert.Equal("250", s.Host.Settings.GetString(CurrencyManager.KEY_CURRENCY_OWNED));
        Assert.Equal("250", wallet._currencyText!.Value);
        // The figure climbs while the coins land; it never jumps straight to the sum.
        Assert.True(seen.Count > 3, $"only {seen.Count} distinct totals");
        // Every coin adds 12, and one of them (whenever it lands) 22.
        Assert.All(seen, v => Assert.True(v % 12 == 0 || (v >= 22 && (v - 22) % 12 == 0), $"total {v}"));
        Assert.Empty(s.Host.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-40)]
    public void Nothing_flies_for_nothing(long value)
    {
        using var s = new EconomyStage();
        var wallet = s.Build(root => WalletBuilder.Build(s.Ui, root));
        wallet.SpawnCoins2D(Vector3.Zero, value);
        wallet.SpawnCoins3D(Vector3.Zero, value);
        // Stepping on gives a late coin or a late credit the time to show itself.
        s.H.Step(60);
        Assert.Equal(0, s.Host.Pool.ActiveCount(wallet._currency2DTemplate!.GameObject));
        Assert.Equal(0, s.Host.Pool.ActiveCount(wallet._currency3DTemplate!.GameObject));
        Assert.Equal(0, wallet.currencyOwned);
    }

    [Fact]
    public void Twenty_coins_landing_together_give_one_pulse()
    {
        using var s = new EconomyStage();
        var wallet = s.Build(root => WalletBuilder.Build(s.Ui, root));
        var move = wallet._currency2DTemplate!.GameObject.GetComponent<Move2DObjectToUI>()!;
        // With both ends of both speed ranges at zero the coins need no travel time and all land
        // within the two steps below. This is set on the template before the spawn so that the
        // coins fly with it.
        move._burstSpeedMin = move._burstSpeedMax = move._moveSpeedMin = move._moveSpeedMax = 0f;
        wallet.SpawnCoins2D(Vector3.Zero, 20);
        s.H.Step(2);
        Assert.Equal(20, wallet.currencyOwned);
        // Twenty separate credits of 1 reach the wallet, yet only the first may get through the
        // pulse gate.
        Assert.Single(s.Pulses.All, p => p.Kind == HapticKind.LightImpact);
        // The gate opens again 0.05 s later.
        s.H.StepSeconds(0.06f);
        wallet.SpawnCoins2D(Vector3.Zero, 20);
        s.H.Step(2);
        // The list of pulses keeps growing over the test, so two means one for each batch.
        Assert.Equal(2, s.Pulses.All.Count(p => p.Kind == HapticKind.LightImpact));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    public void The_icon_pulses_for_gains_only_and_every_change_is_stored(long value, bool pulses)
    {
        using var s = new EconomyStage();
        var wallet = s.Build(root => WalletBuilder.Build(s.Ui, root));
        // Without addToLevelEarnings the total changes but the level's earnings stay at zero, as
        // checked below.
        wallet.UpdateCurrency(value, addToLevelEarnings: false, isInit: false);
        Assert.Equal(pulses, s.Host.Tweens.IsTweening(wallet._currencyIcon!));
        // The stored text is the true total, so -5 is stored as "-5" while the label shows "0".
        // The invariant culture keeps the comparison independent of the machine's language.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Host.Settings.GetString(CurrencyManager.KEY_CURRENCY_OWNED));
        Assert.Equal(0, wallet.currencyEarnedThisLevel);
        // Totals below one read as nothing.
        Assert.Equal(value > 0 ? "5" : "0", wallet._currencyText!.Value);
        // The pulse must be over by now and leave the icon at its plain scale, with no growth left
        // behind.
        s.H.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, wallet._currencyIcon!.LocalScale);
    }

    /// <summary>
    /// The wallet starts at zero, so the first update puts it at start. Adding 10 to MaxValue - 6
    /// would pass the end by 4 and wrap to a negative total; it must stay at MaxValue, and likewise
    /// at the lower end.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 6, 10L, long.MaxValue)]
    [InlineData(long.MinValue + 6, -10L, long.MinValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    public void The_wallet_stops_at_its_ends_instead_of_wrapping(long start, long change, long expected)
    {
        using var s = new EconomyStage();
        var wallet = s.Build(root => WalletBuilder.Build(s.Ui, root));
        wallet.UpdateCurrency(start, false, false);
        wallet.UpdateCurrency(change, false, false);
        Assert.Equal(expected, wallet.currencyOwned);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Host.Settings.GetString(CurrencyManager.KEY_CURRENCY_OWNED));
    }

    [Theory]
    [InlineData(5L, false)]
    [InlineData(999999L, true)]
    [InlineData(long.MaxValue, true)]
    public void Long_totals_are_set_smaller_to_stay_inside_the_pill(long total, bool shrinks)
    {
        using var s = new EconomyStage();
        var wallet = s.Build(root => WalletBuilder.Build(s.Ui, root));
        wallet.UpdateCurrency(total, false, false);
        s.H.Step();
        var text = wallet._currencyText!;
        // A short total keeps a size of 58 or more; a long one has to drop below it.
        Assert.Equal(shrinks, text.FontSize < 58f);
        // Being smaller is not enough: the text must also fit its own rectangle, with half a unit
        // allowed for rounding.
        Assert.True(text.PreferredWidth <= text.RectTransform.Rect.Width + 0.5f, $"{text.Value} is {text.PreferredWidth} wide in {text.RectTransform.Rect.Width}");
    }

    /// <summary>
    /// A null in the last column means the text loads as a number. The twenty nines are all digits
    /// but exceed the range of long, so they are kept aside just like "12 coins".
    /// </summary>
    [Theory]
    [InlineData("1234567890123", 1234567890123L, null)]
    [InlineData("-15", -15L, null)]
    [InlineData("12 coins", 0L, "12 coins")]
    [InlineData("99999999999999999999", 0L, "99999999999999999999")]
    [InlineData("", 0L, "")]
    public void A_stored_wallet_loads_or_is_kept_aside(string stored, long expected, string? keptAside)
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-wallet-").FullName;
        try
        {
            // The first stage is disposed before the second opens the same folder, so the second
            // can only get the value from what was saved there.
            using (var first = new EconomyStage(dataFolder: folder))
                first.Host.Settings.SetString(CurrencyManager.KEY_CURRENCY_OWNED, stored);

            using var s = new EconomyStage(dataFolder: folder);
            var wallet = s.Build(root => WalletBuilder.Build(s.Ui, root));
            Assert.Equal(expected, wallet.currencyOwned);
            var settings = s.Host.Settings;
            if (keptAside is null)
            {
                Assert.Equal(stored, settings.GetString(CurrencyManager.KEY_CURRENCY_OWNED));
                Assert.False(settings.HasKey(CurrencyManager.KEY_CURRENCY_UNREADABLE));
            }
            else
            {
                // The fallback "(none)" tells a missing key apart from a text that was kept.
                Assert.Equal(keptAside, settings.GetString(CurrencyManager.KEY_CURRENCY_UNREADABLE, "(none)"));
                // The wallet's own key is rewritten with a readable zero, so the old text survives
                // only under the other key.
                Assert.Equal("0", settings.GetString(CurrencyManager.KEY_CURRENCY_OWNED));
                Assert.Contains(CurrencyManager.KEY_CURRENCY_UNREADABLE, File.ReadAllText(Path.Combine(folder, "log.txt")));
            }
        }
        finally
        {
            // Runs even when an assertion fails. The second stage is declared inside the try
            // block, so it is already disposed when its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_magnet_credits_its_remainder_at_once_and_the_shares_on_arrival()
    {
        using var s = new EconomyStage();
        var (wallet, magnet, template) = s.Build(root =>
        {
            var w = WalletBuilder.Build(s.Ui, root);
            var m = new GameObject("Magnet", root).AddComponent<UIMagnetEffect>();
            // The magnet shares the wallet's coin parent and target, so its objects fly to the
            // same place as the wallet's own coins.
            m._objectParent = w._2DObjectParent;
            m._objectTarget = w._currencyTarget;
            return (w, m, w._currency2DTemplate!);
        });
        magnet.SpawnObjects(45, Vector3.Zero, template, isCoin: true, wallet);
        // 45 over 20 objects: shares of 2, and 5 credited straight away.
        Assert.Equal(5, wallet.currencyOwned);
        Assert.True(s.H.StepUntil(() => s.Host.Pool.ActiveCount(template.GameObject) == 0, 200));
        // The 5 credited at the start plus 20 arrivals of 2 make 45, and the level's earnings
        // include both portions.
        Assert.Equal(45, wallet.currencyOwned);
        Assert.Equal(45, wallet.currencyEarnedThisLevel);
    }
}
