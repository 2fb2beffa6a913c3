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

            var shots = new List<(string Name, Pixels Image, float Apart)>();
            // Apart: how different from the shot before it must be (a new camera view changes most of the frame).
            void Shot(string name, float apart = 8f)
            {
                shots.Add((name, new Pixels(backend.Renderer.ReadPixels(target), Width, Height), apart));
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
            Assert.True(PlayUntil(GameStates.FlattenPowder));
            // The spoon has come in and smoothed most of the grooves away.
            Play(560);
            // Same view as stirring: only the powder inside the pot changes, its grooves going away.
            Shot("smoothing", apart: 2.5f);
            Assert.True(PlayUntil(GameStates.StampSelection));
            Play(70);
            Shot("stamp-carousel");
            Assert.True(PlayUntil(GameStates.SpoonPouring));
            // The hand is over the impression, the first rocks are falling.
            Play(80);
            Shot("pouring");
            Assert.True(PlayUntil(GameStates.FlattenIncense));
            Play(100);
            // Same view as pouring: the hand has gone, the tool is in, the rocks lie in the mould.
            Shot("filling", apart: 1.2f);
            Assert.True(PlayUntil(GameStates.BurnIncense));
            // The camera has turned and the stick is over the pot.
            Play(80);
            Shot("lighting");
            Assert.True(PlayUntil(GameStates.Lit));
            // The lid is back on; the banner is in.
            Play(240);
            Shot("lit");

            foreach (var (name, image, _) in shots) Assert.True(Spread(image) > 12f, $"{name} looks blank (spread {Spread(image):F1})");
            var like = new List<string>();
            for (var i = 1; i < shots.Count; i++)
            {
                var d = Difference(shots[i - 1].Image, shots[i].Image);
                if (d <= shots[i].Apart) like.Add($"{shots[i].Name} looks like {shots[i - 1].Name} (mean difference {d:F1})");
            }
            Assert.True(like.Count == 0, string.Join("; ", like));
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
