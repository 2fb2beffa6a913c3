/*
 * Splits a range of seeds over child processes started from the same executable, each running the
 * worker figure on its own share. A worker plays its seeds one after another and writes one JSON
 * line per seed, then a closing line with two heap sizes. The parent gathers these lines from
 * output callbacks into one list under a lock, waits for every process it started, and only then
 * sums and prints. The two sides agree only through the property names in the JSON, so a name
 * changed in the worker must also change in the parent.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvanta.Engine;

namespace Orvanta.Bench;

/// <summary>
/// The random finger over many seeds, headless, in parallel worker processes (the game's single instances
/// are per process). Prints levels played, faults (each saved as a replay), levels per second, and whether
/// memory and live objects stayed flat.
/// </summary>
public sealed class FuzzBench : IBenchFigure
{
    public string Name => "fuzz";
    public string Description => "the random finger over many seeds headless in parallel processes: levels, faults, levels per second";

    public int Run(string[] args)
    {
        var seeds = Arg(args, "--seeds", 340);
        var first = Arg(args, "--first", 0);
        var levels = Arg(args, "--levels", 3);
        var workers = Arg(args, "--workers", Math.Max(1, Environment.ProcessorCount / 2));
        // Made absolute here, so parent and workers mean the same folder whatever directory a
        // worker resolves paths against.
        var faults = Path.GetFullPath(ArgText(args, "--faults", "fuzz-faults"));
        var self = Environment.ProcessPath!;
        var clock = Stopwatch.StartNew();
        var results = new List<JsonElement>();
        var lockObj = new object();
        // Rounded up so that no seed is left over: 340 seeds on 8 workers give (340 + 7) / 8 = 43
        // each, and the last worker gets the remaining 39.
        var per = (seeds + workers - 1) / workers;
        var procs = new List<Process>();
        for (var w = 0; w < workers; w++)
        {
            var from = first + w * per;
            // The last share is cut to what is left. With 10 seeds on 8 workers the share is 2,
            // workers 0 to 4 take all ten, and the sixth gets 0 and ends the loop, so fewer
            // processes than asked for may run.
            var count = Math.Min(per, first + seeds - from);
            if (count <= 0) break;
            var psi = new ProcessStartInfo(self)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Run as "dotnet Orvanta.Bench.dll": the workers need the assembly named too.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(FuzzBench).Assembly.Location);
            // Each entry of the argument list reaches the worker as one argument, so a folder with
            // spaces needs no quoting. Numbers are written in the invariant culture because Arg
            // parses them that way.
            foreach (var a in new[] { "fuzz-worker", "--first", from.ToString(CultureInfo.InvariantCulture), "--seeds", count.ToString(CultureInfo.InvariantCulture), "--levels", levels.ToString(CultureInfo.InvariantCulture), "--faults", faults })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, e) =>
            {
                // Data is null when the stream closes, and a worker may print text that is not a
                // result; only lines that open a JSON object are parsed.
                if (e.Data is not { Length: > 0 } line || line[0] != '{') return;
                using var doc = JsonDocument.Parse(line);
                // The clone outlives the document, which is disposed when this callback returns.
                // The lock is needed because callbacks for different processes can run at the same
                // time on pool threads.
                lock (lockObj) results.Add(doc.RootElement.Clone());
            };
            // Standard error is read and dropped. It still has to be drained, since a worker that
            // fills a redirected pipe blocks on its next write.
            p.ErrorDataReceived += (_, e) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            procs.Add(p);
        }
        // Without a timeout this also waits until the redirected output has been read to its end,
        // so the list is complete and can be read below without the lock.
        foreach (var p in procs) p.WaitForExit();
        var wall = clock.Elapsed.TotalSeconds;

        var runs = results.Where(r => r.GetProperty("kind").GetString() == "run").ToList();
        var heaps = results.Where(r => r.GetProperty("kind").GetString() == "heap").ToList();
        var played = runs.Sum(r => r.GetProperty("levels").GetInt32());
        var frames = runs.Sum(r => r.GetProperty("frames").GetInt64());
        var game = runs.Sum(r => r.GetProperty("gameSeconds").GetDouble());
        // A run without a fault carries a JSON null here, so the value's kind tells the two apart.
        var failed = runs.Where(r => r.GetProperty("fault").ValueKind == JsonValueKind.String).ToList();
        Console.WriteLine($"fuzz: {runs.Count} seeds from {first}, {played} levels, {frames} frames, {game / 3600:F1} h of game time, in {wall:F0} s on {procs.Count} processes");
        Console.WriteLine($"  {played / wall:F1} levels per second, {frames / wall:F0} frames per second, {game / wall:F0} x real time");
        Console.WriteLine($"  faults: {failed.Count}");
        foreach (var group in failed.GroupBy(r => Kind(r.GetProperty("fault").GetString()!)))
        {
            var example = group.First();
            Console.WriteLine($"    {group.Count()} x {group.Key}\n      e.g. seed {example.GetProperty("seed").GetInt32()}: {example.GetProperty("fault").GetString()} ({example.GetProperty("replay").GetString()})");
        }
        var objects = runs.SelectMany(r => r.GetProperty("objects").EnumerateArray().Select(e => e.GetInt32())).ToList();
        var tweens = runs.SelectMany(r => r.GetProperty("tweens").EnumerateArray().Select(e => e.GetInt32())).ToList();
        // Min and Max throw on an empty sequence. One check covers both lists, because the worker
        // builds both arrays from the same level starts and they have equal length.
        if (objects.Count > 0)
            Console.WriteLine($"  at each level's start: live objects {objects.Min()}..{objects.Max()}, tweens {tweens.Min()}..{tweens.Max()}");
        foreach (var h in heaps)
        {
            Console.WriteLine($"  worker from seed {h.GetProperty("first").GetInt32()}: managed heap after its first seed {h.GetProperty("start").GetInt64() / 1024} KiB, after its last {h.GetProperty("end").GetInt64() / 1024} KiB");
        }
        // Counts are added up by name over the runs; a name not met before starts from the default
        // of 0.
        var moves = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in runs)
            foreach (var m in r.GetProperty("moves").EnumerateObject()) moves[m.Name] = moves.GetValueOrDefault(m.Name) + m.Value.GetInt32();
        Console.WriteLine("  moves: " + string.Join(", ", moves.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        var phases = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in runs)
            foreach (var m in r.GetProperty("phases").EnumerateObject()) phases[m.Name] = phases.GetValueOrDefault(m.Name) + m.Value.GetInt32();
        Console.WriteLine("  phases entered: " + string.Join(", ", phases.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>A fault's kind: its text up to the first detail that changes from seed to seed.</summary>
    private static string Kind(string fault)
    {
        // Runs of digits become one sign, so "rock 12 at 3.5" and "rock 7 at 10.25" both read
        // "rock # at #.#" and fall into one group.
        var kind = System.Text.RegularExpressions.Regex.Replace(fault, "[0-9]+", "#");
        return kind.Length > 160 ? kind[..160] : kind;
    }

    internal static int Arg(string[] args, string name, int fallback)
    {
        // A name given last, with no value after it, counts as absent and yields the fallback. A
        // value that is not a whole number makes int.Parse throw.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    internal static string ArgText(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}

/// <summary>One worker of the fuzz bench: plays its seeds one after another and prints a JSON line for each.</summary>
public sealed class FuzzWorker : IBenchFigure
{
    public string Name => "fuzz-worker";
    public string Description => "(run by fuzz) plays --seeds seeds from --first, one JSON line each";

    public int Run(string[] args)
    {
        var first = FuzzBench.Arg(args, "--first", 0);
        var seeds = FuzzBench.Arg(args, "--seeds", 1);
        // One instance and one content cache serve all seeds of this worker, so the heap figures
        // cover whatever they keep between seeds.
        var fuzz = new FuzzRun
        {
            Levels = FuzzBench.Arg(args, "--levels", 3),
            FaultFolder = FuzzBench.ArgText(args, "--faults", "fuzz-faults"),
            Content = new ContentCache(),
        };
        long heapStart = 0;
        for (var s = first; s < first + seeds; s++)
        {
            // An exception becomes an outcome with a fault text, so the loop goes on and the
            // remaining seeds are still played and reported.
            FuzzOutcome o;
            try
            {
                o = fuzz.Play(s);
            }
            catch (Exception e)
            {
                // A fault outside the frame's own error handling (the loop itself threw).
                o = new FuzzOutcome { Seed = s, Fault = $"exception outside the frame {e.GetType().Name}: {e.Message}" };
            }
            // Taken after the first seed rather than before it, so that what the first play loads
            // and keeps is not counted as growth.
            if (s == first) heapStart = GC.GetTotalMemory(forceFullCollection: true);
            // The serializer's default output has no line breaks, which the parent relies on as it
            // parses line by line.
            var line = JsonSerializer.Serialize(new
            {
                kind = "run",
                seed = o.Seed,
                levels = o.Levels,
                frames = o.Frames,
                gameSeconds = o.GameSeconds,
                fault = o.Fault,
                replay = o.ReplayPath,
                objects = o.LevelStarts.Select(x => x.Objects).ToArray(),
                tweens = o.LevelStarts.Select(x => x.Tweens).ToArray(),
                moves = o.Moves,
                phases = o.PhasesEntered,
            });
            Console.WriteLine(line);
        }
        Console.WriteLine(JsonSerializer.Serialize(new { kind = "heap", first, start = heapStart, end = GC.GetTotalMemory(forceFullCollection: true) }));
        return 0;
    }
}
