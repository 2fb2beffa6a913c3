using Orvanta.Engine.Headless;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Stations;

[Collection(GameCollection.Name)]
public sealed class PotMixingPlaythroughTests : IDisposable
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each case; both cases share
    /// this one cache.
    /// </summary>
    private static readonly ContentCache s_content = new();
    /// <summary>
    /// The random part gives each case its own data folder, so nothing stored by one run is found
    /// by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-potmix-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _h;

    public void Dispose()
    {
        // The host goes first, so the folder is not deleted while the host is still using it.
        _h?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("round")]
    [InlineData("square")]
    public void The_bot_chooses_a_pot_stirs_it_and_the_flat_spoon_phase_follows(string shape)
    {
        _h = new HeadlessHost(540, 960, dataFolder: _dir, content: s_content);
        _h.Host.Scenes.AddToBuildList(new WorkshopScene());
        _h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        var bot = new AutoplayBot(_h.Host) { PotChoice = shape };
        var square = shape == "square";
        var steps = 0f;
        var stepsMax = 0f;
        var swipedToSquare = false;

        bool PlayUntil(Func<bool> done, int maxFrames)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (done()) return true;
                var (pos, held) = bot.NextPointer();
                _h.Input.SetPointer(pos, held);
                _h.Step();
                var c = PlayerController.Instance!;
                if (c.currentPot is null && c._potSelection!.simpleScrollSnap!.CenteredPanel == 1 && c._potSelection.currentPot!.isSquare) swipedToSquare = true;
                if (c.gameState == GameStates.SticksMovement)
                {
                    var bar = GameManager.Instance!.stepsProgress!;
                    steps = MathF.Max(steps, bar._progressSlider!.Value);
                    stepsMax = bar._end;
                }
            }
            return done();
        }

        Assert.True(PlayUntil(() => PlayerController.Instance!.gameState == GameStates.MixPowder, 60 * 20));
        var controller = PlayerController.Instance!;
        var selection = controller._potSelection!;
        // Pot 0 (round) is highlighted from the start; only it is shown.
        Assert.True(selection._pots[0].GameObject.ActiveSelf);
        Assert.False(selection._pots[1].GameObject.ActiveSelf);

        Assert.True(PlayUntil(() => controller.currentPot is not null, 60 * 10));
        var pot = controller.currentPot!;
        // The swipe brought the square pot to the middle; the tap then picked the wanted one.
        Assert.True(swipedToSquare);
        Assert.Equal(square, pot.isSquare);
        Assert.Same(pot, selection.currentPot);
        Assert.False(pot.fakePot!.GameObject.ActiveSelf);
        Assert.True(pot.fullPot!.GameObject.ActiveSelf);
        Assert.Equal(square ? 10f : 8f, pot.indentDraw!._size);
        Assert.Single(selection._pots, p => p.GameObject.ActiveSelf);

        Assert.True(PlayUntil(() => controller.gameState == GameStates.FlattenPowder, 60 * 40));
        bot.NextPointer();
        var sticks = controller._chopsticks!;
        Assert.Equal(
            [GameStates.WoodScrapping, GameStates.MixPowder, GameStates.SticksMovement, GameStates.FlattenPowder],
            bot.PhasesSeen);
        Assert.Equal(sticks.GetTriggerCount() - 4, stepsMax);
        // The bar's last step eases in after the phase has moved on; the spoon's range replaces it 2 s later.
        PlayUntil(() => false, 30);
        Assert.Equal(stepsMax, GameManager.Instance!.stepsProgress!._progressSlider!.Value, 3);
        // The last touches come within a lap, quicker than the bar's 0.2 s moves: it was past half while stirring.
        Assert.True(steps >= stepsMax / 2, $"{steps} of {stepsMax}");
        Assert.Equal(sticks.GetTriggerCount() - 4, sticks._triggerCount);
        // Each touched checkpoint switched its sphere off; the spoon switches them back on 2 s into flattening.
        Assert.Equal(sticks._triggerCount, sticks._triggers.Count(t => !t.GetComponent<Engine.Physics.SphereCollider>()!.Enabled));
        // The lid lies open on the table; the stirring left marks in this pot's canvas only.
        Assert.Equal(new System.Numerics.Vector3(-6f, -0.7f, -6f), controller._lid!.LocalPosition);
        Assert.Equal(345f, controller._lid.LocalEulerAngles.Y, 1);
        Assert.True(pot.indentDraw.MarksDrawn > 20, $"{pot.indentDraw.MarksDrawn} marks");
        Assert.Equal(pot.indentDraw._points.Count, pot.indentDraw.MarksDrawn);
        var other = selection._pots.Single(p => p != pot).indentDraw!;
        Assert.Equal(0, other.MarksDrawn);
        Assert.True(controller.totalParticleCount > 0);
        var pulses = ((RecordingHaptics)_h.Host.Haptics).Pulses;
        Assert.Contains(pulses, p => p.Kind == HapticKind.SoftImpact);
        Assert.Empty(_h.Host.Errors);
    }
}
