using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Scene;

// What a player sees in the first minute: the day in the level circles, praise that celebrates (and
// instructions that do not), and the axe prompt laid along the blade wherever the camera shows it.
[Collection(GameCollection.Name)]
public sealed class FirstMinuteHudTests : IDisposable
{
    private static readonly ContentCache s_content = new();
    private HeadlessHost _h = null!;

    private void Load(int testLevel = -1, int storedIndex = 0)
    {
        _h = new HeadlessHost(540, 960, content: s_content);
        _h.Host.Settings.SetInt(GameManager.KEY_LEVEL_INDEX, storedIndex);
        _h.Host.Scenes.AddToBuildList(new WorkshopScene { Options = new WorkshopOptions { TestLevel = testLevel } });
        _h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        _h.Step(45);
    }

    public void Dispose() => _h?.Dispose();

    [Theory]
    [InlineData(-1, 0, "1", "2")]
    [InlineData(-1, 4, "5", "6")]
    [InlineData(3, 0, "3", "4")]
    // A damaged stored index is read as the session manager reads it: the circles and the counter agree.
    [InlineData(-1, -5, "1", "2")]
    [InlineData(-1, int.MaxValue, "2147483647", "2147483648")]
    public void The_level_circles_show_the_day_played_and_the_next(int testLevel, int storedIndex, string current, string next)
    {
        Load(testLevel, storedIndex);
        var bar = GameManager.Instance!.levelProgressBar!;
        Assert.Equal(current, bar._currentLevelNumber!.Value);
        Assert.Equal(next, bar._nextLevelNumber!.Value);
        if (testLevel == -1) Assert.Equal($"DAY {current}", GameManager.Instance!.tutorialManager!._dayText!.Value);
    }

    [Fact]
    public void Praise_punches_and_sparkles_but_an_instruction_just_appears()
    {
        Load();
        var tutorial = GameManager.Instance!.tutorialManager!;
        var flourish = tutorial._messageText!.GameObject.GetComponent<PraiseFlourish>()!;
        float Sparkle() => flourish._sparkles.Max(s => s.Transform.LocalScale.X);

        tutorial.SetMessageText("Select Pot");
        tutorial.EnableMessageText(true, 1f, false, false);
        var most = 0f;
        for (var i = 0; i < 30; i++)
        {
            _h.Step();
            most = MathF.Max(most, Sparkle());
        }
        Assert.Equal(0f, most);

        tutorial.EnableMessageText(false, 1f, false, false);
        _h.StepSeconds(0.5f);
        tutorial.EnableMessageText(true, 1f, true, true);
        var punch = 0f;
        for (var i = 0; i < 30; i++)
        {
            _h.Step();
            most = MathF.Max(most, Sparkle());
            punch = MathF.Max(punch, flourish._visual!.LocalScale.X);
        }
        Assert.True(most > 0.5f);
        Assert.True(punch > 1.1f);
    }

    [Fact]
    public void The_axe_prompt_lies_along_the_blade_in_the_scraping_view()
    {
        Load();
        // A still start tap: the prompt shows two seconds later, once the camera has flown in.
        _h.Input.SetPointer(new Vector2(270, 480), true);
        _h.Step(4);
        _h.Input.SetPointer(new Vector2(270, 480), false);
        var tutorial = GameManager.Instance!.tutorialManager!;
        Assert.True(_h.StepUntil(() => tutorial.TutorialAxe!.ActiveSelf, 60 * 4));
        _h.Step();
        var prompt = tutorial.TutorialAxe!.GetComponent<GesturePrompt>()!;
        var cam = _h.Host.MainCamera!;
        var rig = prompt._follow!;
        Vector2 Screen(Vector3 local)
        {
            var p = cam.WorldToScreenPoint(rig.TransformPoint(local));
            return new Vector2(p.X, p.Y);
        }
        // The dotted track runs from one end of the blade's travel to the other, as the screen shows them.
        var first = prompt._track[0].ScreenRect.Center;
        var last = prompt._track[^1].ScreenRect.Center;
        Assert.True(Vector2.Distance(first, Screen(prompt._worldPath[0])) < 3f);
        Assert.True(Vector2.Distance(last, Screen(prompt._worldPath[1])) < 3f);
        // And the blade's travel is on screen, over the wood.
        var blade = cam.WorldToScreenPoint(PlayerController.Instance!.GetCurrentTool()!.Position);
        Assert.True(Vector2.Distance((first + last) / 2f, new Vector2(blade.X, blade.Y)) < 120f);
        Assert.InRange(blade.X, 0f, 540f);
        Assert.InRange(blade.Y, 0f, 960f);
    }
}
