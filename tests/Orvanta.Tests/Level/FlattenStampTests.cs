using System.Numerics;

namespace Orvanta.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class FlattenStampTests
{
    [Theory]
    [InlineData("round", "round")]
    [InlineData("round", "square")]
    [InlineData("square", "round")]
    [InlineData("square", "square")]
    public void The_bot_smooths_the_powder_and_presses_the_chosen_stamp_until_the_hand_pours(string pot, string stamp)
    {
        using var run = new LevelRun(pot, stamp);
        var smoothing = 0f;
        // The step's bar stays up while the smoothing goes on: once shown, it hides only when one of the two
        // counts has completed the step.
        var shown = false;
        var hiddenEarly = false;
        run.AfterFrame = () =>
        {
            if (PlayerController.Instance is not { gameState: GameStates.FlattenPowder } pc) return;
            if (pc._canMoveTool) smoothing += run.H.FrameTime;
            var bar = GameManager.Instance!.stepsProgress!._progressSlider!.Transform.LocalScale.X;
            var done = pc._powderFlatTool!.isAllDone || pc.powderTrail.Any(t => t.GameObject.GetComponent<PowderParticles>()?.isFlatteningDone == true);
            if (bar > 0.99f) shown = true;
            if (shown && bar < 0.5f && !done) hiddenEarly = true;
        };
        Assert.True(run.PlayUntil(() => PlayerController.Instance?.gameState == GameStates.SpoonPouring, 60 * 60));
        var c = PlayerController.Instance!;
        Assert.Equal(pot == "square", c.isSquarePot);
        Assert.Equal(stamp == "square", c.isSquareStamp);

        // The loose powder gave way to the flat body; the spoon went home; the trails are off.
        Assert.True(c._flatPowder!.GameObject.ActiveInHierarchy);
        Assert.False(c._powder!.GameObject.ActiveInHierarchy);
        Assert.Equal(c._flatSpoonStartPosition, c._flatSpoon!.LocalPosition);
        Assert.All(c.powderTrail, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.True(c._flatSpoonSquareBase!.GameObject.ActiveSelf == c.isSquarePot && c._flatSpoonCircleBase!.GameObject.ActiveSelf != c.isSquarePot);
        Assert.Equal(0, run.H.Host.Pool.ActiveCount(GameManager.Instance!.snowParticles!.GameObject));

        // The chosen stamp is pressed, its hand let go and waits under the carousel; the other stamp is away.
        var chosen = c.currentStamp!;
        Assert.Equal(c.isSquareStamp, chosen.isSquare);
        Assert.Equal(0f, chosen.stampModel!.LocalPosition.Y);
        Assert.Same(c.stampSelection!.Transform, c._currentStampHand!.Parent);
        Assert.Equal(0f, c._currentStampHand.LocalPosition.Y, 3);
        Assert.All(c.stampSelection._stamps.Where(s => s != chosen), s => Assert.False(s.GameObject.ActiveSelf));
        Assert.False(c.stampSelection.selectionPanel!.GameObject.ActiveSelf);
        Assert.True(c._hand!.GameObject.ActiveSelf);

        Assert.True(shown);
        Assert.False(hiddenEarly);
        // Flattening took the bot a natural while of sweeping.
        Assert.InRange(smoothing, 4f, 14f);
        Assert.Empty(run.H.Host.Errors);
    }

    // A player's smoothing, not the bot's rows: the finger still down from stirring, then uneven strokes
    // across the screen with lifts and pauses, on a slow machine (20 frames a second). With the grain
    // count out of the way, every checkpoint must take its passes: none may lie where the clamped
    // spoon cannot reach or stop counting after a lift.
    [Theory]
    [InlineData("round")]
    [InlineData("square")]
    public void A_players_uneven_strokes_pass_every_checkpoint_as_often_as_it_asks(string pot)
    {
        using var run = new LevelRun(pot, "round");
        Assert.True(run.PlayUntil(() => PlayerController.Instance?.gameState == GameStates.FlattenPowder, 60 * 60));
        var c = PlayerController.Instance!;
        c.powderParticlesCheckValue = float.MaxValue;
        run.H.FrameTime = 0.05f;
        var rnd = new Random(7);
        var pos = run.H.Input.PointerPosition;
        var frames = 0;
        void Frame(Vector2 p, bool held)
        {
            pos = p;
            run.H.Input.SetPointer(p, held);
            run.H.Step();
            frames++;
        }
        while (c.gameState == GameStates.FlattenPowder && frames < 4000)
        {
            for (var k = rnd.Next(2, 8); k > 0; k--)
            {
                var from = pos;
                var to = new Vector2(80 + rnd.NextSingle() * 380, 250 + rnd.NextSingle() * 500);
                var steps = rnd.Next(3, 25);
                for (var i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), true);
            }
            for (var i = rnd.Next(1, 6); i > 0; i--) Frame(pos, false);
        }
        Assert.NotEqual(GameStates.FlattenPowder, c.gameState);
        Assert.All(c._powderTriggers, t => Assert.Equal(c.stampCheck, t.count));
        Assert.Equal(c.stampCheck * c._powderTriggers.Length, c._powderFlatTool!.countTemp);
        Assert.Empty(run.H.Host.Errors);
    }
}
