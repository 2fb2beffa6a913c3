using System.Numerics;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Stations.Mixing;

/// <summary>The chopsticks through the controller's drag in the stirring phase, as a finger on the touch pad moves them.</summary>
[Collection(GameCollection.Name)]
public sealed class MixingDragTests
{
    private static Vector2 OnScreen(HeadlessHost h, Vector3 world)
    {
        var s = h.Host.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_sticks_lean_along_the_stirring_and_press_only_while_the_finger_is_down()
    {
        using var f = new MixingFixture(withController: true);
        var c = f.Controller!;
        // The day is under way: the first touch below must not start it again.
        f.Services.Tutorial.isGameStarted = true;
        c.Init();
        c.ChangeGameState(GameStates.SticksMovement, 0f);
        c._canMoveTool = false;
        f.Sticks.UseRotation(0f, null);
        f.Sticks.Transform.Position = new Vector3(0f, 2f, 0f);
        f.H.Step(3);
        var sticks = f.Sticks.Transform;
        var pivot = f.Sticks.powderPivot!;

        // Moves not allowed yet: the touch still switches the rays on, but the sticks stay.
        f.H.Input.SetPointer(OnScreen(f.H, sticks.Position), true);
        f.H.Step();
        Assert.True(f.Sticks.canRayCast);
        f.H.Input.SetPointer(OnScreen(f.H, sticks.Position + new Vector3(1f, 0f, 0f)), true);
        f.H.Step(5);
        Assert.Equal(new Vector3(0f, 2f, 0f), sticks.Position);
        f.H.Input.SetPointer(default, false);
        f.H.Step();
        Assert.False(f.Sticks.canRayCast);

        c._canMoveTool = true;
        f.H.Input.SetPointer(OnScreen(f.H, f.Sticks.TipsPosition), true);
        f.H.Step();
        // A stroke to the right (the finger holds the tips): the pair turns across it (a = 0°, so 90°) and leans 10°.
        f.H.Input.SetPointer(OnScreen(f.H, f.Sticks.TipsPosition + new Vector3(1f, 0f, 0f)), true);
        f.H.Step();
        Assert.True(f.Sticks.canSpawn);
        Assert.Equal(10f, pivot.LocalEulerAngles.X, 1);
        Assert.Equal(90f, pivot.LocalEulerAngles.Z, 1);
        Assert.Equal(2f, sticks.Position.Y, 3);

        // Then up the screen (+z): 180°. Held still until the sticks have caught up: no spawning, the lean stays.
        var tips = f.Sticks.TipsPosition;
        f.H.Input.SetPointer(OnScreen(f.H, new Vector3(tips.X, tips.Y, 1f)), true);
        f.H.Step(3);
        Assert.Equal(180f, pivot.LocalEulerAngles.Z, 0);
        f.H.Step(90);
        var lean = pivot.LocalEulerAngles;
        f.H.Step();
        Assert.False(f.Sticks.canSpawn);
        Assert.Equal(lean, pivot.LocalEulerAngles);

        f.H.Input.SetPointer(default, false);
        f.H.Step();
        Assert.False(f.Sticks.canRayCast);
        Assert.False(f.Sticks.canSpawn);
    }
}
