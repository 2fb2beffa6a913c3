using System.Diagnostics;
using System.Globalization;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// Start-up to the first drawn frame: the game opening the workshop against an empty Raylib-cs program that
/// opens the same window and draws one frame, each a fresh process, launched in turn in one run. The game
/// measured is the one that ships: published ready-to-run, made fresh by this bench; the plain Release build
/// (what <c>dotnet run -c Release</c> starts) is timed alongside for comparison. Then one level autoplayed in
/// a window by the published game: its longest frames, and the frames of the reload into the next day.
/// </summary>
public sealed class StartupBench : IBenchFigure
{
    /// <summary>The child that stands for an empty Raylib-cs program (handled first thing in Main).</summary>
    public const string EmptyChild = "startup-empty-child";
    public const string ProbeVariable = "ORVANTA_FIRST_FRAME_PROBE";
    public const string FrameProbeVariable = "ORVANTA_FRAME_PROBE";
    public const string ProbeLine = "first-frame";

    public string Name => "startup";
    public string Description => "start-up to the first drawn frame (published game, plain Release build, empty Raylib-cs program); a level's longest frames and its reload (run under xvfb-run; [launches] [--no-level])";

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        var level = !args.Contains("--no-level");
        var root = FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("run the bench from inside the repository (src/Orvanta.App not found above it)");
            return 2;
        }
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var exe = OperatingSystem.IsWindows() ? "Orvanta.App.exe" : "Orvanta.App";
        var project = Path.Combine(root, "src", "Orvanta.App");
        var published = Path.Combine(Path.GetTempPath(), $"orvanta-startup-publish-{Environment.ProcessId}");
        // Both made from the sources as they are now, so neither side is an old build.
        if (!Dotnet($"publish \"{project}\" -c Release -r {rid} -o \"{published}\"") || !Dotnet($"build \"{project}\" -c Release"))
        {
            Console.Error.WriteLine("could not build the game (see the build output above)");
            return 2;
        }
        var shipped = Path.Combine(published, exe);
        var plain = Path.Combine(project, "bin", "Release", "net10.0", exe);

        var bench = Environment.ProcessPath!;
        // Through the app host when there is one, as the game is launched; "dotnet" needs the assembly named.
        var child = Path.GetFileNameWithoutExtension(bench) == "dotnet" ? $"\"{typeof(StartupBench).Assembly.Location}\" {EmptyChild}" : EmptyChild;
        var data = Path.Combine(Path.GetTempPath(), "orvanta-startup-" + Environment.ProcessId);
        var gameArgs = $"--frames 2 --mute --data-dir \"{data}\"";
        var empty = new List<double>();
        var game = new List<double>();
        var build = new List<double>();
        try
        {
            // One of each first, unmeasured: the disk cache then holds all three.
            FirstFrame(bench, child);
            FirstFrame(shipped, gameArgs);
            FirstFrame(plain, gameArgs);
            for (var i = 0; i < rounds; i++)
            {
                empty.Add(FirstFrame(bench, child));
                game.Add(FirstFrame(shipped, gameArgs));
                build.Add(FirstFrame(plain, gameArgs));
            }
            double e = Median(empty), g = Median(game), b = Median(build);
            Console.WriteLine($"start-up to the first drawn frame, {rounds} launches each, in turn");
            Console.WriteLine($"empty Raylib-cs program           median {e,6:F0} ms   ({List(empty)})");
            Console.WriteLine($"workshop, published (as shipped)  median {g,6:F0} ms   ({List(game)})   ({g / e:F2} x empty)");
            Console.WriteLine($"workshop, plain Release build     median {b,6:F0} ms   ({List(build)})   ({b / e:F2} x empty)");
            if (level) PlayLevel(shipped, data);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // A launch that fails (no display, a build that vanished under it) is said in one line.
            Console.Error.WriteLine($"startup: {e.Message}");
            return 1;
        }
        finally
        {
            foreach (var dir in new[] { data, published })
            {
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        return 0;
    }

    private static string List(List<double> xs) => string.Join(", ", xs.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)));

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static bool Dotnet(string arguments)
    {
        var start = new ProcessStartInfo("dotnet", arguments + " --nologo -v q") { UseShellExecute = false, RedirectStandardOutput = true };
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.Write(output);
        return p.ExitCode == 0;
    }

    private static Process Launch(string file, string arguments, string probe)
    {
        var start = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment[probe] = "1";
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    // Milliseconds from the launch to the child's line saying its first frame is on screen.
    private static double FirstFrame(string file, string arguments)
    {
        var clock = Stopwatch.StartNew();
        using var p = Launch(file, arguments, ProbeVariable);
        double at = -1;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line == ProbeLine && at < 0) at = clock.Elapsed.TotalMilliseconds;
        }
        p.WaitForExit();
        if (at < 0) throw new InvalidOperationException($"{Path.GetFileName(file)} {arguments} drew no frame (exit {p.ExitCode})");
        return at;
    }

    /// <summary>
    /// The bot plays day 1 in a window through to the reload into day 2, then a second more. The frame the
    /// reload happens in blocks the main thread for the old scene's teardown and the new one's build; the
    /// frames after it upload what the new scene brings.
    /// </summary>
    private static void PlayLevel(string game, string data)
    {
        const int After = 60;
        using var p = Launch(game, $"--autoplay --reset --mute --data-dir \"{data}\"", FrameProbeVariable);
        var frames = new List<double>();
        var reloadAt = -1;
        var clock = Stopwatch.StartNew();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line == "reload" && reloadAt < 0) reloadAt = frames.Count - 1;
            else if (line.StartsWith("frame ", StringComparison.Ordinal))
                frames.Add(double.Parse(line[(line.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture));
            if ((reloadAt >= 0 && frames.Count > reloadAt + After) || clock.Elapsed > TimeSpan.FromMinutes(6)) break;
        }
        // Ours, and done with: it would otherwise play on, day after day.
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        if (reloadAt < 0)
        {
            Console.WriteLine($"a level in a window: no reload seen in {frames.Count} frames ({clock.Elapsed.TotalSeconds:F0} s)");
            return;
        }
        // Frame 0 is the start-up's first frame, timed above.
        var level = frames.Take(reloadAt).Skip(1).ToList();
        var sorted = level.OrderByDescending(x => x).ToList();
        Console.WriteLine($"a level in a window (published, autoplay, day 1): {level.Count} frames, median {Median(level):F1} ms, longest {string.Join(", ", sorted.Take(5).Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))} ms, over 50 ms: {level.Count(x => x > 50)}");
        var reload = frames.Skip(reloadAt).Take(5).ToList();
        var after = frames.Skip(reloadAt + 1).Take(After - 1).ToList();
        Console.WriteLine($"the reload into day 2: the frame it activates in {reload[0]:F1} ms, the next four {string.Join(", ", reload.Skip(1).Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))} ms; longest of the {after.Count} after it {after.Max():F1} ms");
    }

    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "src", "Orvanta.App", "Orvanta.App.csproj"))) return dir.FullName;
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
