/*
 * Renders small 3D scenes in a real GL context and checks the pixels read back: orientation,
 * lighting, shadows, shader variants, depth for image effects, and the reporting of broken
 * shaders. Each test runs its body on the GL thread through GlFixture.Run, makes a host of its
 * own, and gets the same camera, sun, two balls and floor from BuildScene. It then sets quality or
 * camera options, runs frames, and only after that reads the target or the renderer's last-frame
 * counters, which describe the latest frame. Pixel rows count from the bottom, so a larger y is
 * higher in the picture.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

[Collection(GlCollection.Name)]
public sealed class SceneTests(GlFixture gl)
{
    /// <summary>
    /// The target is square with this side, and the pixel-count limits in the tests (100 for a
    /// ball, 500 for the floor) are absolute: changing the size means choosing them again.
    /// </summary>
    private const int Size = 96;

    // A camera at -Z looking along +Z into a render texture, a red ball to the right (+X), a green one above (+Y),
    // a grey floor below, and a sun shining from the right and from above.
    private static (Camera Camera, RenderTexture Target) BuildScene(GameHost host)
    {
        // The caller takes over the target and releases it at the end of its body, still on the GL
        // thread where the context is current.
        var target = new RenderTexture(Size, Size);
        host.Batch(() =>
        {
            var cam = new GameObject(host, "camera");
            cam.Transform.Position = new Vector3(0, 0, -6);
            var camera = cam.AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.ClearColor = new Color(0, 0, 0);
            var sun = new GameObject(host, "sun");
            sun.Transform.EulerAngles = new Vector3(45, -90, 0);
            // At full strength a shadow takes away all of the sun and leaves the ambient light,
            // which is what lets the floor test ask for a drop of more than 30%.
            sun.AddComponent<Light>().ShadowStrength = 1f;
            Ball(host, new Vector3(1.4f, 0, 0), new Color(1, 0, 0));
            Ball(host, new Vector3(0, 1.4f, 0), new Color(0, 1, 0));
            var floor = new GameObject(host, "floor");
            floor.Transform.Position = new Vector3(0, -1.2f, 0);
            var r = floor.AddComponent<MeshRenderer>();
            r.Mesh = Shapes.Box(new Vector3(8, 0.1f, 8)).ToMesh("floor");
            r.SharedMaterial = new Material("Lit") { Color = new Color(0.5f, 0.5f, 0.5f) };
        });
        // The camera has no main-camera tag, so this relies on MainCamera finding the scene's one
        // camera without it.
        return (host.MainCamera!, target);
    }

    /// <summary>
    /// Every ball gets a material of its own, so its colour identifies it: the moving-caster test
    /// finds the red one by a red channel above 0.9, which neither the green ball nor the grey
    /// floor reaches.
    /// </summary>
    private static void Ball(GameHost host, Vector3 position, Color color)
    {
        var go = new GameObject(host, "ball");
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Sphere(0.7f, 16, 10).ToMesh("ball");
        r.SharedMaterial = new Material("Lit") { Color = color };
    }

    // Without shadows the vertex colour and the light arrive folded into one value per vertex.
    [GlTheory]
    [InlineData("Fastest")]
    [InlineData("Simple")]
    [InlineData("Beautiful")]
    public void A_lit_scene_renders_with_plus_x_right_plus_y_up_and_the_lit_side_brighter(string level)
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            var (_, target) = BuildScene(host);
            host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf(level));
            host.RunFrame(1 / 60f);

            var pixels = new Pixels(backend.Renderer.ReadPixels(target), Size, Size);
            Dump(backend, target, "lit-scene");
            // The test is on ratios, so shading does not matter much: (120, 40, 40) counts as red
            // on the dim side too, while a greyish (90, 50, 50) does not, as 90 is below 2 * 50.
            bool Red(int x, int y) { var (r, g, b, _) = pixels.At(x, y); return r > 40 && r > 2 * g && r > 2 * b; }
            bool Green(int x, int y) { var (r, g, b, _) = pixels.At(x, y); return g > 40 && g > 2 * r && g > 2 * b; }
            var redX = Mean(pixels, Red, (x, _) => x);
            var greenY = Mean(pixels, Green, (_, y) => y);

            Assert.True(redX.Count > 100, $"red ball barely visible ({redX.Count} px)");
            Assert.True(greenY.Count > 100, $"green ball barely visible ({greenY.Count} px)");
            // The limit is 57.6 of 96 pixels, clearly past the middle at 48, so a mirrored
            // picture, with the ball as far to the left, fails.
            Assert.True(redX.Mean > Size * 0.6f, $"the +X ball is not on the right (mean x {redX.Mean})");
            Assert.True(greenY.Mean > Size * 0.6f, $"the +Y ball is not at the top (mean row from the bottom {greenY.Mean})");
            // The sun comes from the right: the red ball's right half is brighter than its left half.
            var right = pixels.Where((x, y) => Red(x, y) && x > redX.Mean);
            // Splitting at the ball's own mean x keeps the comparison independent of where the
            // ball lands; pixels exactly on the mean belong to neither half.
            var left = pixels.Where((x, y) => Red(x, y) && x < redX.Mean);
            Assert.True(right.Mean > left.Mean + 10, $"lit side {right.Mean} vs dark side {left.Mean}");
            target.Release();
        });
    }

    /// <summary>
    /// Both levels are drawn from one host and one scene, so a darker floor and a higher triangle
    /// count can only come from the change of level.
    /// </summary>
    [GlFact]
    public void The_richest_quality_level_draws_a_shadow_pass_that_darkens_the_floor()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            var (_, target) = BuildScene(host);
            var quality = host.Graphics.Quality;

            float FloorBrightness()
            {
                host.RunFrame(1 / 60f);
                var pixels = new Pixels(backend.Renderer.ReadPixels(target), Size, Size);
                Dump(backend, target, $"quality-{quality.Level}");
                // Picks the floor by colour: the lower half of the picture, with blue above 20 to
                // drop the black background, and neither red nor green reaching twice the blue, to
                // drop the balls. The mask is taken afresh from each frame, so floor pixels that a
                // shadow brings down to 20 or less leave the mean instead of lowering it.
                return pixels.Where((x, y) => { var (r, g, b, _) = pixels.At(x, y); return y < Size / 2 && b > 20 && r < 2 * b && g < 2 * b; }).Mean;
            }

            quality.SetLevel(quality.IndexOf("Simple"));
            var plain = FloorBrightness();
            // Has to be read before the next RunFrame, which replaces the count. Both frames show
            // the same objects, so the extra triangles at the richer level are those drawn into
            // the shadow map.
            var plainTriangles = backend.Renderer.TrianglesLastFrame;
            quality.SetLevel(quality.IndexOf("Beautiful"));
            var shadowed = FloorBrightness();

            Assert.True(shadowed < plain - 3, $"floor {shadowed} with shadows vs {plain} without");
            Assert.True(backend.Renderer.TrianglesLastFrame > plainTriangles, "the shadow pass drew no triangles");
            target.Release();
        });
    }

    // Per floor pixel against the same frame without shadows: the balls' shadows fall on part of the floor
    // (only ambient left there, strength 1), and the rest keeps its light exactly (no acne, no lit-side darkening).
    [GlTheory]
    [InlineData("Good")]
    [InlineData("Beautiful")]
    public void Shadowed_floor_loses_the_sun_where_a_ball_hides_it_and_stays_lit_elsewhere(string level)
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            var (_, target) = BuildScene(host);
            var quality = host.Graphics.Quality;
            Pixels Frame(string name)
            {
                quality.SetLevel(quality.IndexOf(name));
                host.RunFrame(1 / 60f);
                Dump(backend, target, $"floor-{name}");
                return new Pixels(backend.Renderer.ReadPixels(target), Size, Size);
            }
            var plain = Frame("Simple");
            var shadowed = Frame(level);
            // The mask comes from the unshadowed frame alone, so a pixel stays floor however dark
            // its shadow makes it, and the two frames are compared over the same pixels.
            bool Floor(int x, int y) { var (r, g, b, _) = plain.At(x, y); return y < Size / 2 && b > 20 && r < 2 * b && g < 2 * b; }

            int floor = 0, dark = 0, same = 0;
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    if (!Floor(x, y)) continue;
                    floor++;
                    var before = plain.Brightness(x, y);
                    var after = shadowed.Brightness(x, y);
                    // For a pixel at 100 before, 69 after counts as dark and 98 to 102 as the
                    // same; 85 is neither and ends up among the half-lit ones, which must stay
                    // below a fifth of the floor.
                    if (after < before * 0.7f) dark++;
                    if (MathF.Abs(after - before) <= 2f) same++;
                }
            Assert.True(floor > 500, $"floor barely visible ({floor} px)");
            Assert.True(dark > 40, $"{dark} of {floor} floor pixels in shadow");
            Assert.True(same > floor / 2, $"only {same} of {floor} floor pixels keep their light");
            Assert.True(dark + same > floor * 0.8f, $"{floor - dark - same} of {floor} floor pixels half lit (acne or a blurred map)");
            target.Release();
        });
    }

    // Still casters live in a map of their own, drawn once; each pass copies it and adds the moving ones. The
    // frame must come out as if everything had been drawn into one map, and the still map must not be redrawn
    // while only one ball moves.
    [GlTheory]
    [InlineData("Good")]
    [InlineData("Beautiful")]
    public void A_moving_caster_shadows_the_floor_as_a_full_redraw_would_while_the_still_map_is_drawn_once(string level)
    {
        gl.Run(backend =>
        {
            var end = new Vector3(0.2f, 0.2f, 0.4f);
            // Moves the red ball to its end position over 20 frames, so the still map and the
            // moving caster are drawn apart. It has its own host, disposed on return, so no caster
            // history reaches Whole.
            byte[] Split()
            {
                using var host = gl.NewHost(backend);
                var (_, target) = BuildScene(host);
                host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf(level));
                var red = host.Graphics.Renderers.First(r => r.SharedMaterial!.Color.R > 0.9f).Transform;
                // These frames let all three casters settle into the still map; the pass count is
                // taken only afterwards, so the settling itself is not counted.
                for (var i = 0; i < 40; i++) host.RunFrame(1 / 60f);
                var stillPasses = backend.Renderer.StillPasses;
                var start = red.Position;
                for (var i = 1; i <= 20; i++)
                {
                    // The last step has i / 20 = 1 and lands on end, the position Whole uses;
                    // otherwise the two pictures could not match. The first step takes x from 1.4
                    // to 1.34.
                    red.Position = Vector3.Lerp(start, end, i / 20f);
                    host.RunFrame(1 / 60f);
                }
                // The pass runs every other frame while things move: two still frames bring the map up to date.
                host.RunFrame(1 / 60f);
                host.RunFrame(1 / 60f);
                Assert.Equal(1, backend.Renderer.MovingCasters);
                // Exactly one more still pass over the 22 frames since the count was taken: the
                // still map is redrawn once without the ball that began to move, and the later
                // steps reuse it.
                Assert.Equal(stillPasses + 1, backend.Renderer.StillPasses);
                Dump(backend, target, $"split-{level}");
                var pixels = backend.Renderer.ReadPixels(target);
                target.Release();
                return pixels;
            }
            // Gives the reference picture: the ball is put at its end position before any frame
            // has run, so the renderer never sees it move.
            byte[] Whole()
            {
                using var host = gl.NewHost(backend);
                var (_, target) = BuildScene(host);
                host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf(level));
                host.Graphics.Renderers.First(r => r.SharedMaterial!.Color.R > 0.9f).Transform.Position = end;
                // First frame: nothing has held still yet, so every caster is drawn into the map that frame.
                host.RunFrame(1 / 60f);
                // The three are the two balls and the floor. The check proves that the reference
                // really went through a single map; if a caster counted as still here, the
                // comparison would say nothing.
                Assert.Equal(3, backend.Renderer.MovingCasters);
                var pixels = backend.Renderer.ReadPixels(target);
                target.Release();
                return pixels;
            }
            var split = Split();
            var whole = Whole();
            // Compares single channel bytes, not whole pixels, and lets each be off by 1 for
            // rounding.
            var differ = Enumerable.Range(0, split.Length).Count(i => Math.Abs(split[i] - whole[i]) > 1);
            Assert.True(differ == 0, $"{differ} channel values differ between the split map and one drawn whole");
        });
    }

    [GlFact]
    public void A_material_without_a_texture_draws_as_one_with_a_white_texture_at_every_quality_level()
    {
        // Untextured materials take a shader variant without the texture fetch; it must not change a pixel.
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            var (_, target) = BuildScene(host);
            // With all bytes at 255 a sample is 1 in each channel, so multiplying by it leaves the
            // material's colour as it was.
            var white = new Texture(2, 2, name: "white");
            Array.Fill(white.Pixels, (byte)255);
            white.Apply();
            var materials = host.Graphics.Renderers.Select(r => r.SharedMaterial!).Distinct().ToList();
            var quality = host.Graphics.Quality;
            for (var level = 0; level < quality.Count; level++)
            {
                quality.SetLevel(level);
                // Switches the texture on all of the scene's materials before drawing. Each level
                // starts with null again, which clears the white texture left by the level before.
                byte[] Frame(Texture? t)
                {
                    foreach (var m in materials) m.MainTexture = t;
                    host.RunFrame(1 / 60f);
                    return backend.Renderer.ReadPixels(target);
                }
                var plain = Frame(null);
                var textured = Frame(white);
                var worst = plain.Zip(textured, (a, b) => Math.Abs(a - b)).Max();
                Assert.True(worst <= 1, $"{quality.Names[level]}: untextured differs from white-textured by {worst}");
            }
            target.Release();
        });
    }

    /// <summary>
    /// A camera component that passes the finished image through one material. What the picture
    /// shows is up to the material's shader: the depth test ignores the source colour and displays
    /// the depth texture.
    /// </summary>
    private sealed class DepthView : Component
    {
        /// <summary>
        /// Has no default, so it must be set after AddComponent and before the next frame runs;
        /// both tests do so at once.
        /// </summary>
        public Material Material = null!;

        protected override void OnRenderImage(RenderTexture source, RenderTexture? destination) => Host.Graphics.Blit(source, destination, Material);
    }

    [GlFact]
    public void An_image_effect_on_a_depth_camera_reads_nearer_surfaces_as_smaller_depth()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            // The shader writes the stored depth as grey, so a byte read back is the depth times
            // 255: the far end, 1.0, gives 255.
            backend.Renderer.Shaders.Register("Test/Depth", null,
                "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D _CameraDepthTexture;\nout vec4 finalColor;\n" +
                "void main() { finalColor = vec4(vec3(texture(_CameraDepthTexture, fragTexCoord).r), 1.0); }\n");
            var (camera, target) = BuildScene(host);
            // The flag alone is not enough: the depth target is made only when the camera also has
            // an image effect, so the component below is needed too.
            camera.RenderDepthTexture = true;
            camera.GameObject.AddComponent<DepthView>().Material = new Material("Test/Depth");
            host.RunFrame(1 / 60f);

            var pixels = new Pixels(backend.Renderer.ReadPixels(target), Size, Size);
            Dump(backend, target, "depth");
            // The red ball (right of centre, middle row) is nearer than the empty background (top-left).
            var ball = pixels.At((int)(Size * 0.73f), Size / 2).R;
            // Column 2, row 93 from the bottom, lies in the top-left corner, where nothing is
            // drawn and the cleared depth of 1 remains.
            var background = pixels.At(2, Size - 3).R;
            Assert.Equal(255, background);
            // The bounds shut out 0 and 255, so the sample must have hit a surface between the two
            // ends of the depth range; at (70, 48) that is the red ball.
            Assert.InRange(ball, 1, 254);
            target.Release();
        });
    }

    /// <summary>
    /// Runs the same camera twice, without and then with an effect, so the target count must follow
    /// the effect and not the depth flag, which is on both times.
    /// </summary>
    [GlFact]
    public void A_depth_camera_makes_its_off_screen_target_only_while_an_image_effect_can_read_it()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            var (camera, target) = BuildScene(host);
            camera.RenderDepthTexture = true;
            host.RunFrame(1 / 60f);
            Assert.Equal(0, backend.Renderer.DepthTargetsLastFrame);
            var pixels = new Pixels(backend.Renderer.ReadPixels(target), Size, Size);
            // Drawn straight into its target: the red ball is there.
            var (r, g, _, _) = pixels.At((int)(Size * 0.73f), Size / 2);
            Assert.True(r > 40 && r > 2 * g, $"no red ball in the camera's target ({r}, {g})");

            var effect = camera.GameObject.AddComponent<DepthView>();
            // The material need not sample depth: having an effect on the camera is enough for the
            // target to be made.
            effect.Material = new Material("Blit");
            host.RunFrame(1 / 60f);
            Assert.Equal(1, backend.Renderer.DepthTargetsLastFrame);
            target.Release();
        });
    }

    /// <summary>
    /// The rows cover three ways to fail: a missing semicolon that the GLSL compiler rejects, a
    /// source without its #version line, and a name that is never registered because its fragment
    /// is null.
    /// </summary>
    [GlTheory]
    [InlineData("Test/SyntaxError", "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0) }\n", "failed to compile")]
    [InlineData("Test/NoVersion", "out vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }\n", "#version 330")]
    [InlineData("Test/Missing", null, "not found")]
    public void A_shader_that_cannot_be_built_is_reported_by_name_and_its_renderers_are_skipped(string name, string? fragment, string message)
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            if (fragment is not null) backend.Renderer.Shaders.Register(name, null, fragment);
            var (_, target) = BuildScene(host);
            host.RunFrame(1 / 60f);

            // Asking for the shader directly throws, with the name and the cause. Drawing with it,
            // as below, must not: the frame runs to its end and the failure goes to the log.
            var e = Assert.Throws<ShaderCompileException>(() => backend.Renderer.Context(host).GetShader(name));
            Assert.Equal(name, e.ShaderName);
            Assert.Contains(message, e.Message);

            var go = new GameObject(host, "broken");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Shapes.Box(Vector3.One).ToMesh("box");
            r.SharedMaterial = new Material(name);
            host.RunFrame(1 / 60f);
            // The two checks belong together: the broken box may not raise a host error, yet it
            // may not vanish silently either, so its shader's name has to appear in the log.
            Assert.Empty(host.Errors);
            Assert.True(host.Log.Contains($"Shader '{name}'"));
            target.Release();
        });
    }

    // ORVANTA_RENDER_DUMP=folder saves what the tests saw, to look at.
    private static void Dump(RaylibBackend backend, RenderTexture target, string name)
    {
        // An unset or empty variable writes nothing. Cases that pass the same name share one path,
        // as the three levels of the lit scene do with lit-scene.png.
        if (Environment.GetEnvironmentVariable("ORVANTA_RENDER_DUMP") is { Length: > 0 } dir)
            backend.Renderer.SaveRenderTexture(target, Path.Combine(dir, name + ".png"));
    }

    /// <summary>
    /// Averages value over the pixels that pick accepts, for example a ball's centre column: picked
    /// pixels at x 60, 62 and 70 give a mean of 64 and a count of 3.
    /// </summary>
    private static (float Mean, int Count) Mean(Pixels p, Func<int, int, bool> pick, Func<int, int, int> value)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
                if (pick(x, y))
                {
                    sum += value(x, y);
                    n++;
                }
        // With nothing picked the mean is 0 instead of a division by zero, which looks like a real
        // position; callers therefore check Count before they trust Mean.
        return (n == 0 ? 0 : (float)(sum / n), n);
    }
}
