/*
 * Loads a recording, checks its header, opens a backend at the recorded window size and lets
 * Replayer.Play drive a new GameHost from the recording. The final state goes to standard output,
 * then the exit code tells the result: 0 for a match, 3 for a difference, 2 for a recording that
 * cannot be used, 1 when the backend does not open or the recording has no end to compare with.
 */
using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Replay;

namespace Orvanta.App;

/// <summary>--replay: plays a recorded run again, headless or in a window, and says whether it came out the same.</summary>
public static class ReplayApp
{
    public const int Diverged = 3;

    public static int Run(AppOptions options)
    {
        var path = options.Replay!;
        RunRecording run;
        string? problem;
        if (Directory.Exists(path))
        {
            Console.Error.WriteLine($"Cannot replay '{path}': it is a folder, not a recording");
            return 2;
        }
        try
        {
            // The problem text is kept until after the replay, where it explains why a loaded
            // recording has no end to check against.
            run = RunRecording.Load(path, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"Cannot replay '{path}': {e.Message}");
            return 2;
        }
        try
        {
            // The result is thrown away; the call is made for its ArgumentException, so a bad
            // header is refused before a backend opens.
            _ = RunOptions.FromHeader(run.Header);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Cannot replay '{path}': {e.Message}");
            return 2;
        }
        if (run.Header.Version != RunSetup.Version)
            Console.Error.WriteLine($"Recorded by version {run.Header.Version}; this is version {RunSetup.Version}: the replay may not come out the same");

        if (!GameApp.TryOpenBackend(options, run.Header.Width, run.Header.Height, out var backend)) return 1;
        // The host is declared last and so disposed first, while the backend it was given is still
        // open.
        using (backend)
        // Replays keep their settings in memory: they start from the recorded values and never touch saved progress.
        using (var host = new GameHost(RunSetup.HostOptions(backend, run.Header.Seed, dataFolder: null, logToStandardError: true)))
        {
            var raylib = backend as RaylibBackend;
            GameApp.SetUpRaylib(host, raylib, options);
            try
            {
                RunSetup.Start(host, run.Header);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"Cannot replay '{path}': {e.Message}");
                return 2;
            }
            // Without a Raylib backend there is no window to resize, so Play gets null.
            Action<int, int>? resize = raylib is null ? null : (w, h) => raylib.Window.Resize(w, h);
            var frame = 0;
            var report = Replayer.Play(host, run, resize, stop: () =>
            {
                if (host.Backend.Window.CloseRequested) return true;
                // The recording's own frame count replaces --frames here, and the null data folder
                // matches the host's.
                GameApp.WindowKeys(host, raylib, options with { Frames = run.Frames.Count }, dataFolder: null, frame++);
                return false;
            });
            Console.WriteLine($"state {report.End.State}");
            // A damaged or cut-off file played what it holds; there is nothing to check it against.
            if (run.End is null)
            {
                Console.Error.WriteLine($"The replay of '{path}' cannot be checked: " + (problem ?? "the recording has no end line (the run was cut off)"));
                return 1;
            }
            if (report.Difference is null)
            {
                Console.WriteLine("the replay matches the recording");
                return 0;
            }
            Console.Error.WriteLine($"the replay differs from the recording: {report.Difference}");
            return Diverged;
        }
    }
}
