namespace Orvanta.Tests.Level;

// A level that cannot finish must end the test that plays it, quickly and saying where it stopped,
// never spin inside a frame or play on to a limit minutes away.
[Collection(GameCollection.Name)]
public sealed class StuckRunTests
{
    [Fact]
    public void A_mould_that_never_completes_ends_the_run_naming_its_phase()
    {
        var play = Task.Run(() =>
        {
            using var run = new LevelRun("round", "round", phaseCap: 15f);
            if (!run.PlayUntil(() => PlayerController.Instance is { gameState: GameStates.FlattenIncense, incenseTool.canFillStamp: true }, 60 * 90))
            {
                throw new InvalidOperationException("filling never opened");
            }
            // Every part reads as filled without the mould hearing of it, and no rock count can complete it.
            var controller = PlayerController.Instance!;
            controller.rockCount = 1_000_000;
            foreach (var part in controller.currentStamp!.incensePart!._parts) part.isDone = true;
            run.PlayUntil(() => false, 60 * 60 * 10);
        });
        Assert.True(((IAsyncResult)play).AsyncWaitHandle.WaitOne(TimeSpan.FromMinutes(2)), "the bot spun inside a frame");
        var stuck = Assert.IsType<TimeoutException>(play.Exception?.InnerException);
        Assert.Contains("FlattenIncense", stuck.Message);
    }
}
