using System.Diagnostics;
using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Services;

namespace Orvanta.App;

/// <summary>Picks the backend, opens the scene and runs the frame loop until the window closes or the frames run out.</summary>
public static class GameApp
{
    public static int Run(AppOptions options)
    {
        var dataFolder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataFolder);
        IBackend backend;
        try
        {
            backend = options.Headless
                ? new NullBackend(options.Width, options.Height)
                : new RaylibBackend(new RaylibBackendOptions
                {
                    Width = options.Width,
                    Height = options.Height,
                    Fullscreen = options.Fullscreen,
                    Audio = !options.Mute,
                });
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Could not start: {e.Message}");
            return 1;
        }

        using (backend)
        using (var host = new GameHost(new GameHostOptions { Backend = backend, DataFolder = dataFolder }))
        {
            var raylib = backend as RaylibBackend;
            raylib?.Renderer.Shaders.AddAssembly(typeof(WorkshopModels).Assembly);
            if (raylib is not null) Orvanta.Engine.Raylib.UI.RaylibUi.Install(raylib, host);
            if (options.Quality is { } q && !ApplyQuality(host, q)) return 2;

            if (options.Reset)
            {
                host.Settings.DeleteKey(GameManager.KEY_LEVEL_INDEX);
                host.Settings.DeleteKey(CurrencyManager.KEY_CURRENCY_OWNED);
            }
            host.Scenes.AddToBuildList(SceneCatalog.Create(options.Scene, options));
            host.Scenes.LoadScene(0);
            var bot = options.Autoplay ? new AutoplayBot(host) : null;
            return Loop(host, raylib, options, dataFolder, bot);
        }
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

    private static int Loop(GameHost host, RaylibBackend? raylib, AppOptions options, string dataFolder, AutoplayBot? bot)
    {
        var window = host.Backend.Window;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var paused = false;
        var savedTimeScale = 1f;
        for (var frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            if (window.CloseRequested) break;
            if (host.Input.GetKeyDown(Key.Escape)) break;
            if (raylib is not null)
            {
                if (host.Input.GetKeyDown(Key.F11)) raylib.Window.ToggleFullscreen();
                if (host.Input.GetKeyDown(Key.F12))
                    raylib.Renderer.RequestScreenshot(Path.Combine(dataFolder, "screenshots", $"orvanta-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
                if (options.Screenshot is { } path && options.Frames is { } total && frame == total - 1)
                    raylib.Renderer.RequestScreenshot(path);
            }

            // Losing focus pauses the game: no time passes and no input reaches it.
            var focused = window.IsFocused || options.Frames is not null;
            if (!focused && !paused)
            {
                paused = true;
                savedTimeScale = host.Time.TimeScale;
                host.Time.TimeScale = 0f;
                host.Input.Enabled = false;
                if (raylib is not null) raylib.Input.Enabled = false;
            }
            else if (focused && paused)
            {
                paused = false;
                host.Time.TimeScale = savedTimeScale;
                host.Input.Enabled = true;
                if (raylib is not null) raylib.Input.Enabled = true;
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = raylib is null ? 1f / 60f : (float)(now - last);
            last = now;
            if (bot is not null) host.Input.PointerOverride = bot.NextPointer();
            // A bot plays at a steady pace, whatever the machine's frame rate.
            host.RunFrame(bot is null ? dt : 1f / 60f);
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
