using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests.Game;

/// <summary>The workshop drawn for real at each phase the bot reaches: never blank, and each view new.</summary>
[Collection(GlCollection.Name)]
public sealed class WorkshopPhaseTests(GlFixture gl)
{
    private const int Width = 72;
    private const int Height = 128;

    [GlFact]
    public void Each_phase_draws_a_view_of_its_own()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            RaylibGameSetup.Install(backend, host, typeof(WorkshopScene).Assembly);
            host.Scenes.AddToBuildList(new WorkshopScene { Options = new WorkshopOptions { Mute = true, DevShortcuts = false } });
            host.Scenes.LoadScene(WorkshopScene.BuildIndex);
            var target = new RenderTexture(Width, Height, 24);
            host.MainCamera!.TargetTexture = target;
            var bot = new AutoplayBot(host);
            void Play(int frames)
            {
                for (var i = 0; i < frames; i++) bot.PlayFrame();
            }
            bool PlayUntil(GameStates state) => bot.PlayUntil(() => PlayerController.Instance?.gameState == state, 3000);

            var shots = new List<(string Name, Pixels Image)>();
            void Shot(string name)
            {
                shots.Add((name, new Pixels(backend.Renderer.ReadPixels(target), Width, Height)));
                if (Environment.GetEnvironmentVariable("ORVANTA_RENDER_DUMP") is { Length: > 0 } dir)
                    backend.Renderer.SaveRenderTexture(target, Path.Combine(dir, "workshop-" + name + ".png"));
            }

            Play(40);
            Shot("start");
            Assert.True(PlayUntil(GameStates.WoodScrapping));
            // The camera has arrived and the wood has dropped into place.
            Play(125);
            Shot("scraping");
            Assert.True(PlayUntil(GameStates.MixPowder));
            Play(120);
            Shot("mixing");
            Assert.True(PlayUntil(GameStates.SticksMovement));
            // The camera is over the pot and the sticks have pressed a lap of tracks.
            Play(200);
            Shot("stirring");

            foreach (var (name, image) in shots) Assert.True(Spread(image) > 12f, $"{name} looks blank (spread {Spread(image):F1})");
            for (var i = 1; i < shots.Count; i++)
            {
                var d = Difference(shots[i - 1].Image, shots[i].Image);
                Assert.True(d > 8f, $"{shots[i].Name} looks like {shots[i - 1].Name} (mean difference {d:F1})");
            }
            Assert.Empty(host.Errors);
            host.MainCamera.TargetTexture = null;
            target.Release();
        });
    }

    // Standard deviation of brightness: a flat frame has none.
    private static float Spread(Pixels p)
    {
        var (mean, count) = p.Where((_, _) => true);
        double sum = 0;
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                var d = p.Brightness(x, y) - mean;
                sum += d * d;
            }
        return (float)Math.Sqrt(sum / count);
    }

    private static float Difference(Pixels a, Pixels b)
    {
        double sum = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++) sum += Math.Abs(a.Brightness(x, y) - b.Brightness(x, y));
        return (float)(sum / (a.Width * a.Height));
    }
}
