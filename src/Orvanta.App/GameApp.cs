using System.Diagnostics;
using System.Runtime.InteropServices;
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
        var folder = DataFolder.Check(dataFolder);
        if (folder.Unusable)
        {
            Console.Error.WriteLine($"The data folder {dataFolder} cannot be used: {folder.Problem}. Choose another with --data-dir.");
            return 1;
        }
        if (!folder.Writable)
            Console.Error.WriteLine($"The data folder {dataFolder} cannot be written ({folder.Problem}); the game runs, but this run's progress, log and screenshots are not saved");
        if (!InstanceLock.TryTake(dataFolder, out var instance))
        {
            Console.Error.WriteLine($"Orvanta is already running on the data folder {dataFolder}; close it first, or choose another folder with --data-dir");
            return 1;
        }
        using var instanceHeld = instance;
        if (options.Reset && !ResetProgress(dataFolder, folder)) return 1;
        var run = options.ToRunOptions();
        var scene = run.CreateScene();
        // The scene's pure data (meshes, sounds, sprites) is made on other cores while the window and GL
        // start; the load below then finds it made.
        var content = new ContentCache();
        var ahead = Task.Run(() => scene.Prepare(content, static _ => { }));
        WindowStart? window = options.Headless ? null : StoredWindow(dataFolder, options);
        if (!TryOpenBackend(options, options.Width, options.Height, out var backend, window)) return 1;

        var seed = options.Seed ?? Environment.TickCount;
        using (backend)
        using (var host = new GameHost(options.Record is null
            ? new GameHostOptions { Backend = backend, DataFolder = dataFolder, RandomSeed = seed, Content = content, LogFile = folder.Writable }
            : RunSetup.HostOptions(backend, seed, dataFolder, content, logToStandardError: true, logFile: folder.Writable)))
        {
            var raylib = backend as RaylibBackend;
            if (raylib?.Audio.SilentNotice is { } silent) host.Log.Write(silent);
            SetUpRaylib(host, raylib, options);
            // Ctrl+C or a polite kill ends the run the way Quit does: the window is kept and the sound fades.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
            void Quit(PosixSignalContext context)
            {
                context.Cancel = true;
                host.RequestQuit();
            }
            if (raylib is not null)
            {
                var (x, y) = raylib.Window.Position;
                host.Log.Debug($"Window {raylib.Window.Width}×{raylib.Window.Height} at ({x}, {y}){(raylib.Window.IsFullscreen ? ", full screen" : "")}");
            }
            if (options.Quality is { } q) host.Graphics.Quality.SetLevel(StartupChecks.QualityIndex(host.Graphics.Quality, q), applyExpensiveChanges: true);
            if (!folder.Writable)
            {
                // Said once above; nothing tries the folder again this run.
                host.Settings.KeepInMemory(folder.Problem!);
                host.Analytics = new FileAnalytics(null);
            }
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
                host.Scenes.AddToBuildList(scene);
                // A failure there is the load's own: its prepare below meets the same content and reports it.
                try { ahead.Wait(); } catch (AggregateException) { }
                host.Scenes.LoadScene(0);
                Action? bot = options switch
                {
                    { PlayerStyle: { } style } => new PlayerBot(host, style) { PotChoice = options.Pot, StampChoice = options.Stamp }.Feed,
                    { Autoplay: true } => new AutoplayBot(host) { PotChoice = options.Pot, StampChoice = options.Stamp }.Feed,
                    _ => null,
                };
                var driver = new RunDriver(host, recorder);
                var code = Loop(host, raylib, options, dataFolder, bot, driver);
                // A player's own session leaves the window as it was for the next start; scripted runs leave it alone.
                if (raylib is not null && options.Frames is null && recorder is null)
                {
                    var w = raylib.Window;
                    var (ww, wh) = w.WindowedSize;
                    var (wx, wy) = w.WindowedPosition;
                    PlayerPreferences.StoreWindow(host.Settings, ww, wh, wx, wy, w.IsFullscreen);
                }
                if (code == 0 && !ScreenshotWritten(raylib, options)) code = 1;
                // Fade the sound out while the scene still plays it; tearing the scene down would cut it.
                raylib?.Audio.FadeOut(0.25f);
                if (recorder is not null)
                {
                    Console.WriteLine($"state {driver.End().State}");
                    if (recorder.WriteProblem is { } lost)
                    {
                        // The run went on; the file holds it only up to the failed write, so it is no record of this run.
                        Console.Error.WriteLine($"The recording {options.Record} is incomplete: {lost}");
                        code = 1;
                    }
                }
                return code;
            }
        }
    }

    /// <summary>How the window was left last time (unless the command line gives a size), read before it opens.</summary>
    private static WindowStart StoredWindow(string dataFolder, AppOptions options)
    {
        var settings = new StoredSettings(dataFolder, new DebugLog(toStandardError: false));
        var fullscreen = PlayerPreferences.Fullscreen(settings, null);
        var stored = options.SizeGiven ? null : PlayerPreferences.Window(settings, null);
        return new WindowStart(stored is { } w ? (w.Width, w.Height) : null, stored is { } p ? (p.X, p.Y) : null, fullscreen);
    }

    /// <summary>The window's start: a stored size and place (null: the command line's, centred) and full screen.</summary>
    internal readonly record struct WindowStart((int Width, int Height)? Size, (int X, int Y)? Position, bool Fullscreen);

    /// <summary>The game's icon for the window (the same picture the player archives carry).</summary>
    private static byte[]? Icon()
    {
        using var stream = typeof(GameApp).Assembly.GetManifestResourceStream("Orvanta.icon.png");
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    internal static bool TryOpenBackend(AppOptions options, int width, int height, out IBackend backend, WindowStart? start = null)
    {
        try
        {
            backend = options.Headless
                ? new NullBackend(width, height)
                : new RaylibBackend(new RaylibBackendOptions
                {
                    Width = start?.Size?.Width ?? width,
                    Height = start?.Size?.Height ?? height,
                    Position = start?.Position,
                    // A first start on a high-DPI screen opens at the screen's scale; a size asked for or kept is taken as it is.
                    ScaleForDpi = start is { Size: null } && !options.SizeGiven,
                    Fullscreen = options.Fullscreen || start is { Fullscreen: true },
                    Audio = !options.Mute,
                    FitToScreen = true,
                    IconPng = Icon(),
                });
            return true;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(options.Headless
                ? $"Could not start: {e.Message}"
                : $"Could not open a window: {e.Message}. Run under xvfb-run -a, or add --headless to run without one.");
            backend = null!;
            return false;
        }
    }

    internal static void SetUpRaylib(GameHost host, RaylibBackend? raylib, AppOptions options)
    {
        if (raylib is not null) RaylibGameSetup.Install(raylib, host, typeof(WorkshopScene).Assembly);
    }

    /// <summary>
    /// Forgets the stored progress (level and coins) before anything opens. Says so and answers false when that cannot reach the
    /// disk, so a reset is never reported as done when it was not.
    /// </summary>
    private static bool ResetProgress(string dataFolder, FolderCheck folder)
    {
        var log = new DebugLog(toStandardError: false);
        var settings = new StoredSettings(dataFolder, log);
        if (!folder.Writable) settings.KeepInMemory(folder.Problem!);
        string[] progress = [GameManager.KEY_LEVEL_INDEX, CurrencyManager.KEY_CURRENCY_OWNED, IncenseShelf.KEY_SHELF];
        var had = progress.Any(settings.HasKey);
        // The backup rolls on with every save, so what is forgotten is also kept in a file of its own.
        string? kept = null;
        if (had && folder.Writable && settings.FilePath is { } file && File.Exists(file))
        {
            kept = file + BeforeResetSuffix;
            try
            {
                var bytes = File.ReadAllBytes(file);
                using (var fs = SafeFile.CreateFresh(kept + ".tmp"))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(kept + ".tmp", kept, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Could not reset the stored progress: it could not be kept aside first ({e.Message})");
                return false;
            }
        }
        // One save: the backup then holds the progress as it was before the reset.
        settings.DeleteKeys(progress);
        // With a writable folder a problem means the file itself could not be read or written.
        if (settings.WriteProblem is { } problem && (had || folder.Writable))
        {
            Console.Error.WriteLine($"Could not reset the stored progress: {problem}");
            return false;
        }
        // What reading the file found is said here: the game itself then reads the file as the reset left it.
        foreach (var line in log.Lines) Console.Error.WriteLine(line);
        if (kept is not null) Console.Error.WriteLine($"The stored progress is forgotten; what it was is kept in {Path.GetFileName(kept)}");
        return true;
    }

    /// <summary>Beside the settings file: the file as it was before the last --reset.</summary>
    public const string BeforeResetSuffix = ".before-reset";

    /// <summary>False (and says so) when --screenshot asked for a file that was not written.</summary>
    private static bool ScreenshotWritten(RaylibBackend? raylib, AppOptions options)
    {
        if (options.Screenshot is not { } path) return true;
        var last = raylib?.Renderer.LastScreenshot;
        if (last is { Saved: true } shot && shot.Path == path) return true;
        // A failed write has said why already.
        if (last is null || last.Value.Path != path) Console.Error.WriteLine($"No screenshot was written to {path}: the run ended before its last frame");
        return false;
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

    private static int Loop(GameHost host, RaylibBackend? raylib, AppOptions options, string dataFolder, Action? bot, RunDriver driver)
    {
        var window = host.Backend.Window;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        if (raylib is not null) driver.Pause.Changed += paused => raylib.Input.Enabled = !paused;
        var probe = new FrameProbe(host);
        var shots = raylib is not null && options.PhaseShots is { } folder ? new PhaseShots(folder, raylib.Renderer.RequestScreenshot, () => raylib.Renderer.LastScreenshot) : null;
        for (var frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            if (window.CloseRequested) break;
            if (host.QuitRequested) break;
            // With a pause menu in the scene Esc is the menu's; elsewhere (the showcase) it still quits.
            if (PauseMenu.Instance is null && host.Input.GetKeyDown(Key.Escape)) break;
            WindowKeys(host, raylib, options, dataFolder, frame);

            // Losing focus pauses the game: no time passes and no input reaches it.
            var focused = window.IsFocused || options.Frames is not null;
            var now = clock.Elapsed.TotalSeconds;
            var dt = raylib is null ? 1f / 60f : (float)(now - last);
            last = now;
            bot?.Invoke();
            driver.Step(bot is null ? dt : AutoplayBot.FrameTime, focused);
            probe.AfterFrame(frame);
            shots?.AfterFrame(frame);
            // Headless with no frame limit runs in real time instead of spinning a core flat out.
            if (raylib is null && options.Frames is null)
            {
                var spare = 1.0 / 60.0 - (clock.Elapsed.TotalSeconds - now);
                if (spare > 0) Thread.Sleep(TimeSpan.FromSeconds(spare));
            }
        }
        // The failed shot has said why; the run must not end as if every phase were saved.
        return shots is { Failed: true } ? 1 : 0;
    }
}
