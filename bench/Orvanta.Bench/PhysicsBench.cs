/*
 * Builds a small physics scene on a headless host and drives it through four phases that share
 * that scene: settling, a timed run, a comparison of two sweep settings, and a tray at rest. Build
 * creates the tray, pusher and rocks; Sweeper moves the pusher in each fixed update, and
 * RockListener counts callbacks on its rock. Run advances the host one frame at a time and prints
 * the figures at the end. The order matters: each phase starts from the state the previous one
 * left.
 */
using System.Diagnostics;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Physics;

namespace Orvanta.Bench;

/// <summary>
/// 60 rock-sized bodies (2.5 cm spheres, continuous collision) in a walled tray with a kinematic pusher
/// sweeping through them, a trigger over half the tray, and collision/trigger listeners on every rock:
/// time per physics step and managed bytes allocated per step, after the rocks have settled.
/// </summary>
public sealed class PhysicsBench : IBenchFigure
{
    public string Name => "physics";
    public string Description => "60 rocks in a tray with a kinematic pusher: time and bytes per step";

    private sealed class Sweeper : Component
    {
        public Rigidbody Body = null!;
        private float _t;

        protected internal override void FixedUpdate()
        {
            _t += Time.FixedDeltaTime;
            // Swings between -0.15 and 0.15 with a period of 2π / 1.5, about 4.2 s; with the
            // pusher's half width of 0.015 it reaches 0.165, well short of the walls at 0.28.
            var x = 0.15f * MathF.Sin(_t * 1.5f);
            Body.MovePosition(new Vector3(x, 0.03f, 0f));
        }
    }

    private sealed class RockListener : Component
    {
        public int Reports;
        protected internal override void OnCollisionEnter(Collision collision) => Reports++;
        protected internal override void OnCollisionStay(Collision collision) => Reports++;
        protected internal override void OnTriggerStay(Collider other) => Reports++;
    }

