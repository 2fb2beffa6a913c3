/*
 * Checks the incense shelf and the look of each day: which item is sold at a day's start, what the
 * stored text keeps, and which colours and scent names the workshop shows. Most workshop checks go
 * through Load, which writes day, coins and shelf into a headless host's settings before the scene
 * reads them, then compare scene objects and stored values after some frames. The shelf text is
 * the thread between the tests, with entries of day, scent and shape, oldest first. The last test
 * runs the app in separate processes and compares their output and settings file instead.
 */
using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Economy;

/// <summary>
/// The tests read the static GameManager.Instance, so they must not run beside others that load a
/// game; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShelfTests : IDisposable
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test: the hosts share this
    /// content, while folder, log and host are new each time.
    /// </summary>
    private static readonly ContentCache s_content = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-shelf-").FullName;
    private readonly List<string> _log = [];
    /// <summary>
    /// Set only by Load. A test that never calls it leaves this null, so Dispose checks first and
    /// StoredShelf and StoredCoins cannot be used there.
    /// </summary>
    private HeadlessHost _h = null!;

    private const string FullShelf = "2:Rose:square;3:Lavender:round;4:Jasmine:square;5:Cedar:round;6:Amber:square;7:Sage:round";

    /// <summary>The workshop on day <paramref name="day"/> with <paramref name="shelf"/> and <paramref name="coins"/> stored.</summary>
    private IncenseShelf Load(int day, string shelf, long coins = 0)
    {
        // The settings must be written before LoadScene, so that the scene starts from them. The
        // stored index counts from zero: day 8 is stored as 7.
        _h = new HeadlessHost(540, 960, dataFolder: _dir, content: s_content);
        _h.Host.Log.LineWritten += _log.Add;
        _h.Host.Settings.SetInt(GameManager.KEY_LEVEL_INDEX, day - 1);
        _h.Host.Settings.SetString(CurrencyManager.KEY_CURRENCY_OWNED, coins.ToString(CultureInfo.InvariantCulture));
        _h.Host.Settings.SetString(IncenseShelf.KEY_SHELF, shelf);
        _h.Host.Scenes.AddToBuildList(new WorkshopScene());
        _h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        _h.Step(3);
        return _h.Host.Scenes.ActiveScene.FindAll<IncenseShelf>(includeInactive: true).Single();
    }

    public void Dispose()
    {
        // The host goes first, since its data folder is the directory deleted next.
        _h?.Dispose();
        Directory.Delete(_dir, true);
    }

    private string StoredShelf => _h.Host.Settings.GetString(IncenseShelf.KEY_SHELF);
    private long StoredCoins => long.Parse(_h.Host.Settings.GetString(CurrencyManager.KEY_CURRENCY_OWNED), CultureInfo.InvariantCulture);

    /// <summary>
    /// Each row gives a label for failures, the stored shelf, the coins expected to come in, and
    /// the shelf expected afterwards. In the over-full row seven entries go in, the sandalwood
    /// brings 40, and six remain.
    /// </summary>
    public static TheoryData<string, string, long, string> Sales => new()
    {
        // A full shelf sells its oldest (rose, 55); the rest stay in order.
        { "full", FullShelf, 55, "3:Lavender:round;4:Jasmine:square;5:Cedar:round;6:Amber:square;7:Sage:round" },
        // More than it holds (an edited file): still one a day, the oldest.
        { "over-full", "1:Sandalwood:round;" + FullShelf, 40, FullShelf },
        // A run that ended while the coins flew: the coins still due are paid, nothing more is sold.
        { "sale cut short", "due:30;3:Lavender:round;4:Jasmine:square", 30, "3:Lavender:round;4:Jasmine:square" },
        // Not full: nothing is sold.
        { "room left", "3:Lavender:round;4:Jasmine:square", 0, "3:Lavender:round;4:Jasmine:square" },
    };

    [Theory]
    [MemberData(nameof(Sales))]
    public void A_full_shelf_sells_its_oldest_at_the_days_start_and_the_stored_coins_rise_by_its_price(string why, string shelf, long price, string left)
    {
        var s = Load(day: 8, shelf, coins: 100);
        var wallet = GameManager.Instance!.coinManager!;
        // Nothing flies before the screen has uncovered.
        Assert.Equal(100, StoredCoins);
        var flew = false;
        for (var i = 0; i < 60 * 6; i++)
        {
            // The flying object is looked for after each of the 360 steps because it may be gone
            // by the end; one sighting is enough.
            _h.Step();
            flew |= _h.Host.Scenes.ActiveScene.FindAll<Move3DObjectToUI>().Any(c => c.GameObject.ActiveInHierarchy);
        }
        Assert.True(price == 0 || flew, why);
        // The settings and the live wallet are both checked, as either could lag behind the other:
        // for the full shelf both must read 100 + 55 = 155.
        Assert.Equal(100 + price, StoredCoins);
        Assert.Equal(100 + price, wallet.currencyOwned);
        Assert.Equal(left, StoredShelf);
        Assert.False(s.selling);
        Assert.Empty(_h.Host.Errors);
    }

    [Fact]
    public void A_day_that_ends_puts_its_incense_on_the_shelf_and_the_next_day_shows_it_in_front()
    {
        using var run = new Level.LevelRun();
        var host = run.H.Host;
        run.H.Step();
        var first = GameManager.Instance;
        // A GameManager other than the first one marks the next day's scene. The pattern also
        // copes with moments when there is no instance.
        Assert.True(run.PlayUntil(() => GameManager.Instance is { } next && next != first, 60 * 60 * 3));
        run.H.Step(3);
        // Day 1 played with the round stamp and the sandalwood scent (the bot's default for day 1).
        Assert.Equal("1:Sandalwood:round", host.Settings.GetString(IncenseShelf.KEY_SHELF));
        var shelf = host.Scenes.ActiveScene.FindAll<IncenseShelf>(includeInactive: true).Single();
        Assert.Equal([true, false], shelf._slots.Take(2).Select(s => s.GameObject.ActiveSelf));
        Assert.Equal(DayLook.For(1).Scent.Incense, shelf._slots[0]._bodies[0].SharedMaterial!.Color);
        // The shelf already carries day 2's scent while its front slot still shows the item made
        // on day 1.
        Assert.Equal(DayLook.For(2).Scent.Name, shelf._scent!.Name);
    }

    [Fact]
    public void A_stored_shelf_with_damaged_entries_keeps_the_good_ones_with_one_line_each()
    {
        // Three of the ten segments are good. The other seven give no item, yet six damage lines
        // are expected, so one of them has to pass without a report.
        var record = ShelfRecord.Parse("1:Rose:round;x:Rose:round;3:Musk:round;;4:Cedar:oval;5:Cedar;due:-3;0:Amber:round;6:Amber:square;7:Sage:round", _log.Add);
        Assert.Equal([new ShelfItem(1, "Rose", false), new ShelfItem(6, "Amber", true), new ShelfItem(7, "Sage", false)], record.Items);
        Assert.Equal(0, record.CoinsDue);
        Assert.Equal(6, _log.Count(l => l.Contains("damaged", StringComparison.Ordinal)));
        Assert.Equal("1:Rose:round;6:Amber:square;7:Sage:round", record.Format());

        // In the workshop: the good ones stand on the shelf, newest in front, each in its scent's colour.
        _log.Clear();
        var shelf = Load(day: 3, "2:Rose:square;broken;3:Lavender:round");
        Assert.Single(_log, l => l.Contains("Stored shelf entry 'broken' is damaged", StringComparison.Ordinal));
        // The broken entry is gone from the stored text too, not just from the slots.
        Assert.Equal("2:Rose:square;3:Lavender:round", StoredShelf);
        Assert.Equal([true, true, false], shelf._slots.Take(3).Select(s => s.GameObject.ActiveSelf));
        var front = shelf._slots[0];
        // Slots run against the stored order: the lavender, stored last, is in slot 0 with its
        // round model, and the rose is in slot 1 with its square one.
        Assert.True(front._round!.ActiveSelf);
        Assert.Equal(DayLook.ScentNamed("Lavender")!.Incense, front._bodies[0].SharedMaterial!.Color);
        Assert.True(shelf._slots[1]._square!.ActiveSelf);
        Assert.Equal(DayLook.ScentNamed("Rose")!.Incense, shelf._slots[1]._bodies[1].SharedMaterial!.Color);
        Assert.Empty(_h.Host.Errors);
    }

    [Fact]
    public void The_same_day_always_looks_the_same_and_two_days_in_a_row_never_do()
    {
        // The last three values try the top of the range. Each day is also compared with d + 1, so
        // the day after MaxLevelIndex must have a look as well.
        var days = Enumerable.Range(1, 400).Concat([GameManager.MaxLevelIndex - 2, GameManager.MaxLevelIndex - 1, GameManager.MaxLevelIndex]).ToList();
        foreach (var d in days)
        {
            var a = DayLook.For(d);
            Assert.Equal(a, DayLook.For(d));
            var b = DayLook.For(d + 1);
            Assert.NotEqual(a.Scent, b.Scent);
            Assert.NotEqual(a.Wood, b.Wood);
            Assert.NotEqual(a.Glaze, b.Glaze);
        }
        // Every round of days brings every scent once, and the rounds are not all alike.
        var n = DayLook.Scents.Count;
        // Round r covers days 1 + r × n to (r + 1) × n, so with n scents round 0 is days 1 to n.
        // Joining the names lets whole rounds be compared as strings.
        var rounds = Enumerable.Range(0, 20).Select(r => string.Join(",", Enumerable.Range(1 + r * n, n).Select(d => DayLook.For(d).Scent.Name))).ToList();
        foreach (var r in rounds) Assert.Equal(n, r.Split(',').Distinct().Count());
        Assert.True(rounds.Distinct().Count() > 10);
        // The first day keeps the workshop's own sandalwood and terracotta.
        Assert.Equal(("Sandalwood", "Sandalwood", "Terracotta"), (DayLook.For(1).Scent.Name, DayLook.For(1).Wood.Name, DayLook.For(1).Glaze.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(8)]
    public void The_workshop_of_a_day_wears_that_days_looks_and_names_its_scent(int day)
    {
        Load(day, "");
        var look = DayLook.For(day);
        var scene = _h.Host.Scenes.ActiveScene;
        // Takes the first renderer with that object name, inactive ones included, and throws if
        // there is none, so renaming these scene objects breaks the test.
        Color ColorOf(string name) => scene.FindAll<MeshRenderer>(includeInactive: true).First(r => r.GameObject.Name == name).SharedMaterial!.Color;
        Assert.Equal(look.Glaze.Round, ColorOf("Body"));
        Assert.Equal(look.Wood.Tone, ColorOf("WoodModel"));
        Assert.Equal(look.Scent.Powder, ColorOf("Powder"));
        Assert.Equal(look.Scent.Incense, ColorOf("FinalIncense"));
        var names = scene.FindAll<Engine.UI.Text>(includeInactive: true).Where(t => t.GameObject.Name == "ScentName").Select(t => t.Value).ToList();
        // The start panel and the end banner.
        Assert.Equal([look.Scent.Name.ToUpperInvariant() + " INCENSE", look.Scent.Name.ToUpperInvariant() + " INCENSE"], names);
    }

    private static (int Code, string Out, string Err) RunApp(params string[] args) => AppProcess.Run(args);

    [Fact]
    public void A_run_recorded_on_day_5_with_a_full_shelf_replays_the_same_and_reset_forgets_the_shelf()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "settings.json");
        // Written by hand because the app reads it in another process. Index 4 is day 5.
        File.WriteAllText(settings, "{\"ints\":{\"LevelIndex\":4},\"strings\":{\"CoinsOwned\":\"10\",\"Shelf\":\"" + FullShelf + "\"}}");
        var file = Path.Combine(_dir, "day5.jsonl");
        // Fifteen seconds: the sale at the start, then the bot at the wood.
        var recorded = RunApp("--headless", "--autoplay", "--frames", "900", "--data-dir", data, "--record", file);
        Assert.Equal(0, recorded.Code);
        // The recording's first line has to carry the starting shelf: the replay below is given no
        // data folder, and the sale has already changed this one.
        Assert.Contains(FullShelf, File.ReadLines(file).First(), StringComparison.Ordinal);
        var after = File.ReadAllText(settings);
        // 10 coins plus the rose's 55.
        Assert.Contains("\"CoinsOwned\": \"65\"", after, StringComparison.Ordinal);
        Assert.Contains("\"Shelf\": \"3:Lavender:round;", after, StringComparison.Ordinal);

        var replayed = RunApp("--headless", "--replay", file);
        Assert.Equal(0, replayed.Code);
        // Single makes a missing or repeated state line fail the test rather than compare the
        // wrong text.
        static string State(string output) => output.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("state ", StringComparison.Ordinal));
        Assert.Equal(State(recorded.Out), State(replayed.Out));
        Assert.Contains("the replay matches the recording", replayed.Out, StringComparison.Ordinal);

        // Uses the folder the recorded run left behind, where the shelf is still stored, so its
        // absence afterwards is the reset's doing.
        Assert.Equal(0, RunApp("--headless", "--reset", "--frames", "1", "--data-dir", data).Code);
        Assert.DoesNotContain("Shelf", File.ReadAllText(settings), StringComparison.Ordinal);
    }
}
