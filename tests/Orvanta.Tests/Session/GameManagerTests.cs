/*
 * Checks how a GameManager picks, loads, ends and stores levels, using a headless host. Most tests
 * call Make, which saves a level index before the manager exists, then drive InitLevel,
 * LevelComplete, LevelFailed or ReloadGame and read back fields, settings or the log. The two
 * tests that look at what reaches the disk build their own host over a temporary folder instead,
 * and remove it once the host is disposed. SpyScreen takes the place of the win and lose screens
 * and records what they are asked to show.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Session;

[Collection(GameCollection.Name)]
public sealed class GameManagerTests
{
    /// <summary>
    /// The index is stored before the manager is created, because the manager reads it while
    /// starting: the clamping test checks _levelIndex with no call in between. With stored left
    /// null the key stays unset. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost H, GameManager Gm) Make(int width = 1080, int height = 1920, int? stored = null)
    {
        var h = new HeadlessHost(width, height);
        if (stored is int s) h.Host.Settings.SetInt(GameManager.KEY_LEVEL_INDEX, s);
        GameManager gm = null!;
        h.Host.Batch(() =>
        {
            var cam = new GameObject(h.Host, "cam") { Tag = Camera.MainCameraTag };
            // 50 is the starting value that the screens which are not tall must keep.
            cam.AddComponent<Camera>().FieldOfView = 50f;
            gm = new GameObject(h.Host, "gm").AddComponent<GameManager>();
            gm._maxLevels = 20;
        });
        return (h, gm);
    }

    /// <summary>
    /// Height divided by width decides. 2340 / 1080 is about 2.17 and widens 50 to 60; 1920 / 1080
    /// (1.78) and 1900 / 1000 (1.9) stay at 50.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 60f)]
    [InlineData(1080, 1920, 50f)]
    [InlineData(1000, 1900, 50f)]
    public void Tall_screens_widen_the_field_of_view(int w, int hgt, float fov)
    {
        var (h, gm) = Make(w, hgt);
        using var _ = h;
        Assert.Equal(fov, gm.defaultFOV, 3);
        Assert.Equal(fov, h.Host.MainCamera!.FieldOfView, 3);
        Assert.Equal(60, h.Host.Graphics.TargetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, h.Host.Graphics.SleepTimeout);
    }

    /// <summary>
    /// Asset numbers are one above the index: with -1 the stored 19 loads Level_20. A test level of
    /// 3 overrides the stored 0 and sets index 2, while -111 loads the creative level and leaves
    /// the index at 0 although 5 was stored.
    /// </summary>
    [Theory]
    [InlineData(-1, 19, "Levels/Level_20")]
    [InlineData(3, 0, "Levels/Level_3")]
    [InlineData(-111, 5, "Levels/Level_Creative")]
    public void Level_assets_are_picked_by_index_or_test_setting(int testLevel, int stored, string expectedPath)
    {
        var (h, gm) = Make(stored: stored);
        using var _ = h;
        var template = GameObject.CreateTemplate(h.Host, "level");
        template.AddComponent<LevelManager>();
        // Only the expected path is registered, so a level manager can appear only if exactly that
        // path was asked for.
        h.Host.Resources.Register(expectedPath, new LevelData { levelPrefab = template });
        gm._testLevel = testLevel;
        gm.InitLevel();
        Assert.NotNull(gm.levelManager);
        Assert.Equal(testLevel == -111 ? 0 : testLevel == 3 ? 2 : stored, gm._levelIndex);
    }

    [Fact]
    public void Past_the_authored_levels_the_same_index_replays_the_same_level()
    {
        // Every call builds a new host, so equal results cannot come from state kept by an earlier
        // manager. Index 20 would be level 21, one past the 20 that Make sets as _maxLevels.
        string Loaded(int stored, bool authored)
        {
            var (h, gm) = Make(stored: stored);
            using var _ = h;
            if (authored)
            {
                // All 20 numbers are registered, so whichever one is picked has an asset behind
                // it.
                for (var n = 1; n <= 20; n++)
                {
                    var template = GameObject.CreateTemplate(h.Host, $"level {n}");
                    template.AddComponent<LevelManager>();
                    h.Host.Resources.Register($"Levels/Level_{n}", new LevelData { levelPrefab = template });
                }
            }
            var before = h.Host.Random.State;
            gm.InitLevel();
            // The pick is repeatable and leaves the game's random sequence where it was.
            Assert.Equal(before, h.Host.Random.State);
            return gm.levelManager?.GameObject.Name ?? "none";
        }
        var first = Loaded(20, true);
        Assert.StartsWith("level ", first);
        Assert.Equal(first, Loaded(20, true));
        // A missing asset is a quiet no-op.
        Assert.Equal("none", Loaded(20, false));
    }

    [Fact]
    public void Only_the_first_level_end_counts_and_reloads_store_only_on_success()
    {
        // The Guid gives each run its own folder, so lines left by another run cannot upset the
        // count.
        var dir = Path.Combine(Path.GetTempPath(), "orvanta-gm-" + Guid.NewGuid().ToString("N"));
        var h = new HeadlessHost(dataFolder: dir);
        try
        {
            var gm = new GameObject(h.Host, "gm").AddComponent<GameManager>();
            // One manager gets both ends. The first writes its analytics line and the second is
            // dropped, so the single line must be the completed one.
            gm.LevelComplete();
            gm.LevelFailed();
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Single(lines);
            Assert.Contains("level completed", lines[0], StringComparison.Ordinal);

            // A failed reload must not write the key at all, hence HasKey and not a value. Success
            // then stores 0 + 1 = 1.
            gm.ReloadGame(false);
            Assert.False(h.Host.Settings.HasKey(GameManager.KEY_LEVEL_INDEX));
            gm.ReloadGame(true);
            Assert.Equal(1, h.Host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX));
        }
        finally
        {
            // The host is disposed first, so that it is finished with the folder before the folder
            // is deleted.
            h.Dispose();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// 41 is within range although _maxLevels is 20, so it is kept and moves on to 42. -5 is raised
    /// to 0 and logged. int.MaxValue is lowered to MaxLevelIndex, and a success there stays at that
    /// limit instead of adding one.
    /// </summary>
    [Theory]
    [InlineData(41, 41, 42, false)]
    [InlineData(-5, 0, 1, true)]
    [InlineData(int.MaxValue, GameManager.MaxLevelIndex, GameManager.MaxLevelIndex, true)]
    public void Stored_level_index_out_of_range_is_clamped_and_never_overflows(int stored, int played, int next, bool logged)
    {
        var (h, gm) = Make(stored: stored);
        using var _ = h;
        Assert.Equal(played, gm._levelIndex);
        Assert.Equal(logged, h.Host.Log.Contains("out of range"));
        gm.ReloadGame(true);
        Assert.Equal(next, gm._levelIndex);
        Assert.Equal(next, h.Host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX));
    }

    [Fact]
    public void A_level_end_that_cannot_be_saved_still_advances_and_reloads()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvanta-gm-" + Guid.NewGuid().ToString("N"));
        // A folder where the temporary file must go: every write of the settings fails.
        Directory.CreateDirectory(Path.Combine(dir, "settings.json.tmp"));
        var h = new HeadlessHost(540, 960, dataFolder: dir);
        try
        {
            // A real scene is needed here, since the test waits for the reload to bring up a new
            // manager.
            h.Host.Scenes.AddToBuildList(new WorkshopScene());
            h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
            h.Step(2);
            // Two level ends: each advances and reloads, and the failing writes are reported once.
            var next = GameManager.Instance!;
            for (var i = 0; i < 2; i++)
            {
                var before = next;
                before.ReloadGame(true);
                // Instance must be both present and a different object; checking only for non-null
                // could pass on the old manager before the reload has happened.
                Assert.True(h.StepUntil(() => GameManager.Instance is { } gm && gm != before, TimeSpan.FromMinutes(1)));
                next = GameManager.Instance!;
            }
            // Two successes from index 0 give 2, shown to the player as day 3. The new managers
            // got the index although settings.json was never written.
            Assert.Equal(2, next._levelIndex);
            Assert.Equal("DAY 3", next.tutorialManager!._dayText!.Value);
            Assert.Single(h.Host.Log.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
            Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
        }
        finally
        {
            h.Dispose();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Stored index 4 is shown as level 5, and 40 coins times the multiplier 3 make 120.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_end_shows_one_screen_with_the_level_number_and_its_multiplied_coins(bool won)
    {
        var (h, gm) = Make(stored: 4);
        using var _ = h;
        SpyScreen win = null!, lose = null!;
        h.Host.Batch(() =>
        {
            var wallet = new GameObject(h.Host, "wallet").AddComponent<CurrencyManager>();
            wallet.multiplier = 3;
            gm.coinManager = wallet;
            win = new GameObject(h.Host, "win").AddComponent<SpyScreen>();
            lose = new GameObject(h.Host, "lose").AddComponent<SpyScreen>();
            gm._winScreen = win;
            gm._loseScreen = lose;
        });
        gm.coinManager!.AddTestCoins(40);
        // The first call settles the outcome; the two after it must be ignored. The chosen screen
        // therefore has exactly one entry and the other has none.
        if (won) gm.LevelComplete();
        else gm.LevelFailed();
        gm.LevelComplete();
        gm.LevelFailed();
        var shown = won ? win : lose;
        Assert.Equal([(5, 120d)], shown.Shown);
        Assert.Empty((won ? lose : win).Shown);
    }

    private sealed class SpyScreen : LevelEndScreenBase
    {
        /// <summary>
        /// A list, not just the last value, so that a screen shown twice is noticed.
        /// </summary>
        public readonly List<(int Level, double Coins)> Shown = [];

        public override void ShowEndScreen(int levelNumber, double coinsEarned)
        {
            base.ShowEndScreen(levelNumber, coinsEarned);
            Shown.Add((levelNumber, coinsEarned));
        }
    }
}
