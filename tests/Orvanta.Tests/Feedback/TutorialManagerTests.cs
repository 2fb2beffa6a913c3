/*
 * Checks when the tutorial prompts and on-screen messages of a TutorialManager appear and vanish,
 * by running simulated frames of 0.1 s. The constructor builds the manager with stand-alone
 * objects for its prompts, start screen and texts, links it to a GameManager, then adds a
 * PlayerController and runs one frame. Tests then call Touch to start the level or hide a prompt,
 * arm prompts with SetOption, and read the active flags after stepping. Waits are therefore
 * counted in whole frames.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Feedback;

[Collection(GameCollection.Name)]
public sealed class TutorialManagerTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.1f);
    private readonly TutorialManager _tm;
    private readonly GameManager _gm;

    public TutorialManagerTests()
    {
        TutorialManager tm = null!;
        GameManager gm = null!;
        _h.Host.Batch(() =>
        {
            var root = new GameObject(_h.Host, "hud");
            tm = root.AddComponent<TutorialManager>();
            tm.TutorialAxe = new GameObject("axe", root.Transform);
            tm.TutorialTool = new GameObject("tool", root.Transform);
            tm.tutorialBrush = new GameObject("brush", root.Transform);
            tm._handIcon = new GameObject("hand", root.Transform).AddComponent<RectTransform>();
            tm._startScreen = new GameObject("start", root.Transform).AddComponent<RectTransform>();
            tm._dayText = new GameObject("day", root.Transform).AddComponent<Text>();
            tm._messageText = new GameObject("msg", root.Transform).AddComponent<Text>();
            // The prompts start hidden, so one found active later was shown by the manager or
            // switched on by the test itself. The start screen stays active because the first
            // touch has to hide it.
            foreach (var go in new[] { tm.TutorialAxe, tm.TutorialTool, tm.tutorialBrush, tm._handIcon.GameObject }) go.SetActive(false);
            gm = new GameObject(_h.Host, "gm").AddComponent<GameManager>();
            gm.tutorialManager = tm;
        });
        _tm = tm;
        _gm = gm;
        var pc = new GameObject(_h.Host, "pc").AddComponent<PlayerController>();
        // The controller needs this frame before any touch, as its Init arms the axe prompt that
        // the first test expects.
        _h.Step();
        _ = pc;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// One full tap: a frame with the pointer down and a frame with it up, so each call also moves
    /// time on by 0.2 s.
    /// </summary>
    private void Touch()
    {
        _h.Input.SetPointer(new Vector2(100, 100), true);
        _h.Step();
        _h.Input.SetPointer(new Vector2(100, 100), false);
        _h.Step();
    }

    [Fact]
    public void First_touch_starts_the_level_and_hides_nothing()
    {
        _tm.TutorialTool!.SetActive(true);
        Assert.True(_tm._startScreen!.GameObject.ActiveSelf);
        Touch();
        Assert.True(_tm.isGameStarted);
        Assert.True(_gm._levelStarted);
        Assert.False(_tm._startScreen.GameObject.ActiveSelf);
        Assert.True(_tm.TutorialTool.ActiveSelf);
        Assert.Equal("DAY 1", _tm._dayText!.Value);
        // The controller's Init armed the axe prompt.
        Assert.Equal(TutorialOptions.AxeTutorial, _tm.currentOption);
    }

    [Fact]
    public void A_prompt_shows_only_after_strictly_more_than_its_wait()
    {
        Touch();
        _tm.SetOption(TutorialOptions.ToolTutorial, 0.5f);
        // Five frames of 0.1 s reach the 0.5 s wait without passing it, so the prompt is still
        // hidden. The sixth frame makes 0.6 s and shows it, which also clears canShowTutorial.
        _h.Step(5);
        Assert.False(_tm.TutorialTool!.ActiveSelf);
        _h.Step();
        Assert.True(_tm.TutorialTool.ActiveSelf);
        Assert.False(_tm.canShowTutorial);
        // The next touch hides every prompt.
        Touch();
        Assert.False(_tm.TutorialTool.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(9, false)]
    public void Prompts_arm_and_hide_on_the_first_three_levels_only(int levelIndex, bool tutorialLevel)
    {
        Touch();
        _gm._levelIndex = levelIndex;
        // Cleared first so that a true value afterwards can only come from SetOption. Level
        // indices count from zero: 0 to 2 arm the prompt, 3 and up leave the flag false.
        _tm.canShowTutorial = false;
        _tm.SetOption(TutorialOptions.AxeTutorial, 0f);
        Assert.Equal(tutorialLevel, _tm.canShowTutorial);
        _h.Step();
        Assert.Equal(tutorialLevel, _tm.TutorialAxe!.ActiveSelf);
        // A touch hides a shown prompt, but only where prompts are in play.
        _tm.TutorialAxe.SetActive(true);
        Touch();
        Assert.Equal(!tutorialLevel, _tm.TutorialAxe.ActiveSelf);
    }

    [Fact]
    public void Auto_hidden_message_snaps_away_after_its_time_even_over_a_new_one()
    {
        var rect = _tm._messageText!.Transform;
        rect.LocalScale = Vector3.Zero;
        _tm.EnableMessageText(true, 1f, true, true);
        Assert.Contains(_tm._messageText.Value, _tm.messageRandom);
        _h.StepSeconds(0.5f);
        Assert.Equal(1f, rect.LocalScale.X, 2);
        _tm.SetMessageText("Select Pot");
        _tm.EnableMessageText(true, 1f, false, false);
        // The first message's 1 s hide is still pending. 0.5 s and 0.7 s add up to 1.2 s, so it
        // fires over the second message and sets the scale to zero, while the new text stays in
        // place.
        _h.StepSeconds(0.7f);
        Assert.Equal(0f, rect.LocalScale.X, 3);
        Assert.Equal("Select Pot", _tm._messageText.Value);
    }
}
