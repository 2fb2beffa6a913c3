using System.Diagnostics;
using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Replay;
using Orvanta.Engine.Services;

namespace Orvanta.App;

/// <summary>Picks the backend, opens the scene and runs the frame loop until the window closes or the frames run out.</summary>
public static class GameApp
{
    public static int Run(AppOptions options)
    {
        if (options.Replay is not null) return ReplayApp.Run(options);
        if (options.Fuzz is not null) return FuzzApp.Run(options);

        var dataFolder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataFolder);
        if (!TryOpenBackend(options, options.Width, options.Height, out var backend)) return 1;

        var seed = options.Seed ?? Environment.TickCount;
        using (backend)
        using (var host = new GameHost(options.Record is null
            ? new GameHostOptions { Backend = backend, DataFolder = dataFolder, RandomSeed = seed }
            : RunSetup.HostOptions(backend, seed, dataFolder, logToStandardError: true)))
        {
            var raylib = backend as RaylibBackend;
            SetUpRaylib(host, raylib, options);
            if (options.Quality is { } q && !ApplyQuality(host, q)) return 2;

            if (options.Reset)
            {
                host.Settings.DeleteKey(GameManager.KEY_LEVEL_INDEX);
                host.Settings.DeleteKey(CurrencyManager.KEY_CURRENCY_OWNED);
            }
            var run = options.ToRunOptions();
            RunRecorder? recorder = null;
            if (options.Record is { } recordPath)
            {
                try
                {
                    recorder = new RunRecorder(RunSetup.Header(host, seed, run), recordPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Cannot record to '{recordPath}': {e.Message}");
                    return 2;
                }
            }
            using (recorder)
            {
                host.Scenes.AddToBuildList(run.CreateScene());
                host.Scenes.LoadScene(0);
                var bot = options.Autoplay ? new AutoplayBot(host) { StampChoice = options.Stamp } : null;
                var driver = new RunDriver(host, recorder);
                var code = Loop(host, raylib, options, dataFolder, bot, driver);
                // Fade the sound out while the scene still plays it; tearing the scene down would cut it.
                raylib?.Audio.FadeOut(0.25f);
                if (recorder is not null) Console.WriteLine($"state {driver.End().State}");
                return code;
            }
        }
    }

    internal static bool TryOpenBackend(AppOptions options, int width, int height, out IBackend backend)
    {
        try
        {
            backend = options.Headless
                ? new NullBackend(width, height)
                : new RaylibBackend(new RaylibBackendOptions
                {
                    Width = width,
                    Height = height,
                    Fullscreen = options.Fullscreen,
                    Audio = !options.Mute,
                });
            return true;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Could not start: {e.Message}");
            backend = null!;
            return false;
        }
    }

    internal static void SetUpRaylib(GameHost host, RaylibBackend? raylib, AppOptions options)
    {
        if (raylib is null) return;
        raylib.Renderer.Shaders.AddAssembly(typeof(WorkshopModels).Assembly);
        Orvanta.Engine.Raylib.UI.RaylibUi.Install(raylib, host);
    }

    private static bool ApplyQuality(GameHost host, string value)
    {
        var quality = host.Graphics.Quality;
        var index = int.TryParse(value, out var i) ? i : quality.IndexOf(value);
        if (index < 0 || index >= quality.Count)
        {
            Console.Error.WriteLine($"Unknown quality '{value}'; choose one of {string.Join(", ", quality.Names)} or 0–{quality.Count - 1}");
            return false;
        }
        quality.SetLevel(index, applyExpensiveChanges: true);
        return true;
    }

    /// <summary>Keys the app itself answers in a window: F11 full screen, F12 screenshot, the screenshot of the last frame.</summary>
    internal static void WindowKeys(GameHost host, RaylibBackend? raylib, AppOptions options, string? dataFolder, int frame)
    {
        if (raylib is null) return;
        if (host.Input.GetKeyDown(Key.F11)) raylib.Window.ToggleFullscreen();
        if (dataFolder is not null && host.Input.GetKeyDown(Key.F12))
            raylib.Renderer.RequestScreenshot(Path.Combine(dataFolder, "screenshots", $"orvanta-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        if (options.Screenshot is { } path && options.Frames is { } total && frame == total - 1)
            raylib.Renderer.RequestScreenshot(path);
    }

    private static int Loop(GameHost host, RaylibBackend? raylib, AppOptions options, string dataFolder, AutoplayBot? bot, RunDriver driver)
    {
        var window = host.Backend.Window;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        if (raylib is not null) driver.Pause.Changed += paused => raylib.Input.Enabled = !paused;
        var shots = raylib is not null && options.PhaseShots is { } folder ? new PhaseShots(folder, raylib.Renderer.RequestScreenshot) : null;
        for (var frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            if (window.CloseRequested) break;
            if (host.Input.GetKeyDown(Key.Escape)) break;
            WindowKeys(host, raylib, options, dataFolder, frame);

            // Losing focus pauses the game: no time passes and no input reaches it.
            var focused = window.IsFocused || options.Frames is not null;
            var now = clock.Elapsed.TotalSeconds;
            var dt = raylib is null ? 1f / 60f : (float)(now - last);
            last = now;
            if (bot is not null) host.Input.PointerOverride = bot.NextPointer();
            // A bot plays at a steady pace, whatever the machine's frame rate.
            driver.Step(bot is null ? dt : 1f / 60f, focused);
            shots?.AfterFrame(frame);
            // Headless with no frame limit runs in real time instead of spinning a core flat out.
            if (raylib is null && options.Frames is null)
            {
                var spare = 1.0 / 60.0 - (clock.Elapsed.TotalSeconds - now);
                if (spare > 0) Thread.Sleep(TimeSpan.FromSeconds(spare));
            }
        }
        return 0;
    }
}
