/*
 * Drives the workshop's pause menu on a headless host through key presses, taps and drags, then
 * checks the clock, the sound mix, the stored settings, the quality level, the window and the quit
 * request. Each test starts with a load that builds a host over the test's own data folder.
 * Loading again within a test stands for a restart, because the folder and its settings outlive
 * the host. Input takes effect only as frames are stepped, so the helpers step the host
 * themselves.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Platform;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Menu;

[Collection(GameCollection.Name)]
public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// Static, so the hosts of all these tests share one content cache; the folder below is new for
    /// each test case, since xUnit builds a new instance for each.
    /// </summary>
    private static readonly ContentCache s_content = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-menu-").FullName;
    private HeadlessHost _h = null!;

    /// <summary>
    /// Ends the previous host before starting the next on the same folder. A menu from an earlier
    /// load belongs to a disposed host, so a test that loads again must take the one returned here.
    /// </summary>
    private PauseMenu Load(Action<GameHost>? before = null)
    {
        _h?.Dispose();
        _h = new HeadlessHost(540, 960, dataFolder: _dir, content: s_content);
        before?.Invoke(_h.Host);
        _h.Host.Scenes.AddToBuildList(new WorkshopScene());
        _h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        // Past the opening fade: its cover takes every press, the menu's too, until it has gone.
        _h.StepSeconds(1.5f);
        return PauseMenu.Instance!;
    }

    public void Dispose()
    {
        // The host works in the folder, so it goes first; it is still null if a test failed before
        // loading.
        _h?.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that a second press of the same key is
    /// seen as a new one.
    /// </summary>
    private void Press(Key key)
    {
        _h.Input.SetKey(key, true);
        _h.Step();
        _h.Input.SetKey(key, false);
        _h.Step();
    }

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// A share of 0 is the left edge and 1 the right: on a slider 200 wide starting at x = 100, 0.9
    /// gives x = 280.
    /// </summary>
    private static Vector2 Along(Slider s, float share)
    {
        var r = s.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * share, r.Center.Y);
    }

    [Fact]
    public void Esc_stops_time_and_keeps_the_workshop_from_the_pointer_until_esc_again()
    {
        var menu = Load();
        var gm = GameManager.Instance!;
        Press(Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, _h.Host.Time.TimeScale);
        var before = _h.Host.Time.TimeSinceLevelLoad;

        // A tap that would start the day lands on the menu's backdrop instead.
        _h.Tap(new Vector2(270f, 120f));
        // A whole second of frames runs here, yet the level clock must not move.
        _h.StepSeconds(1f);
        Assert.False(gm._levelStarted);
        Assert.Equal(before, _h.Host.Time.TimeSinceLevelLoad, 3);

        Press(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, _h.Host.Time.TimeScale);
        // The same point now starts the day, which shows that the menu, not the position, stopped
        // the first tap.
        _h.Tap(new Vector2(270f, 120f));
        Assert.True(gm._levelStarted);
        Assert.Empty(_h.Host.Errors);
    }

    [Fact]
    public void The_pause_button_opens_the_menu_without_starting_the_day_and_resume_closes_it()
    {
        var menu = Load();
        _h.Tap(menu._pauseButton!.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(menu.IsOpen);
        Assert.False(GameManager.Instance!._levelStarted);

        _h.Tap(Centre(menu._resumeButton!));
        _h.Step();
        Assert.False(menu.IsOpen);
        // The tap that closes the menu must not also reach the workshop and start the day.
        Assert.False(GameManager.Instance!._levelStarted);
    }

    [Fact]
    public void A_volume_set_on_the_slider_is_heard_at_once_and_kept_for_the_next_start()
    {
        var menu = Load();
        Press(Key.Escape);
        var music = menu._musicSlider!;
        _h.Press(Along(music, 0.9f));
        _h.DragTo(Along(music, 0.02f));
        _h.Release();
        // Volumes are stored as whole percents. The -1 default falls outside the range checked
        // next, so a drag that stored nothing fails.
        var stored = _h.Host.Settings.GetInt(PlayerPreferences.KEY_MUSIC_VOLUME, -1);
        Assert.InRange(stored, 0, 10);
        Assert.Equal(stored / 100f, _h.Host.AudioMix.Music, 3);
        Assert.Equal(1f, _h.Host.AudioMix.Effects);
        var bg = GameManager.Instance!.audioHandler!._bgSource!;
        var device = (NullAudioDevice)_h.Host.Backend.Audio;
        bg.Play();
        // A voice plays at its source's volume times the music mix: a stored 5 leaves a twentieth
        // of it.
        Assert.Equal(bg.Volume * stored / 100f, device.Voices[^1].Volume, 3);

        // The next start hears the same.
        Load();
        Assert.Equal(stored / 100f, _h.Host.AudioMix.Music, 3);
    }

    [Theory]
    [InlineData(PlayerPreferences.KEY_MUSIC_VOLUME, "500", 100, "out of range")]
    [InlineData(PlayerPreferences.KEY_EFFECTS_VOLUME, "-3", 0, "out of range")]
    [InlineData(PlayerPreferences.KEY_MUSIC_VOLUME, "\"loud\"", 100, "not a whole number")]
    [InlineData(PlayerPreferences.KEY_QUALITY, "9", 3, "out of range")]
    public void A_bad_stored_value_falls_back_with_one_line(string key, string json, int expected, string said)
    {
        // Text goes under "strings" and numbers under "ints", so the "loud" row holds the right
        // key with the wrong kind of value.
        File.WriteAllText(Path.Combine(_dir, "settings.json"),
            json.StartsWith('"') ? $"{{\"ints\":{{}},\"strings\":{{\"{key}\":{json}}}}}" : $"{{\"ints\":{{\"{key}\":{json}}},\"strings\":{{}}}}");
        Load();
        // The int.MinValue default matches no expected value, so a key left unset cannot pass.
        Assert.Equal(expected, _h.Host.Settings.GetInt(key, int.MinValue));
        Assert.Single(_h.Host.Log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        if (key == PlayerPreferences.KEY_QUALITY) Assert.Equal(expected, _h.Host.Graphics.Quality.Level);
        else Assert.Equal(expected / 100f, key == PlayerPreferences.KEY_MUSIC_VOLUME ? _h.Host.AudioMix.Music : _h.Host.AudioMix.Effects, 3);
    }

    [Fact]
    public void Quality_steps_through_auto_and_each_level_and_a_fixed_one_holds_across_loads()
    {
        var menu = Load();
        Press(Key.Escape);
        Assert.Equal("QUALITY: AUTO", menu._qualityText!.Value);
        _h.Tap(Centre(menu._qualityButton!));
        Assert.Equal("QUALITY: FASTEST", menu._qualityText.Value);
        Assert.Equal(0, _h.Host.Graphics.Quality.Level);
        Assert.False(menu._quality!.IsRunning);

        menu = Load();
        _h.StepSeconds(1f);
        Assert.Equal(0, _h.Host.Graphics.Quality.Level);
        Assert.False(menu._quality!.IsRunning);
        // From level 0, four steps pass the remaining levels and come back to auto, where adapting
        // runs again. The menu is closed after the reload, so the method is called directly.
        for (var i = 0; i < 4; i++) menu.NextQuality();
        Assert.Equal(PlayerPreferences.Auto, _h.Host.Settings.GetInt(PlayerPreferences.KEY_QUALITY));
        Assert.True(menu._quality.IsRunning);
    }

    [Fact]
    public void Quit_asks_once_while_a_day_is_under_way_and_at_once_before_it()
    {
        var menu = Load();
        Press(Key.Escape);
        _h.Tap(Centre(menu._quitButton!));
        Assert.True(_h.Host.QuitRequested);

        // A new host starts with no quit requested, so the first half cannot affect the second.
        menu = Load();
        _h.Tap(new Vector2(270f, 300f));
        Assert.True(GameManager.Instance!._levelStarted);
        Press(Key.Escape);
        _h.Tap(Centre(menu._quitButton!));
        Assert.False(_h.Host.QuitRequested);
        Assert.True(menu.QuitAsked);
        Assert.True(menu._quitWarning!.GameObject.ActiveSelf);
        _h.Tap(Centre(menu._quitButton!));
        Assert.True(_h.Host.QuitRequested);
    }

    [Fact]
    public void Full_screen_follows_the_menu_and_the_window()
    {
        var menu = Load();
        Press(Key.Escape);
        _h.Tap(Centre(menu._fullscreenButton!));
        Assert.True(_h.Host.Backend.Window.IsFullscreen);
        Assert.Equal("FULL SCREEN: ON", menu._fullscreenText!.Value);
        _h.Host.Backend.Window.ToggleFullscreen();
        // The window was switched without the menu, whose label catches up during this frame.
        _h.Step();
        Assert.Equal("FULL SCREEN: OFF", menu._fullscreenText.Value);
    }
}
