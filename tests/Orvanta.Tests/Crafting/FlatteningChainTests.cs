/*
 * Runs the controller's powder mixing and flattening steps against only the transforms those steps
 * touch. The constructor hangs these on the stage's controller and listens to the host log, so a
 * test can read from _phases which phases were entered and in what order. The tests then call the
 * controller directly and move time on through the stage's stepper.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Tests.Stations;

namespace Orvanta.Tests.Crafting;

/// <summary>The controller's flattening steps on a bare stage: trails, bodies and a spoon, no workshop.</summary>
[Collection(GameCollection.Name)]
public sealed class FlatteningChainTests : IDisposable
{
    private readonly StationStage _s = new(frameTime: 0.02f);
    private readonly PlayerController _c;
    private readonly List<string> _phases = [];

    public FlatteningChainTests()
    {
        _c = _s.Controller;
        // Phase changes are read from the log: a line starting "phase StampSelection" adds its
        // second word, so entering a phase twice leaves two items in the list.
        _s.Host.Log.LineWritten += line => { if (line.StartsWith("phase ", StringComparison.Ordinal)) _phases.Add(line.Split(' ')[1]); };
        _s.Build(() =>
        {
            _c._powder = new GameObject(_s.Host, "powder").Transform;
            _c._flatPowder = new GameObject(_s.Host, "flat").Transform;
            _c._flatPowder.GameObject.SetActive(false);
            _c._flatSpoon = new GameObject(_s.Host, "spoon").Transform;
            _c._flatSpoon.Position = new Vector3(3f, -0.8f, -2f);
            _c._flatSpoonPoint = new GameObject(_s.Host, "spoon point").Transform;
            _c._flatSpoonPoint.Position = new Vector3(0.7f, 0f, -0.5f);
            return 0;
        });
    }

    public void Dispose() => _s.Dispose();

    private ParticleSystem Trail(int live)
    {
        var ps = _s.Build(() => new GameObject(_s.Host, "trail").AddComponent<ParticleSystem>());
        ps.Main.MaxParticles = 2000;
        ps.Main.StartLifetime = 60f;
        // With no emission rate, Emit is the only source of particles, and the 60 s lifetime keeps
        // them alive while the test counts them.
        ps.Emission.RateOverTime = 0f;
        ps.Emit(live);
        return ps;
    }

    /// <summary>
    /// The halving drops fractions: 600 + 399 = 999 gives 499, and 499 × 0.98 = 489.02. A single
    /// particle halves to 0, as does an empty trail list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1000 }, 490f)]
    [InlineData(new[] { 600, 399 }, 489.02f)]
    [InlineData(new[] { 1 }, 0f)]
    [InlineData(new int[0], 0f)]
    public void The_grain_check_is_98_percent_of_half_the_trail_particles(int[] trails, float check)
    {
        _c.powderTrail = [.. trails.Select(Trail)];
        _c.PowderMixingDone();
        Assert.Equal(trails.Sum(), _c.totalParticleCount);
        Assert.Equal(check, _c.powderParticlesCheckValue, 3);
    }

    [Fact]
    public void Both_checkers_finishing_close_together_end_flattening_once()
    {
        _c._flatSpoonStartPosition = _c._flatSpoon!.LocalPosition;
        var spoonTool = _s.Build(() => new GameObject(_s.Host, "spoon checker").AddComponent<FlatTool>());
        var counter = _s.Build(() => new GameObject(_s.Host, "grain counter").AddComponent<PowderParticles>());
        spoonTool.StartRoutine(_c.PowderFlatteningDone());
        // The second routine starts 0.3 s into the first, so both are running at once when
        // flattening ends.
        _s.H.StepSeconds(0.3f);
        counter.StartRoutine(_c.PowderFlatteningDone());
        _s.H.StepSeconds(1.8f);
        Assert.True(_c.isPowderFlatteningDone);
        Assert.False(_c._powder!.GameObject.ActiveSelf);
        Assert.True(_c._flatPowder!.GameObject.ActiveSelf);
        _s.H.StepSeconds(2f);
        // The spoon went home once and the stamp choice opened once.
        Assert.Equal(_c._flatSpoonStartPosition, _c._flatSpoon!.LocalPosition);
        Assert.Equal(["StampSelection"], _phases);
        Assert.True(_c.isStampSelectionStarted);
        _c.StartStampSelection();
        Assert.Equal(["StampSelection"], _phases);
    }
}
