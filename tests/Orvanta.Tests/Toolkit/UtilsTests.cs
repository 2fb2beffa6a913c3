/*
 * Pins down the edge cases of the Utils helpers for numbers, angles, strings, random draws, lists,
 * time scale and particles. Helpers that draw at random are given the host's generator, so a test
 * can save its state, rewind it or compare it with that of a second host. Chance and shuffle
 * results are checked against bands of counts, not exact values. Each test has its own host,
 * released by Dispose.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Toolkit;

[Collection(GameCollection.Name)]
public sealed class UtilsTests : IDisposable
{
    private readonly HeadlessHost _h = new();

    private GameRandom Random => _h.Host.Random;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The value 15 lies 1.5 spans into 0 to 10 and gives 100 + 1.5 * 100 = 250, so results may
    /// leave the output range. In the third case 0 is the middle of its range and gives the middle
    /// of -9.4 and -5, which is -7.2.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(0f, -0.3f, 0.3f, -9.4f, -5f, -7.2f)]
    [InlineData(-0.3f, -0.3f, 0.3f, -9.4f, -5f, -9.4f)]
    public void ReMap_is_linear_and_unclamped(float v, float a, float b, float c, float d, float expected) =>
        Assert.Equal(expected, Utils.ReMap(v, a, b, c, d), 4);

    /// <summary>
    /// Equal input ends mean dividing by zero, which for floats yields infinity or NaN and no
    /// exception, so callers have to keep the ends apart.
    /// </summary>
    [Fact]
    public void ReMap_with_equal_input_ends_does_not_throw() =>
        Assert.True(float.IsNaN(Utils.ReMap(1, 2, 2, 0, 1)) || float.IsInfinity(Utils.ReMap(1, 2, 2, 0, 1)));

    /// <summary>
    /// The allowed arc runs from 300 up through 0 to 60. Both 350 and 10 lie on it and stay; 80
    /// returns the upper end, and 120 the lower one.
    /// </summary>
    [Theory]
    [InlineData(350f, 300f, 60f, 350f)]
    [InlineData(10f, 300f, 60f, 10f)]
    [InlineData(80f, 300f, 60f, 60f)]
    [InlineData(120f, 300f, 60f, 300f)]
    public void ClampAngle_across_the_seam(float v, float min, float max, float expected) =>
        Assert.Equal(expected, Utils.ClampAngle(v, min, max), 3);

    /// <summary>
    /// An empty search string matches at the very start, so the replacement is put in front of the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("a-b-b", "b", "c", "a-c-b")]
    [InlineData("abc", "x", "y", "abc")]
    [InlineData("abc", "", "y", "yabc")]
    public void ReplaceFirstOccurance_cases(string text, string s, string r, string expected) =>
        Assert.Equal(expected, Utils.ReplaceFirstOccurance(text, s, r));

    [Fact]
    public void Seeded_draw_repeats_and_leaves_the_shared_sequence()
    {
        var random = _h.Host.Random;
        var saved = random.State;
        // Looks at the next shared draw, then rewinds, so the last check can tell whether the
        // seeded draws disturbed the sequence.
        var expectedNext = random.Range(0, 1_000_000);
        random.State = saved;
        var a = Utils.GetRandomNumberWithSeed(20 + 1121997, 1, 21, random);
        var b = Utils.GetRandomNumberWithSeed(20 + 1121997, 1, 21, random);
        Assert.Equal(a, b);
        // The upper bound of 21 is exclusive, which makes 20 the highest result.
        Assert.InRange(a, 1, 20);
        Assert.Equal(expectedNext, random.Range(0, 1_000_000));
    }

    [Fact]
    public void Percent_chance_and_random_strings()
    {
        var hits100 = Enumerable.Range(0, 2000).Count(_ => Utils.HasPercentChance(100, Random));
        // A chance of 100 is not certain: 1 to 60 misses are expected in 2000 draws. Certainty
        // takes 101, as checked below, while 0 never hits.
        Assert.InRange(hits100, 1940, 1999);
        Assert.DoesNotContain(Enumerable.Range(0, 500), _ => Utils.HasPercentChance(0, Random));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(Utils.HasPercentChance(101, Random)));
        Assert.Equal("", Utils.GenerateRandomAlphaNumericString(0, Random));
        Assert.Matches("^[a-z0-9]{40}$", Utils.GenerateRandomAlphaNumericString(40, Random));
        Assert.True(Utils.IsInRange(1f, 1.5f, 0.5f));
    }

    [Fact]
    public void Shuffle_leaves_two_elements_and_moves_the_last_of_three_fairly()
    {
        var two = new List<int> { 1, 2 };
        two.Shuffle(Random);
        // A list of two comes back in its old order, so callers cannot count on a shuffle to swap
        // a pair.
        Assert.Equal([1, 2], two);
        var counts = new int[3];
        for (var i = 0; i < 3000; i++)
        {
            var three = new[] { 0, 1, 2 };
            three.Shuffle(Random);
            counts[three[2]]++;
        }
        // Each value should end up last in about 1000 of the 3000 rounds; the band allows 150
        // either way.
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void Random_picks_come_from_the_host_passed_in_so_two_hosts_never_share_a_sequence()
    {
        using var other = new HeadlessHost();
        // Same seed: the same picks, however the two hosts' draws interleave.
        var items = Enumerable.Range(0, 1000).ToList();
        var mine = new List<int>();
        var theirs = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            mine.Add(items.GetRandomItem(Random));
            // On even rounds each host makes an extra draw between the other's picks. Both still
            // use up the same number of draws, so the lists match only if each host has a sequence
            // of its own.
            if (i % 2 == 0) _ = items.GetRandomItem(Random);
            theirs.Add(items.GetRandomItem(other.Host.Random));
            if (i % 2 == 0) _ = items.GetRandomItem(other.Host.Random);
        }
        Assert.Equal(mine, theirs);
    }

    [Fact]
    public void Range_and_null_removal_and_debug_lines()
    {
        var r = new RangeFloat(5, 3);
        // A minimum above the maximum is brought down to it, so (5, 3) becomes (3, 3).
        Assert.Equal((3f, 3f), (r.min, r.max));
        var go = new GameObject(_h.Host, "g");
        go.Destroy();
        _h.Step();
        var cleaned = new List<GameObject?> { null, go, null }.RemoveNullElements<GameObject>();
        // The two nulls go and one entry remains: a destroyed object is still a reference and is
        // not removed.
        Assert.Single(cleaned);
        new[] { 1, 2, 3 }.DebugArray("nums", true, _h.Host.Log);
        Assert.Contains("-- Debugging array nums (Length = 3) --", _h.Host.Log.Lines);
        Assert.Contains("1, 2, 3", _h.Host.Log.Lines);
    }

    [Fact]
    public void Time_scale_eases_to_a_stop_in_real_time_and_a_new_call_takes_over()
    {
        Utils.ChangeTimeScale(0f, 1f, 0f, _h.Host);
        _h.StepSeconds(0.5f);
        var halfway = _h.Host.Time.TimeScale;
        Assert.InRange(halfway, 0.4f, 0.6f);
        // The physics step shrinks with the scale, so at a scale of 0.5 it is 0.01 s.
        Assert.Equal(halfway * 0.02f, _h.Host.Time.FixedDeltaTime, 4);
        Utils.ChangeTimeScale(1f, 0.5f, 0f, _h.Host);
        _h.Step();
        // The new change starts from the value reached, without a jump. Were the first one still
        // running, it would pull the scale back towards 0.
        Assert.InRange(_h.Host.Time.TimeScale, halfway, halfway + 0.1f);
        _h.StepSeconds(0.6f);
        Assert.Equal(1f, _h.Host.Time.TimeScale, 4);
    }

    [Fact]
    public void Particle_toggle_activates_on_and_only_stops_emission_off()
    {
        var ps = new GameObject(_h.Host, "fx").AddComponent<Engine.Particles.ParticleSystem>();
        ps.GameObject.SetActive(false);
        Utils.ToggleParticleSystem([ps], true);
        Assert.True(ps.GameObject.ActiveSelf);
        Assert.True(ps.Emission.Enabled);
        Utils.ToggleParticleSystem([ps], false);
        // Switching off leaves the object active and ends only the emission, whereas switching on
        // has to do both.
        Assert.True(ps.GameObject.ActiveSelf);
        Assert.False(ps.Emission.Enabled);
    }
}
