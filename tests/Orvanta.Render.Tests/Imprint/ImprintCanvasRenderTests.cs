/*
 * Draws brush marks through SnowDrawGame into its 512 × 512 splat map on the GL thread and checks
 * the bytes read back. Canvas builds a unit surface that can be hit and painted, Press casts a ray
 * down onto it and passes the hit to IndentAt, and a RunFrame must follow before the map is read.
 * One test checks values at chosen pixels; the other compares a batch of marks with a reference
 * map drawn one mark at a time.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests.Imprint;

/// <summary>Brush marks drawn into real splat maps and read back.</summary>
[Collection(GlCollection.Name)]
public sealed class ImprintCanvasRenderTests(GlFixture gl)
{
    // A 1 × 1 surface at (x, 0, 0): uv (u, v) lies under world (x + u - 0.5, z = v - 0.5).
    private static SnowDrawGame Canvas(GameHost host, float x)
    {
        var go = new GameObject(host, "Powder");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ImprintMark.SurfaceShader);
        go.AddComponent<SurfaceCollider>().Size = Vector2.One;
        var canvas = go.AddComponent<SnowDrawGame>();
        canvas._drawShader = ImprintMark.DrawShader;
        return canvas;
    }

    /// <summary>Presses near (u, v); returns the texture coordinate the hit reported.</summary>
    private static Vector2 Press(GameHost host, SnowDrawGame canvas, Vector2 uv)
    {
        // Undoes the uv mapping and starts one unit above the surface: uv (0.25, 0.6) gives the
        // offset (-0.25, 1, 0.1), from which a ray of length 5 reaches the plane.
        var at = canvas.Transform.Position + new Vector3(uv.X - 0.5f, 1f, uv.Y - 0.5f);
        Assert.True(host.Physics.Raycast(at, -Vector3.UnitY, out var hit, 5f));
        canvas.IndentAt(hit);
        // The ray's arithmetic can shift the coordinate slightly from the one asked for, so a
        // reference draw has to use this value to match byte for byte.
        return hit.TextureCoord;
    }

    /// <summary>
    /// The cast cuts off the fraction, so (0.25, 0.6) reads pixel (128, 307); both coordinates must
    /// stay below 1.
    /// </summary>
    private static int Red(Pixels p, Vector2 uv) => p.At((int)(uv.X * 512), (int)(uv.Y * 512)).R;

    [GlFact]
    public void A_mark_reads_back_red_at_its_spot_and_zero_away_and_a_negative_mark_lowers_it()
    {
        gl.Run(backend =>
        {
            backend.Renderer.Shaders.AddAssembly(typeof(SnowDrawGame).Assembly);
            using var host = gl.NewHost(backend);
            var canvas = Canvas(host, 0f);
            host.RunFrame(1 / 60f);
            canvas.SetValue(8f, 1f);
            var spot = new Vector2(0.25f, 0.6f);
            Press(host, canvas, spot);
            host.RunFrame(1 / 60f);

            var first = new Pixels(backend.Renderer.ReadPixels(canvas._splatMap!), 512, 512);
            Assert.Equal(255, Red(first, spot));
            Assert.Equal((0, 0, 0, 0), first.At(400, 100));
            // The footprint is soft: full near the centre, nothing past its radius.
            Assert.Equal(0, Red(first, spot + new Vector2(ImprintMark.Radius(8f) / 512f + 2f / 512f, 0f)));

            canvas.SetCheckPoint(false);
            canvas.SetValue(13f, -0.3f);
            Press(host, canvas, spot);
            host.RunFrame(1 / 60f);
            var second = new Pixels(backend.Renderer.ReadPixels(canvas._splatMap!), 512, 512);
            // A strength of -0.3 takes 0.3 × 255 = 76.5 off the 255 left by the first mark, giving
            // 178.5; the range 177 to 179 leaves room for rounding.
            Assert.InRange(Red(second, spot), 255 - 78, 255 - 76);
            Assert.Equal((0, 0, 0, 0), second.At(400, 100));
        });
    }

    [GlFact]
    public void A_frame_of_marks_in_one_scissored_pass_pair_equals_two_full_passes_per_mark()
    {
        gl.Run(backend =>
        {
            backend.Renderer.Shaders.AddAssembly(typeof(SnowDrawGame).Assembly);
            using var host = gl.NewHost(backend);
            var canvas = Canvas(host, 0f);
            host.RunFrame(1 / 60f);
            canvas.SetCheckPoint(false);
            // Overlapping marks of odd strengths, one taking away: the 8-bit rounding between marks matters.
            (Vector2 Uv, float Size, float Strength)[] marks =
            [
                (new(0.40f, 0.50f), 10f, 0.37f), (new(0.42f, 0.51f), 10f, 0.37f), (new(0.44f, 0.50f), 8f, 0.61f),
                (new(0.41f, 0.50f), 13f, -0.3f), (new(0.60f, 0.30f), 8f, 1f), (new(0.43f, 0.52f), 13f, 0.23f),
            ];
            var pressed = new List<Vector2>();
            foreach (var (uv, size, strength) in marks)
            {
                canvas.SetValue(size, strength);
                pressed.Add(Press(host, canvas, uv));
            }
            host.RunFrame(1 / 60f);
            // Six marks must have shared one pass pair, otherwise the comparison below would not
            // be testing the batch.
            Assert.Equal(1, canvas.PassPairs);

            // The reference: per mark, a full copy and a full draw through the mark's own uniforms.
            var reference = new RenderTexture(512, 512, 0);
            var draw = new Material(ImprintMark.DrawShader);
            draw.SetColor("_Color", new Color(1f, 0f, 0f, 1f));
            // A shader keeps the uniforms the last material left: say "one mark, from _Coordinates" outright.
            draw.SetFloat("_MarkCount", 0f);
            for (var i = 0; i < marks.Length; i++)
            {
                var (_, size, strength) = marks[i];
                draw.SetVector("_Coordinates", new Vector4(pressed[i], 0f, 0f));
                draw.SetFloat("_Size", size);
                draw.SetFloat("_Strength", strength);
                // A texture cannot be sampled reliably while it is being drawn into, so each mark
                // reads the previous state from a copy. Writing back to the reference after each
                // mark also rounds to 8 bits between marks, which the batch has to reproduce.
                var copy = host.Graphics.GetTemporary(512, 512, 0);
                host.Graphics.Blit(reference, copy);
                host.Graphics.Blit(copy, reference, draw);
                host.Graphics.ReleaseTemporary(copy);
            }
            var batched = backend.Renderer.ReadPixels(canvas._splatMap!);
            var expected = backend.Renderer.ReadPixels(reference);
            // Two blank maps would be equal too, so the reference must hold at least one mark.
            Assert.Contains(expected, b => b != 0);
            var diffs = new List<string>();
            // Turns a byte index back into x, y and channel: k = 2054 is pixel 513, so (1, 1),
            // channel 2, which is blue.
            for (var k = 0; k < expected.Length; k++) if (expected[k] != batched[k]) diffs.Add($"({k / 4 % 512},{k / 4 / 512},{k % 4}) {expected[k]} vs {batched[k]}");
            Assert.True(diffs.Count == 0, $"{diffs.Count} channels differ: " + string.Join("; ", diffs.Take(12)));
            reference.Release();
        });
    }
}
