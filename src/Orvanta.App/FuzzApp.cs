using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Replay;

namespace Orvanta.App;

/// <summary>
/// --fuzz SEED: the random finger plays the workshop (headless or in a window) for --levels levels, then
/// prints the run's state. A fault (an exception, a level that does not end) is saved as a replay file.
/// </summary>
public static class FuzzApp
{
    public static int Run(AppOptions options)
    {
        var seed = options.Fuzz!.Value;
        if (options.Headless)
        {
            var outcome = new FuzzRun { Levels = options.Levels, FaultFolder = options.DataDir ?? Directory.GetCurrentDirectory() }.Play(seed);
            return Report(outcome.Seed, outcome.Levels, outcome.Frames, outcome.Fault, outcome.ReplayPath, outcome.State);
        }

        // In a window: the same finger, to watch it.
        var header = FuzzRun.HeaderFor(seed);
        if (!GameApp.TryOpenBackend(options, header.Width, header.Height, out var backend)) return 1;
        using (backend)
        using (var host = new GameHost(RunSetup.HostOptions(backend, seed, dataFolder: null, logToStandardError: true)))
        {
            var raylib = (RaylibBackend)backend;
            GameApp.SetUpRaylib(host, raylib, options);
            RunSetup.Start(host, header);
            using var recorder = new RunRecorder(header);
            var driver = new RunDriver(host, recorder) { Resize = (w, h) => raylib.Window.Resize(w, h) };
            var finger = new RandomFinger(host, seed);
            var start = host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX);
            string? fault = null;
            for (var frame = 0; options.Frames is not { } n || frame < n; frame++)
            {
                if (host.Backend.Window.CloseRequested || host.Input.GetKeyDown(Key.Escape)) break;
                if (host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX) - start >= options.Levels) break;
                driver.Step(finger.Next());
                if (host.Errors.Count > 0)
                {
                    fault = $"exception {host.Errors[0].GetType().Name}: {host.Errors[0].Message}";
                    break;
                }
            }
            var end = driver.End();
            string? path = null;
            if (fault is not null)
            {
                path = Path.GetFullPath(Path.Combine(options.DataDir ?? ".", $"fuzz-{seed.ToString(CultureInfo.InvariantCulture)}.jsonl"));
                recorder.Save(path, end);
            }
            return Report(seed, host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX) - start, driver.Frames, fault, path, end.State);
        }
    }

    private static int Report(int seed, int levels, int frames, string? fault, string? replay, string state)
    {
        Console.WriteLine($"fuzz seed {seed}: {levels} levels in {frames} frames");
        if (fault is not null) Console.Error.WriteLine($"fault with seed {seed}: {fault}" + (replay is null ? "" : $"; replay saved as {replay}"));
        Console.WriteLine($"state {state}");
        return fault is null ? 0 : 1;
    }
}
