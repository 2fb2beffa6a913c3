/*
 * Drives the pages of the showcase book by simulated taps and keys, and checks their effects and
 * that no error is recorded. The constructor loads the showcase scene and steps it so that the
 * book exists; each test then shows a page by index, steps again to let it build, and acts on it.
 * Taps go to screen positions worked out from the page's own layout, so they pass through the
 * input path like a finger. Opened links are only collected in a list.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Showcase;

[Collection(GameCollection.Name)]
public sealed class ShowcasePagesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so the cache is static to let their
    /// hosts share loaded content.
    /// </summary>
    private static readonly ContentCache s_content = new();
    private readonly HeadlessHost _h = new(540, 960, content: s_content);
    private readonly List<string> _opened = [];

    /// <summary>
    /// Notes the address and reports success, so no browser starts during a test.
    /// </summary>
    private sealed class Opener(List<string> opened) : IUrlOpener
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    public ShowcasePagesTests()
    {
        _h.Host.UrlOpener = new Opener(_opened);
        _h.Host.Scenes.AddToBuildList(new ShowcaseScene());
        _h.Host.Scenes.LoadScene(0);
        _h.Step(2);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Searched afresh at each use among the active scene's roots. If no root holds a book, First
    /// throws and the test fails there.
    /// </summary>
    private ShowcaseBook Book => _h.Host.Scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<ShowcaseBook>()).First(b => b is not null)!;

    /// <summary>Taps every button the page shows, at a human pace, until no new one appears.</summary>
    private int TapEveryButton()
    {
        // Buttons are remembered by reference, so one that a tap creates or reveals is picked up
        // in the next round and none is tapped twice. The limit of three rounds ends the loop even
        // on a page that keeps making buttons.
        var tapped = new HashSet<Button>();
        for (var round = 0; round < 3; round++)
        {
            // The scale test leaves out buttons at half size or less, such as ones still growing
            // in; a later round can take them.
            var fresh = Book.PageUi.GetComponentsInChildren<Button>()
                .Where(b => !tapped.Contains(b) && b.IsActiveAndEnabled && b.Transform.LocalScale.X > 0.5f).ToList();
            if (fresh.Count == 0) break;
            foreach (var b in fresh)
            {
                tapped.Add(b);
                // An earlier tap in this round may have removed or hidden the button. It still
                // counts as tapped.
                if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
                _h.Tap(b.GetComponent<RectTransform>()!.ScreenRect.Center);
                _h.StepSeconds(0.4f);
            }
            // Flights land and screens finish arriving before the next look.
            _h.StepSeconds(2.5f);
        }
        return tapped.Count;
    }

    [Fact]
    public void Every_page_opens_and_runs_its_actions_without_an_error()
    {
        var pages = Book.Pages;
        Assert.True(pages.Length >= 11);
        var tapsPerPage = new Dictionary<string, int>();
        for (var i = 0; i < pages.Length; i++)
        {
            Book.Show(i);
            _h.Step(3);
            Assert.Equal(i, Book.Current);
            tapsPerPage[pages[i].Title] = TapEveryButton();
            if (pages[i] is FrameRateAndLinksPage) TapFirstLink();
            // Checked after each page, so that a failure stops at the page that caused it.
            Assert.Empty(_h.Host.Errors);
        }
        // The wallet's and the animators' pages are tried with buttons (the links page by its links, above).
        string[] withButtons = ["Coin wallet", "Win and lose", "Button animator", "Flip-book", "Figure-eight", "Scrolling texture", "Ragdoll", "Hand IK", "Follow and facing", "Days"];
        Assert.All(withButtons, title => Assert.True(tapsPerPage.GetValueOrDefault(title) > 0, title + " has no button"));
        // Exactly one address over the whole tour: the tapped link opened once, and no button on
        // any page opened another.
        Assert.Equal(["https://www.raylib.com"], _opened);
        // The follow page's camera follower goes with the page.
        Book.Show(0);
        _h.Step(2);
        Assert.Null(Book.Camera.GetComponent<CameraFollow>());
        Assert.Empty(_h.Host.Errors);
    }

    [Fact]
    public void The_wallet_page_stores_exactly_what_its_flights_credit()
    {
        var index = Array.FindIndex(Book.Pages, p => p is WalletPage);
        Book.Show(index);
        _h.Step(3);
        var wallet = Book.PageUi.GetComponentInChildren<CurrencyManager>()!;
        var start = wallet.currencyOwned;
        // This also waits 2.5 seconds after each round of taps, so the flights have landed before
        // the amounts are compared.
        TapEveryButton();
        // Two flights of 250, ten test coins and a magnet of 30.
        Assert.Equal(start + 540, wallet.currencyOwned);
        // The stored amount is text, compared digit for digit in the invariant culture.
        Assert.Equal((start + 540).ToString(System.Globalization.CultureInfo.InvariantCulture), _h.Host.Settings.GetString(CurrencyManager.KEY_CURRENCY_OWNED));
        // Every flying coin, flat or solid, must have gone back to the pool once its flight ended.
        Assert.Equal(0, _h.Host.Pool.ActiveCount(wallet._currency2DTemplate!.GameObject));
        Assert.Equal(0, _h.Host.Pool.ActiveCount(wallet._currency3DTemplate!.GameObject));
        Assert.Empty(_h.Host.Errors);
    }

    [Fact]
    public void The_days_page_steps_through_the_days_looks()
    {
        Book.Show(Array.FindIndex(Book.Pages, p => p is DaysPage));
        _h.Step(3);
        var ui = Book.PageUi;
        // Found by its opening text and then kept, because the same Text object changes its value
        // as the days change.
        var caption = ui.GetComponentsInChildren<Text>().First(t => t.Value.StartsWith("DAY ", StringComparison.Ordinal));
        var pot = _h.Host.Scenes.ActiveScene.Roots.First(r => r.Name == "Page Days").Transform.Find("Pot")!.GameObject.GetComponent<Orvanta.Engine.Rendering.MeshRenderer>()!;
        void Tap(string name)
        {
            _h.Tap(ui.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == name).GetComponent<RectTransform>()!.ScreenRect.Center);
            _h.StepSeconds(0.4f);
        }
        Assert.StartsWith("DAY 1: Sandalwood incense", caption.Value, StringComparison.Ordinal);
        Tap("Next");
        Assert.StartsWith("DAY 2: " + DayLook.For(2).Scent.Name, caption.Value, StringComparison.Ordinal);
        Assert.Equal(DayLook.For(2).Glaze.Round, pot.SharedMaterial!.Color);
        // Week moves seven days on, from 2 to 9; Previous then gives day 8.
        Tap("Week");
        Assert.StartsWith("DAY 9: " + DayLook.For(9).Scent.Name, caption.Value, StringComparison.Ordinal);
        Tap("Previous");
        Assert.Equal(DayLook.For(8).Glaze.Round, pot.SharedMaterial!.Color);
        Assert.Empty(_h.Host.Errors);
    }

    /// <summary>
    /// The two steps after the release let the key be seen as up, so that the next call counts as a
    /// new press.
    /// </summary>
    private void HoldKey(Orvanta.Engine.Platform.Key key, int frames)
    {
        _h.Input.SetKey(key, true);
        _h.Step(frames);
        _h.Input.SetKey(key, false);
        _h.Step(2);
    }

    // The sand page's hint says the arrow keys roll the ball: there they roll it and leave the page alone,
    // Enter still turns it; on the other pages Right and Left turn it.
    [Fact]
    public void The_arrow_keys_roll_the_ball_on_the_sand_page_and_turn_the_others()
    {
        var sand = Array.FindIndex(Book.Pages, p => p is SandBallPage);
        Book.Show(sand);
        _h.Step(3);
        var ball = _h.Host.Scenes.ActiveScene.Roots.First(r => r.Name == "Page " + Book.Pages[sand].Title).Transform.Find("Ball")!;
        var start = ball.Position;
        HoldKey(Orvanta.Engine.Platform.Key.Right, 40);
        Assert.Equal(sand, Book.Current);
        // Forty frames of the held key must move the ball by more than 0.2 units, while the page
        // index stays the same.
        Assert.True(Vector3.Distance(start, ball.Position) > 0.2f, $"the ball stayed at {ball.Position}");
        HoldKey(Orvanta.Engine.Platform.Key.Left, 10);
        Assert.Equal(sand, Book.Current);
        HoldKey(Orvanta.Engine.Platform.Key.Enter, 1);
        // Enter leads to the page after the sand page, where Left turns pages again and so leads
        // back.
        Assert.Equal(sand + 1, Book.Current);
        HoldKey(Orvanta.Engine.Platform.Key.Left, 1);
        Assert.Equal(sand, Book.Current);
        Book.Show(0);
        _h.Step(2);
        HoldKey(Orvanta.Engine.Platform.Key.Right, 1);
        Assert.Equal(1, Book.Current);
        Assert.Empty(_h.Host.Errors);
    }

    private void TapFirstLink()
    {
        var text = Book.PageUi.GetComponentsInChildren<Text>().First(t => t.GetComponent<OpenHyperlink>() is not null);
        var layout = text.Layout;
        var glyph = layout.Glyphs.First(g => g.Link == 0);
        var r = text.RectTransform.ScreenRect;
        // Screen pixels per layout unit: a text 400 units wide drawn 200 pixels wide gives 0.5.
        var scale = r.Width / text.RectTransform.Rect.Width;
        // The middle of the first glyph belonging to link 0, measured from the text's top left
        // corner with y going down.
        var local = new Vector2(glyph.X + glyph.Width * 0.5f, layout.Lines[glyph.Line].Top + layout.LineHeight * 0.5f) * scale;
        // Screen y goes up, so the offset is taken from the top edge: a top at 800 and an offset
        // of 30 give 770.
        _h.Tap(new Vector2(r.X + local.X, r.YMax - local.Y));
        _h.Step(2);
    }
}
