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

    [Theory]
    [InlineData(0, true)]
    [InlineData(12, false)]
    public void The_axe_prompt_shows_two_seconds_after_a_still_start_tap_and_not_after_a_drag(int dragFrames, bool shown)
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
        _h.StepSeconds(2.2f);
        Assert.Equal(shown, tutorial.TutorialAxe.ActiveSelf);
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
