/*
 * Plays the real workshop scene from a stored wallet to the next day, using key presses and a tap.
 * Load starts a host on a temporary folder, stores the coins, loads the scene and returns its
 * manager; the test then wins the level and checks what was saved.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Platform;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class WorkshopEconomyTests : IDisposable
{
    private static readonly ContentCache s_content = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-economy-").FullName;
    private HeadlessHost _h = null!;

    private GameManager Load(long storedCoins)
    {
        _h = new HeadlessHost(540, 960, dataFolder: _dir, content: s_content);
        // The coins must be stored before the scene loads, because the wallet reads them as it
        // starts.
        _h.Host.Settings.SetString(CurrencyManager.KEY_CURRENCY_OWNED, storedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _h.Host.Scenes.AddToBuildList(new WorkshopScene());
        _h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        _h.Step(3);
        return GameManager.Instance!;
    }

    public void Dispose()
    {
        // The host is null if Load never got that far. It is closed before its data folder is
        // deleted.
        _h?.Dispose();
        Directory.Delete(_dir, true);
    }

    private void Press(Key key)
    {
        // Holding the key for one frame and releasing it for another makes each press a separate
        // one.
        _h.Input.SetKey(key, true);
        _h.Step();
        _h.Input.SetKey(key, false);
        _h.Step();
    }

    [Fact]
    public void The_hud_wallet_shows_the_stored_coins_and_w_then_l_shows_only_the_win_screen()
    {
        var gm = Load(1234);
        var wallet = gm.coinManager!;
        Assert.Equal("1.23K", wallet._currencyText!.Value);
        Assert.True(wallet.GameObject.ActiveInHierarchy);

        // These 10 coins count as earned in this level, hence "+10" below and 1234 + 10 = 1244 in
        // the settings.
        wallet.AddTestCoins(10);
        Press(Key.W);
        Press(Key.L);
        var win = (GenericEndScreen)gm._winScreen!;
        Assert.True(win.GameObject.ActiveSelf);
        Assert.False(gm._loseScreen!.GameObject.ActiveSelf);
        Assert.Equal("LEVEL 1\nCOMPLETED", win.headerText!.Value);
        Assert.Equal("+10 <sprite=0>", win.moneyEarnedText!.Value);

        // Its button fades in last and, tapped, moves on to the next day.
        _h.StepSeconds(2.2f);
        var button = win.interactionButton!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _h.Tap(button);
        _h.StepSeconds(0.3f);
        // The next day is recognised by a new GameManager instance replacing the old one.
        Assert.True(_h.StepUntil(() => GameManager.Instance is { } next && next != gm, TimeSpan.FromMinutes(1)));
        Assert.Equal(1, _h.Host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX));
        Assert.Equal("1244", _h.Host.Settings.GetString(CurrencyManager.KEY_CURRENCY_OWNED));
        Assert.Empty(_h.Host.Errors);
    }
}
