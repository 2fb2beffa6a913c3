/*
 * Opens one window and takes two measurements in it, one after the other, each with a game host of
 * its own. MarkFigures times five loop bodies in rotating turns: two baselines, marks pressed
 * through the canvas by raycast, and four marks a frame drawn by hand as blits. MixingView has the
 * bot play the workshop up to the stick-moving state, then hands that host to QualitySweep. Both
 * hosts share a data folder, which Run deletes once they are disposed.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// The imprint canvas's cost in the window (run under xvfb-run): frames with 0, 1 and 4 marks, 4 marks drawn
/// as a full pass pair each (what one mark is defined as), and the mixing view of the workshop at each quality
/// level, all against the empty loop in one run.
/// </summary>
public sealed class ImprintBench : IBenchFigure
{
    public string Name => "imprint";
    public string Description => "brush marks per frame (0, 1, 4, 4 unbatched) and the mixing view at each quality level, against the empty loop";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 240;
        using var backend = BenchWindow.Open();
        var data = Path.Combine(Path.GetTempPath(), "orvanta-bench-imprint-" + Environment.ProcessId);
        MarkFigures(backend, data, frames);
        MixingView(backend, data, frames);
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    private static void MarkFigures(RaylibBackend backend, string data, int frames)
    {
        using var host = RaylibGameSetup.CreateHost(backend, new GameHostOptions { Backend = backend, DataFolder = data, LogToStandardError = false }, typeof(SnowDrawGame).Assembly);
        host.Graphics.TargetFrameRate = -1;
        var go = new GameObject(host, "Powder");
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ImprintMark.SurfaceShader);
        go.AddComponent<SurfaceCollider>().Size = Vector2.One;
        var canvas = go.AddComponent<SnowDrawGame>();
        canvas._drawShader = ImprintMark.DrawShader;
        // One frame runs before anything is measured. FullPassPairs later reads _splatMap without
        // a null check, so the canvas must have its map by then.
        host.RunFrame(1f / 60f);
        // Every spot is new: marks keep landing as a stirring tool's would, without the spacing check.
        canvas.SetCheckPoint(false);
        canvas.SetValue(10f, 1f);
        var step = 0;
        // Walks around the middle of the map in steps of 0.05 rad, about 126 to a lap; step 1
        // gives roughly (0.850, 0.517). The factor 0.97 keeps laps from closing on themselves.
        // Coordinates stay within 0.15 to 0.85, so PressFour's offset of 0.03 still lands on the
        // surface.
        Vector2 NextSpot()
        {
            step++;
            var a = step * 0.05f;
            return new Vector2(0.5f + MathF.Cos(a) * 0.35f, 0.5f + MathF.Sin(a * 0.97f) * 0.35f);
        }
        // Shifts the 0 to 1 spot onto the unit collider centred on the origin and casts straight
        // down from one unit above: (0.85, 0.5) becomes x 0.35, z 0. A ray that misses leaves no
        // mark.
        void Press(Vector2 uv)
        {
            if (host.Physics.Raycast(new Vector3(uv.X - 0.5f, 1f, uv.Y - 0.5f), -Vector3.UnitY, out var hit, 5f)) canvas.IndentAt(hit);
        }
        // Two tips a little apart, on this frame's and the last frame's spot: four marks close together.
        void PressFour()
        {
            var a = NextSpot();
            var b = NextSpot();
            foreach (var p in new[] { a, a + new Vector2(0.03f, 0f), b, b + new Vector2(0.03f, 0f) }) Press(p);
        }
        // Size 10 and strength 1 repeat the numbers given to canvas.SetValue, to keep the
        // hand-made marks comparable with the canvas's own.
        var reference = new Material(ImprintMark.DrawShader);
        reference.SetColor("_Color", new Color(1f, 0f, 0f, 1f));
        reference.SetFloat("_MarkCount", 0f);
        reference.SetFloat("_Size", 10f);
        reference.SetFloat("_Strength", 1f);
        void FullPassPairs()
        {
            var map = canvas._splatMap!;
            for (var i = 0; i < 4; i++)
            {
                reference.SetVector("_Coordinates", new Vector4(NextSpot(), 0f, 0f));
                var copy = host.Graphics.GetTemporary(map.Width, map.Height, 0);
                // The shader needs the old map as input while it writes the new one, so each mark
                // first copies the whole map. Four marks therefore cost eight full blits.
                host.Graphics.Blit(map, copy);
                host.Graphics.Blit(copy, map, reference);
                host.Graphics.ReleaseTemporary(copy);
            }
        }

        // Names and runs are matched by index, and the report takes entry 0 as the empty loop and
        // entry 1 as the canvas without marks. Keep those two first when adding a variant.
        var names = new[] { "empty loop", "canvas, no mark", "1 mark a frame", "4 marks a frame", "4 marks, full pair each" };
        var runs = new Action[]
        {
            BenchWindow.EmptyFrame,
            () => host.RunFrame(1f / 60f),
            () => { Press(NextSpot()); host.RunFrame(1f / 60f); },
            () => { PressFour(); host.RunFrame(1f / 60f); },
            () => { FullPassPairs(); host.RunFrame(1f / 60f); },
        };
        var times = names.Select(_ => new List<double>()).ToArray();
        // The order rotates each round, so each variant runs in every position once.
        var rounds = runs.Length;
        for (var round = 0; round < rounds; round++)
            for (var k = 0; k < runs.Length; k++)
            {
                var i = (k + round) % runs.Length;
                // Each turn gets an equal share of the frames: 240 over 5 rounds is 48 a turn and
                // 240 per variant. Round 1 runs in the order 1, 2, 3, 4, 0.
                times[i].AddRange(RenderBenchContent.Measure(runs[i], 10, frames / rounds));
            }
        Console.WriteLine($"imprint canvas, 512x512 splat map, {BenchWindow.Label} window");
        var (e50, _) = RenderBenchContent.Stats(times[0]);
        var (b50, _) = RenderBenchContent.Stats(times[1]);
        for (var i = 0; i < names.Length; i++)
        {
            var (m, p) = RenderBenchContent.Stats(times[i]);
            // Only the variants with marks are compared with the unmarked canvas; the ratio to the
            // empty loop is printed for all five.
            var extra = i >= 2 ? $"   +{m - b50:F2} ms over no mark" : "";
            Console.WriteLine($"{names[i],-26} median {m,6:F2} ms   p95 {p,6:F2} ms   ({m / e50:F2} x empty){extra}");
        }
        // Totals since the canvas was made, not per frame. FullPassPairs calls none of the
        // canvas's methods.
        Console.WriteLine($"pass pairs run: {canvas.PassPairs} for {canvas.MarksDrawn} marks");
    }

    private static void MixingView(RaylibBackend backend, string data, int frames)
    {
        using var host = RaylibGameSetup.CreateHost(backend, new GameHostOptions { Backend = backend, DataFolder = data, LogToStandardError = false }, typeof(WorkshopScene).Assembly);
        host.Graphics.TargetFrameRate = -1;
        host.Scenes.AddToBuildList(new WorkshopScene());
        host.Scenes.LoadScene(0);
        var bot = new AutoplayBot(host) { PotChoice = "round" };
        bot.PlayUntil(() => PlayerController.Instance is { gameState: GameStates.SticksMovement }, int.MaxValue);
        // The sticks are in and a lap of tracks is pressed; the finger then rests in the powder.
        for (var i = 0; i < 200 && PlayerController.Instance is { gameState: GameStates.SticksMovement }; i++) bot.PlayFrame();
        // Set again because scene code has run since the first time and may have asked for a paced
        // rate.
        host.Graphics.TargetFrameRate = -1;
        // The sweep sets each level itself, so automatic adjustment has to be paused or it could
        // switch levels in the middle of a measurement. The component is looked for on root
        // objects only, and First throws if none has it.
        var adaptive = host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<DynamicGraphicsQuality>()).First(q => q is not null)!;
        adaptive.PauseAdaptive();
        Console.WriteLine($"workshop, mixing view ({PlayerController.Instance?.gameState}), {BenchWindow.Label}");
        QualitySweep.Run(host, backend, frames, adaptive.AfterQualityLevelChanged);
    }
}
