/*
 * Draws one scene of twelve balls on the GL thread, first with no hand-overs and then at three
 * batch sizes, and compares the bytes read back from the render texture. The local Frame sets
 * DrawsPerHandOver, runs a frame and returns its pixels with its hand-over count, since both
 * describe the frame just drawn. The scene is built once and stays put, so between the compared
 * frames only the batch size is changed.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

/// <summary>Handing the meshes to the GL in batches changes when it rasterises them, never what it draws.</summary>
[Collection(GlCollection.Name)]
public sealed class HandOverTests(GlFixture gl)
{
    // Twelve lit and unlit balls overlapping at many depths, so a batch handed over early is covered in part by
    // later ones and the depth test has to hold across the flushes.
    [GlFact]
    public void Balls_handed_over_after_every_draw_or_every_few_come_out_as_when_drawn_in_one_batch()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf("Good"));
            const int width = 96, height = 160;
            var target = new RenderTexture(width, height, 24);
            host.Batch(() =>
            {
                var cam = new GameObject(host, "camera");
                cam.Transform.Position = new Vector3(0f, 0f, -6f);
                var camera = cam.AddComponent<Camera>();
                camera.TargetTexture = target;
                camera.ClearColor = new Color(0.2f, 0.3f, 0.4f);
                var mesh = Shapes.Sphere(0.7f, 16, 10).ToMesh("ball");
                for (var i = 0; i < 12; i++)
                {
                    var ball = new GameObject(host, $"ball {i}");
                    // Depth follows i * 7 % 5, so 0, 2, 4, 1, 3, 0 and on, times 0.3: draw order
                    // and depth order disagree. Centres 0.6 apart with a radius of 0.7 make
                    // neighbours overlap.
                    ball.Transform.Position = new Vector3((i % 3 - 1) * 0.6f, (i / 3 - 1.5f) * 0.6f, (i * 7 % 5) * 0.3f);
                    var r = ball.AddComponent<MeshRenderer>();
                    r.Mesh = mesh;
                    var colour = new Color(0.3f + 0.05f * i, 0.9f - 0.06f * i, 0.5f);
                    r.SharedMaterial = new Material(i % 2 == 0 ? "Lit" : "Unlit") { Color = colour };
                }
            });
            (byte[] Pixels, int HandOvers) Frame(int drawsPerHandOver)
            {
                backend.Renderer.DrawsPerHandOver = drawsPerHandOver;
                host.RunFrame(1 / 60f);
                return (backend.Renderer.ReadPixels(target), backend.Renderer.HandOversLastFrame);
            }

            // The result is dropped so that the reference below, like the batched frames, is not
            // the scene's first frame.
            Frame(0);
            var whole = Frame(0);
            Assert.Equal(0, whole.HandOvers);
            // The count is of full batches in twelve draws: with 5, hand-overs come after draws 5
            // and 10, and the last two draws add none.
            foreach (var (every, handOvers) in new[] { (1, 12), (5, 2), (12, 1) })
            {
                var batched = Frame(every);
                Assert.Equal(handOvers, batched.HandOvers);
                var differing = Enumerable.Range(0, whole.Pixels.Length).Count(i => whole.Pixels[i] != batched.Pixels[i]);
                Assert.True(differing == 0, $"{differing} bytes differ with a batch every {every} draws");
            }
            Assert.Empty(host.Errors);
            target.Release();
        });
    }
}
