using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// Start-up to the first drawn frame: the game opening the workshop against an empty Raylib-cs program that
/// opens the same window and draws one frame, each a fresh process, in turn, in one run.
/// </summary>
public sealed class StartupBench : IBenchFigure
{
    /// <summary>The child that stands for an empty Raylib-cs program (handled first thing in Main).</summary>
    public const string EmptyChild = "startup-empty-child";
    public const string ProbeVariable = "ORVANTA_FIRST_FRAME_PROBE";
    public const string ProbeLine = "first-frame";

    public string Name => "startup";
    public string Description => "start-up to the first drawn frame: the workshop against an empty Raylib-cs program (run under xvfb-run)";

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        var app = FindApp();
        if (app is null)
        {
            Console.Error.WriteLine("build the game first: dotnet build -c Release src/Orvanta.App");
            return 2;
        }
        var bench = Environment.ProcessPath!;
        // Through the app host when there is one, as the game is launched; "dotnet" needs the assembly named.
        var child = Path.GetFileNameWithoutExtension(bench) == "dotnet" ? $"\"{typeof(StartupBench).Assembly.Location}\" {EmptyChild}" : EmptyChild;
        var data = Path.Combine(Path.GetTempPath(), "orvanta-startup-" + Environment.ProcessId);
        var empty = new List<double>();
        var game = new List<double>();
        // One of each first, unmeasured: the disk cache then holds both.
        Time(bench, child);
        Time(app, $"--frames 2 --mute --data-dir \"{data}\"");
        for (var i = 0; i < rounds; i++)
        {
            empty.Add(Time(bench, child));
            game.Add(Time(app, $"--frames 2 --mute --data-dir \"{data}\""));
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        var e = Median(empty);
        var g = Median(game);
        Console.WriteLine($"start-up to the first drawn frame, {rounds} launches each, in turn; game: {Path.GetRelativePath(Environment.CurrentDirectory, app)}");
        Console.WriteLine($"empty Raylib-cs program  median {e,6:F0} ms   ({string.Join(", ", empty.Select(x => x.ToString("F0")))})");
        Console.WriteLine($"workshop                 median {g,6:F0} ms   ({string.Join(", ", game.Select(x => x.ToString("F0")))})   ({g / e:F2} x empty)");
        return 0;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    // Milliseconds from the launch to the child's line saying its first frame is on screen.
    private static double Time(string file, string arguments)
    {
        var start = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment[ProbeVariable] = "1";
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double at = -1;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line == ProbeLine && at < 0) at = clock.Elapsed.TotalMilliseconds;
        }
        p.WaitForExit();
        if (at < 0) throw new InvalidOperationException($"{Path.GetFileName(file)} {arguments} drew no frame (exit {p.ExitCode})");
        return at;
    }

    // The published game (ready-to-run, as shipped) when there is one, else the plain build.
    private static string? FindApp()
    {
        var config = AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        var exe = OperatingSystem.IsWindows() ? "Orvanta.App.exe" : "Orvanta.App";
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var bin = Path.Combine(dir.FullName, "src", "Orvanta.App", "bin", config, "net10.0");
            foreach (var candidate in new[] { Path.Combine(bin, rid, "publish", exe), Path.Combine(bin, exe) })
                if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>An empty Raylib-cs program: open the window, draw one frame, say so, close.</summary>
    public static int RunEmptyChild()
    {
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "empty");
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.EndDrawing();
        Console.WriteLine(ProbeLine);
        Console.Out.Flush();
        Rl.BeginDrawing();
        Rl.EndDrawing();
        Rl.CloseWindow();
        return 0;
    }
}
