using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Raylib;

namespace Orvanta.App;

/// <summary>
/// --fuzz SEED: the random finger plays the workshop (headless, or in a window to watch it) for --levels
/// levels, then prints the run's state. A fault (an exception, a level that does not end, a skipped day)
/// is saved as a replay file in the data folder (or the current one).
/// </summary>
public static class FuzzApp
{
    public static int Run(AppOptions options)
    {
        var seed = options.Fuzz!.Value;
        var fuzz = new FuzzRun { Levels = options.Levels, FaultFolder = options.DataDir ?? Directory.GetCurrentDirectory() };
        FuzzOutcome outcome;
        if (options.Headless)
        {
            outcome = fuzz.Play(seed);
        }
        else
        {
            var header = FuzzRun.HeaderFor(seed);
            if (!GameApp.TryOpenBackend(options, header.Width, header.Height, out var backend)) return 1;
            using (backend)
            using (var host = new GameHost(RunSetup.HostOptions(backend, seed, dataFolder: null, logToStandardError: true)))
            {
                var raylib = (RaylibBackend)backend;
                GameApp.SetUpRaylib(host, raylib, options);
                RunSetup.Start(host, header);
                outcome = fuzz.Play(seed, host, (w, h) => raylib.Window.Resize(w, h),
                    () => host.Backend.Window.CloseRequested || host.Input.GetKeyDown(Key.Escape));
            }
        }
        Console.WriteLine($"fuzz seed {seed}: {outcome.Levels} levels in {outcome.Frames} frames");
        if (outcome.Fault is not null)
            Console.Error.WriteLine($"fault with seed {seed}: {outcome.Fault}" + (outcome.ReplayPath is null ? "" : $"; replay saved as {outcome.ReplayPath}"));
        Console.WriteLine($"state {outcome.State}");
        return outcome.Fault is null ? 0 : 1;
    }
}
