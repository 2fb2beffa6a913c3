using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Scene;

// The tap that starts the level is still down for a few frames; those frames must not cancel the axe
// prompt, while a finger that really drags does.
[Collection(GameCollection.Name)]
public sealed class StartPromptTests : IDisposable
{
    private static readonly ContentCache s_content = new();
    private readonly HeadlessHost _h = new(540, 960, content: s_content);

    public StartPromptTests()
    {
        _h.Host.Scenes.AddToBuildList(new WorkshopScene());
        _h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        _h.Step(45); // the transition uncovers the screen
    }

    public void Dispose() => _h.Dispose();

    // The start tap asks for the axe prompt in 2 s. Held still, it shows then; a drag cancels it, and it
    // comes back only once the finger is up and the scraping has stood still for those 2 s.
    [Theory]
    [InlineData(0, true)]
    [InlineData(12, false)]
    public void The_axe_prompt_shows_two_seconds_after_a_still_start_tap_and_two_seconds_after_a_drag_ends(int dragFrames, bool shownOnTime)
    {
        var centre = new Vector2(270, 480);
        var tutorial = GameManager.Instance!.tutorialManager!;
        _h.Input.SetPointer(centre, true);
        _h.Step(6); // held still for several frames
        Assert.Same(PlayerController.Instance!.GameObject, _h.Host.Input.PressedCollider?.GameObject);
        for (var i = 1; i <= dragFrames; i++)
        {
            _h.Input.SetPointer(centre + new Vector2(0, 8 * i), true);
            _h.Step();
        }
        _h.Input.SetPointer(_h.Input.PointerPosition, false);
        _h.Step();
        Assert.False(tutorial.TutorialAxe!.ActiveSelf);
        // 1.9 s after the lift: two seconds since the still tap, whose prompt is up; not yet two since the
        // drag's lift.
        _h.StepSeconds(1.9f);
        Assert.Equal(shownOnTime, tutorial.TutorialAxe.ActiveSelf);
        // Two seconds after the drag's lift: the dragged one is up too.
        _h.StepSeconds(0.25f);
        Assert.True(tutorial.TutorialAxe.ActiveSelf);
    }

    // The usual start of a step: the finger still drags from the step before when the step begins, which
    // cancels the step's prompt; once it lifts and nothing moves for the prompt's own wait (3 s for the
    // flat spoon), the prompt shows. Dragging on keeps it away.
    [Fact]
    public void A_prompt_that_a_carried_over_drag_cancelled_shows_after_the_lift_and_its_own_wait()
    {
        var tutorial = GameManager.Instance!.tutorialManager!;
        var bot = new AutoplayBot(_h.Host);
        var controller = () => PlayerController.Instance!;
        Vector2 last = default;
        for (var i = 0; i < 60 * 60 && controller().gameState != GameStates.FlattenPowder; i++)
        {
            var (pos, held) = bot.NextPointer();
            _h.Input.SetPointer(pos, held);
            _h.Step();
            last = pos;
        }
        Assert.Equal(GameStates.FlattenPowder, controller().gameState);
        // Stirring ended under a moving finger: it keeps circling into the smoothing until the spoon is free, and on.
        _h.Input.SetPointer(last, true);
        _h.Step();
        var centre = last;
        for (var i = 0; i < 60 * 4; i++)
        {
            var a = i * 0.1f;
            _h.Input.SetPointer(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f, true);
            _h.Step();
        }
        Assert.True(controller()._canMoveTool);
        Assert.False(tutorial.TutorialTool!.ActiveSelf);
        Assert.False(tutorial.canShowTutorial);
        _h.Input.SetPointer(_h.Input.PointerPosition, false);
        _h.StepSeconds(2.8f);
        Assert.False(tutorial.TutorialTool.ActiveSelf);
        _h.StepSeconds(0.4f);
        Assert.True(tutorial.TutorialTool.ActiveSelf);
    }

    // The prompt that came up while the finger rested on the screen must not sit over the work once the
    // finger drags; a finger that stays still keeps it.
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_prompt_shown_under_a_held_finger_goes_once_the_finger_drags(int dragFrames, bool stillShown)
    {
        var centre = new Vector2(270, 480);
        var tutorial = GameManager.Instance!.tutorialManager!;
        _h.Input.SetPointer(centre, true);
        _h.StepSeconds(2.3f);
        Assert.True(tutorial.TutorialAxe!.ActiveSelf);
        for (var i = 1; i <= dragFrames; i++)
        {
            _h.Input.SetPointer(centre + new Vector2(0, 8 * i), true);
            _h.Step();
        }
        _h.Step(3);
        Assert.Equal(stillShown, tutorial.TutorialAxe.ActiveSelf);
    }
}
