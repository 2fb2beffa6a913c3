using System.Numerics;
using Orvanta.Tests.Level;

namespace Orvanta.Tests.Stations.Mixing;

/// <summary>A person's circles on the powder, in the real workshop: every size from the hint's ring to the
/// pot wall, at a natural lap, pressed anywhere, finishes the mixing in a few laps.</summary>
[Collection(GameCollection.Name)]
public sealed class StirringCirclesTests
{
    // Finger circle (world radius on the powder), seconds a lap, where the finger first presses (x on the
    // powder), and the circle's centre off the pot's (a hand does not find the middle exactly).
    [Theory]
    [InlineData(MixingStationBuilder.HintRing, 1.25f, 0f, 0f, 0f, "square")]
    [InlineData(MixingStationBuilder.HintRing, 1.0f, MixingStationBuilder.HintRing, 0.25f, -0.2f, "round")]
    [InlineData(0.65f, 1.3f, 0f, 0f, 0f, "round")]
    [InlineData(1.45f, 1.5f, -1f, 0f, 0.2f, "square")]
    [InlineData(1.8f, 1.0f, 0f, 0f, 0f, "round")]
    [InlineData(1.8f, 1.5f, 0.5f, -0.2f, 0f, "square")]
    [InlineData(1.1f, 2.6f, 0f, 0f, 0f, "round")]
    public void Natural_circles_finish_the_mixing_within_three_laps(float radius, float lap, float pressX, float offX, float offZ, string pot)
    {
        using var run = new LevelRun(pot);
        var h = run.H;
        Assert.True(run.PlayUntil(() => PlayerController.Instance is { gameState: GameStates.SticksMovement }, 60 * 40));
        h.Input.SetPointer(h.Input.PointerPosition, false);
        h.StepSeconds(1.8f); // the camera arrives and the sticks dip in
        var c = PlayerController.Instance!;
        var cam = h.Host.MainCamera!;
        var y = c._chopsticks!.TipsPosition.Y;
        Vector2 Screen(float x, float z)
        {
            var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
            return new Vector2(p.X, p.Y);
        }

        var start = h.Host.Time.TimeSinceLevelLoad;
        h.Input.SetPointer(Screen(pressX, 0f), true);
        h.Step();
        for (var i = 1; i <= 15; i++)
        {
            h.Input.SetPointer(Vector2.Lerp(Screen(pressX, 0f), Screen(radius + offX, offZ), i / 15f), true);
            h.Step();
        }
        var frames = (int)(lap * 60);
        for (var k = 1; k <= 3 * frames && c.gameState == GameStates.SticksMovement; k++)
        {
            var a = k / (float)frames * MathF.Tau;
            h.Input.SetPointer(Screen(MathF.Cos(a) * radius + offX, MathF.Sin(a) * radius + offZ), true);
            h.Step();
        }
        Assert.True(c.gameState != GameStates.SticksMovement,
            $"{c._chopsticks._triggerCount} of {c._chopsticks.GetTriggerCount() - 4} after {h.Host.Time.TimeSinceLevelLoad - start:0.0} s");
    }
}
