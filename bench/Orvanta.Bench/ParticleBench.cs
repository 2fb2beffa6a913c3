/*
 * Builds a small lit scene with a floor and a cloud of particles that neither move nor expire,
 * then measures it at two particle counts. For each count, Measure refills the cloud and runs
 * hidden and shown frames in turn, so the difference of their medians is the cost of the
 * particles. Before that, the backend's particle drawer is replaced by a TimedDrawer around it,
 * which gives the drawer's own share of the same shown frames.
 */
using System.Diagnostics;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Raylib.Effects;
using Orvanta.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// What live particles cost to draw: the same lit scene with 200 and with 1,000 live soft billboards, against
/// the scene with the particles hidden (simulation still running), in one window (540×960 unless --size says otherwise).
/// Options: [frames per run, default 300].
/// </summary>
public sealed class ParticleBench : IBenchFigure
{
    public string Name => "particles";
    public string Description => "particle rendering cost at 200 and 1,000 live particles (windowed)";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 300;
        using var backend = BenchWindow.Open("particle bench");
        using var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = true, RandomSeed = 1 });
        host.Graphics.TargetFrameRate = 0;
        // Assigned inside the Batch callback and captured by Measure, so the callback must have
        // run before the first measurement.
        ParticleSystem ps = null!;
        host.Batch(() =>
        {
            var cam = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 3f, -8f);
            cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
            cam.AddComponent<Camera>();
            new GameObject(host, "Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            var floor = new GameObject(host, "Floor").AddComponent<MeshRenderer>();
            floor.Mesh = Orvanta.Shapes.Plane(12f, 12f).ToMesh("floor");
            floor.SharedMaterial = new Material("Lit") { Color = new Color(0.55f, 0.42f, 0.32f) };
            ps = new GameObject(host, "Cloud").AddComponent<ParticleSystem>();
            ps.Main.PlayOnAwake = false;
            ps.Main.Loop = false;
            ps.Main.Duration = 1f;
            // A million seconds is over eleven days, while one count simulates about ten seconds
            // at the default frame number. No particle dies during a run, so the live count stays
            // what Emit made it.
            ps.Main.StartLifetime = 1e6f;
            ps.Main.StartSpeed = 0f;
            ps.Main.StartSize = new MinMax(0.2f, 0.4f);
            ps.Main.StartColor = new ColorRange(new Color(1f, 0.8f, 0.5f, 0.7f), new Color(1f, 0.5f, 0.7f, 0.7f));
            // Must stay above the largest count measured, 1,000, or Emit could not make them all.
            ps.Main.MaxParticles = 5000;
            ps.Shape.ShapeType = ParticleShapeType.Sphere;
            ps.Shape.Radius = 2f;
            // With no emission over time, Emit is the only source of particles and the count is
            // exact.
            ps.Emission.RateOverTime = 0f;
            ps.Transform.Position = new Vector3(0f, 1.5f, 0f);
        });
        var drawer = backend.WorldDrawers.OfType<ParticleDrawer>().Single();
        var timed = new TimedDrawer(drawer);
        // The wrapper takes the same place in the list, so the drawing order does not change.
        backend.WorldDrawers[backend.WorldDrawers.IndexOf(drawer)] = timed;

        // Shown and hidden frames alternate, so drift in the machine's load hits both alike.
        (double Hidden, double Shown, double Bytes, double Drawer) Measure(int count)
        {
            // Clears the particles of the previous count; otherwise the second measurement would
            // hold 1,200 instead of 1,000.
            ps.Stop(clear: true);
            ps.Emit(count);
            for (var i = 0; i < 30; i++) host.RunFrame(1f / 60f);
            var hidden = new double[frames];
            var shown = new double[frames];
            var sw = new Stopwatch();
            var drawerTimes = new double[frames];
            // Read after the arrays and the stopwatch are made, so their memory is not charged to
            // the frames.
            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 2 * frames; i++)
            {
                // Even frames are hidden and odd ones shown, and i / 2 gives both of a pair the
                // same slot: frames 6 and 7 fill slot 3.
                var visible = i % 2 == 1;
                ps.Visible = visible;
                sw.Restart();
                host.RunFrame(1f / 60f);
                Rl.PollInputEvents();
                (visible ? shown : hidden)[i / 2] = sw.Elapsed.TotalMilliseconds;
                if (visible) drawerTimes[i / 2] = timed.LastMilliseconds;
                // Stops the bench if any particle was not drawn, since the time would then belong
                // to a smaller count than the one printed.
                if (visible && drawer.LastDrawnCount != count) throw new InvalidOperationException($"drew {drawer.LastDrawnCount} of {count}");
            }
            // Averaged over hidden and shown frames together, 600 by default.
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (2.0 * frames);
            Array.Sort(hidden);
            Array.Sort(shown);
            Array.Sort(drawerTimes);
            // Each array was sorted by itself, so these are three separate medians, not values
            // from one frame. With 300 frames the index is 150, the upper of the two middle
            // values.
            return (hidden[frames / 2], shown[frames / 2], bytes, drawerTimes[frames / 2]);
        }

        Console.WriteLine($"particle rendering, {BenchWindow.Label}, median of {frames} frames (ms per frame)");
        foreach (var n in new[] { 200, 1000 })
        {
            var (hidden, shown, bytes, inDrawer) = Measure(n);
            Console.WriteLine($"  {n,5} live: scene {hidden:F2} ms, with particles {shown:F2} ms (difference {shown - hidden:F2} ms), " +
                $"in the drawer incl. its flush {inDrawer:F2} ms, {bytes:F0} bytes allocated per frame");
        }
        return 0;
    }
}

/// <summary>Times a drawer's call, its batch flush included.</summary>
internal sealed class TimedDrawer(IWorldDrawer inner) : IWorldDrawer
{
    private readonly Stopwatch _sw = new();

    /// <summary>
    /// Holds the latest call only, so Measure reads it right after the shown frame.
    /// </summary>
    public double LastMilliseconds { get; private set; }

    public void DrawWorld(RaylibRenderContext context, Camera camera)
    {
        _sw.Restart();
        inner.DrawWorld(context, camera);
        // rlgl collects vertices and submits them later. Flushing here brings the submission of
        // what the inner drawer queued inside the timed span; without it, that cost would fall on
        // whatever flushes next.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        LastMilliseconds = _sw.Elapsed.TotalMilliseconds;
    }
}