    public int Run(string[] args)
    {
        // The figure's name is already cut off, so args[0] is the step count; missing or
        // unparsable text gives 3000.
        var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var h = new HeadlessHost(frameTime: 0.02f);
        h.Host.RenderEnabled = false;
        var host = h.Host;
        Build(host, out var rocks);

        h.StepSeconds(3f); // drop and settle
        for (var i = 0; i < 200; i++) host.RunFrame(0.02f); // warm up the pushing phase

        var times = new double[steps];
        // Collecting first keeps setup garbage from causing a collection in the measured loop. The
        // times array and this collection both come before the baselines, so neither is counted.
        GC.Collect();
        var gen0 = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Physics.JitterAllocatedBytes = 0;
        var sw = new Stopwatch();
        double before = 0, jitter = 0, after = 0;
        for (var i = 0; i < steps; i++)
        {
            sw.Restart();
            host.RunFrame(0.02f); // exactly one physics step per frame
            // Read before the bookkeeping below, so that only the frame is timed. LastStepTimes
            // covers a single step, so the sums are complete only while a frame runs exactly one
            // step.
            times[i] = sw.Elapsed.TotalMilliseconds;
            var parts = host.Physics.LastStepTimes;
            before += parts.Before;
            jitter += parts.Jitter;
            after += parts.After;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var jitterBytes = host.Physics.JitterAllocatedBytes;
        var collections = GC.CollectionCount(0) - gen0;

        // The same pushing with every rock swept in every step, in turns of 200 steps, for the ratio.
        double gated = 0, swept = 0;
        // Even rounds run gated, odd rounds swept: 5 rounds of 200 steps each, which is the 1000
        // the report divides by. Taking turns spreads drift in machine load over both.
        for (var round = 0; round < 10; round++)
        {
            var sweepAll = round % 2 == 1;
            host.Physics.SweepEveryStep = sweepAll;
            var j0 = host.Physics.StepTimeTotals.Jitter;
            for (var i = 0; i < 200; i++) host.RunFrame(0.02f);
            var j = host.Physics.StepTimeTotals.Jitter - j0;
            if (sweepAll) swept += j; else gated += j;
        }
        host.Physics.SweepEveryStep = false;

        // Then the pusher stops and the rocks go to sleep: the cost of a settled tray.
        var pusher = host.Scenes.ActiveScene.Roots.First(r => r.Name == "Pusher");
        // With the sweeper disabled nothing calls MovePosition any more, so the pusher stops
        // disturbing the rocks.
        pusher.GetComponent<Sweeper>()!.Enabled = false;
        h.StepSeconds(8f);
        var asleep = rocks.Count(r => r.GetComponent<Rigidbody>()!.IsSleeping);
        var restSw = Stopwatch.StartNew();
        const int restSteps = 500;
        for (var i = 0; i < restSteps; i++) host.RunFrame(0.02f);
        var restMs = restSw.Elapsed.TotalMilliseconds / restSteps;

        // Sorted in place for the percentiles: with 3000 steps the median is index 1500 and the
        // 95th percentile index 2850.
        Array.Sort(times);
        // 0.3 is the outer face of the walls (0.28 + 0.02) and 0 the top of the floor, so a rock
        // counts only once its centre is past them.
        var escaped = rocks.Count(r => MathF.Abs(r.Transform.Position.X) > 0.3f || MathF.Abs(r.Transform.Position.Z) > 0.3f || r.Transform.Position.Y < 0f);
        var reports = rocks.Sum(r => r.GetComponent<RockListener>()!.Reports);
        Console.WriteLine($"physics: {rocks.Count} rocks, kinematic pusher, {steps} steps measured");
        Console.WriteLine($"  step time  mean {times.Average():F3} ms  median {times[steps / 2]:F3} ms  p95 {times[(int)(steps * 0.95)]:F3} ms  max {times[^1]:F3} ms");
        Console.WriteLine($"  of which   sync in {before / steps:F3} ms, Jitter step {jitter / steps:F3} ms, write back + reports {after / steps:F3} ms");
        Console.WriteLine($"  allocated  {bytes / (double)steps:F1} bytes/step, of which inside Jitter {jitterBytes / (double)steps:F1} ({bytes} bytes total, {collections} gen-0 collections)");
        Console.WriteLine($"  sweeping   rocks swept only while fast: Jitter {gated / 1000:F3} ms/step, every rock in every step {swept / 1000:F3} ms/step ({swept / gated:F2} x), in turns");
        Console.WriteLine($"  at rest    {restMs:F3} ms/step with {asleep} of {rocks.Count} rocks asleep");
        Console.WriteLine($"  reports    {reports / (double)steps:F1} per step; rocks outside the tray: {escaped}");
        return 0;
    }

    private static void Build(GameHost host, out List<GameObject> rocks)
    {
        const float half = 0.28f;
        Box(host, "TrayFloor", new Vector3(0f, -0.005f, 0f), new Vector3(2f * half, 0.01f, 2f * half), trigger: false);
        // Sides 0 and 1 are the walls at -X and +X, 2 and 3 those at -Z and +Z. Each is 2 * 0.28 +
        // 0.04 = 0.6 long, so they overlap at the corners and leave no gap.
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var sign = side % 2 == 0 ? -1f : 1f;
            var pos = alongX ? new Vector3(sign * (half + 0.01f), 0.1f, 0f) : new Vector3(0f, 0.1f, sign * (half + 0.01f));
            var size = alongX ? new Vector3(0.02f, 0.2f, 2f * half + 0.04f) : new Vector3(2f * half + 0.04f, 0.2f, 0.02f);
            Box(host, "Wall", pos, size, trigger: false);
        }
        // Spans X from 0 to 0.28, the right half of the tray, and reaches 0.1 up from the floor.
        Box(host, "Zone", new Vector3(half / 2f, 0.05f, 0f), new Vector3(half, 0.1f, 2f * half), trigger: true);

        var pusher = Box(host, "Pusher", new Vector3(0f, 0.03f, 0f), new Vector3(0.03f, 0.06f, 0.4f), trigger: false);
        var sweeper = pusher.AddComponent<Sweeper>();
        sweeper.Body = pusher.AddComponent<Rigidbody>();
        sweeper.Body.IsKinematic = true;

        rocks = [];
        for (var i = 0; i < 60; i++)
        {
            // Layers of 6 x 6, using integer division: rock 0 is at (-0.175, 0.1, -0.175), rock 47
            // at (0.175, 0.16, -0.105). Gaps of 0.07 sideways and 0.06 upwards exceed the 0.05
            // diameter, so no rocks overlap at the start.
            var p = new Vector3((i % 6 - 2.5f) * 0.07f, 0.1f + i / 36 * 0.06f, (i / 6 % 6 - 2.5f) * 0.07f);
            var rock = new GameObject(host, $"Rock{i}");
            rock.Transform.Position = p;
            rock.AddComponent<SphereCollider>().Radius = 0.025f;
            var rb = rock.AddComponent<Rigidbody>();
            rb.Mass = 0.02f;
            rb.ContinuousCollision = true;
            rock.AddComponent<RockListener>();
            rocks.Add(rock);
        }
    }

    /// <summary>
    /// Size is the full extent, centred on position. The box has only a collider; a caller that
    /// wants it to move adds the Rigidbody, as is done for the pusher.
    /// </summary>
    private static GameObject Box(GameHost host, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var go = new GameObject(host, name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }
}
