/*
 * Checks how the engine turns frame time into fixed steps and scene time, and how its random
 * generator restores and reseeds its state. The time tests give a HeadlessHost a constant frame
 * length, step it by hand, then read the host's clock or a FixedCounter that the fixed steps
 * drive. The random tests need no host and compare generators draw by draw.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Engine.Tests.Core;

public sealed class TimeAndRandomTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// The expected count is frames × frame × scale / 0.02: 60 frames of 1/60 s at scale 2 make 2
    /// s, so 100 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    [InlineData(2f, 1f / 60f, 60, 100)]
    [InlineData(1f, 0.05f, 20, 50)]
    public void Fixed_steps_follow_scaled_time(float scale, float frame, int frames, int expectedSteps)
    {
        using var h = new HeadlessHost(frameTime: frame);
        var c = new GameObject(h.Host, "c").AddComponent<FixedCounter>();
        h.Host.Time.TimeScale = scale;
        h.Step(frames);
        // One step fewer is accepted because summed float frame times can fall just short of the
        // last step boundary.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.SeenDelta);
    }

    // A slowed game scales the physics step with the time scale, as the time-scale helper does.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.0001f)]
    [InlineData(0.0004f)]
    [InlineData(0.25f)]
    public void Physics_keeps_pace_with_a_scaled_step(float scale)
    {
        using var h = new HeadlessHost(frameTime: 1f / 60f);
        var c = new GameObject(h.Host, "c").AddComponent<FixedCounter>();
        h.Host.Time.TimeScale = scale;
        // At scale 0.25 the step is 0.005 s and ten frames add about 0.0417 s of game time, so 8
        // steps fit.
        h.Host.Time.FixedDeltaTime = scale * 0.02f;
        h.Step(10);
        var steps = c.Steps;
        if (scale == 0f) Assert.Equal(0, steps);
        // Physics time follows game time to within one step: never the per-frame cap of steps.
        var physics = steps * h.Host.Time.FixedDeltaTime;
        Assert.InRange(physics, h.Host.Time.Time - h.Host.Time.FixedDeltaTime * 1.01f, h.Host.Time.Time + 1e-9f);
        Assert.InRange(steps, 0, 10);
    }

    /// <summary>
    /// The 3 s frame counts as 0.1 s of game time, which holds 0.1 / 0.02 = 5 steps, while the
    /// unscaled delta keeps the full 3 s.
    /// </summary>
    [Fact]
    public void Long_frame_is_clamped()
    {
        using var h = new HeadlessHost(frameTime: 3f);
        var c = new GameObject(h.Host, "c").AddComponent<FixedCounter>();
        h.Step();
        Assert.Equal(0.1f, h.Host.Time.DeltaTime, 5);
        Assert.Equal(3f, h.Host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(5, c.Steps);
    }

    [Fact]
    public void Time_since_level_load_restarts_with_the_scene()
    {
        using var h = new HeadlessHost(frameTime: 0.1f);
        h.Host.Scenes.AddToBuildList(new DelegateSceneBuilder("s", (_, _) => { }));
        h.Step(10);
        var op = h.Host.Scenes.LoadSceneAsync(0);
        Assert.True(h.StepUntil(() => op.IsDone, TimeSpan.FromMinutes(1)));
        // Only the scene clock restarts; total time keeps the second that ran before the load.
        Assert.InRange(h.Host.Time.TimeSinceLevelLoad, 0f, 0.1001f);
        Assert.True(h.Host.Time.Time >= 1.0f);
    }

    [Fact]
    public void Restored_state_continues_the_main_sequence()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        a.Range(0, 100);
        b.Range(0, 100);
        var expected = b.Range(0, 1000);

        // The side draw reseeds this same generator, so without the save and restore its next main
        // draw would no longer follow b's sequence.
        var saved = a.State;
        a.InitState(1121997 + 20);
        var side = a.Range(1, 21);
        a.State = saved;
        Assert.Equal(expected, a.Range(0, 1000));

        // The same seed gives the same side draw every time.
        var c = new GameRandom(99);
        c.InitState(1121997 + 20);
        Assert.Equal(side, c.Range(1, 21));
    }

    [Fact]
    public void Ranges_respect_their_bounds()
    {
        var r = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = r.Range(1, 5);
            Assert.InRange(n, 1, 4);
            seen.Add(n);
            Assert.InRange(r.Range(0.18f, 0.23f), 0.18f, 0.23f);
        }
        // The integer upper bound is exclusive, so 1 to 4 are the only possible values, and 2000
        // draws must hit all four.
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, r.Range(5, 5));
    }
}
