using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Particles;

namespace Orvanta.Tests.Stations.Wood;

[Collection(GameCollection.Name)]
public sealed class WoodScrappingTests : IDisposable
{
    private readonly WoodFixture _f = new(frameTime: 0.05f);
    private readonly WoodScrapping _station;
    private readonly GameObject _sparkle;
    private readonly ParticleSystem _chips;
    private int _completions;

    public WoodScrappingTests()
    {
        _station = _f.Station;
        _sparkle = _station._sparkleParticles!;
        _chips = _station._woodParticle!;
        _station.OnWoodScrappingComplete += () => _completions++;
        // These cases follow the station's own arithmetic at its default of 5 (the workshop sets more).
        _station._totalScrapping = new WoodScrapping()._totalScrapping;
        H.Step();
        _station.Init();
    }

    private HeadlessHost H => _f.H;

    public void Dispose() => _f.Dispose();

    private void Stroke(int frames = 3)
    {
        _station.WoodScratching();
        H.Step(frames);
    }

    [Fact]
    public void Fill_grows_then_snaps_and_the_heap_takes_over()
    {
        Assert.Equal(10f, _station._targetValue);
        Stroke();
        Assert.False(_sparkle.ActiveSelf);
        Assert.Equal(100f / 1.3f, _station._incenseFill!.LocalScale.X, 2);
        Assert.Equal(-0.75f + 0.36f / 1.3f, _station._incenseFill.LocalPosition.Y, 3);
        Assert.Equal(0.44f, _station._scratchMarks!.LocalScale.X, 3);

        Stroke(10);
        Assert.Equal(100f, _station._incenseFill.LocalScale.X, 3);
        Assert.Equal(-0.4f, _station._incenseFill.LocalPosition.Y, 3);
        Assert.Equal(100f / 9f, _station._incenseSkinnedMesh!.GetBlendShapeWeight(0), 2);
        Assert.Equal(new Vector3(0.6f, 0.88f, 0.8f), _station._scratchMarks.LocalScale);

        for (var i = 3; i <= 9; i++) Stroke();
        Assert.Equal(0, _completions);
        Stroke();
        Assert.Equal(1, _completions);
        Assert.True(_station.isPotFilled);
        Assert.Equal(100f, _station._incenseSkinnedMesh.GetBlendShapeWeight(0), 3);
        // The completing stroke snaps the marks to 1.1, but the stroke's own widening tween, which reads
        // its start when it first runs, still carries them to the capped scale.
        Assert.Equal(new Vector3(0.6f, 1.1f, 1f), _station._scratchMarks.LocalScale);
        Assert.False(_chips.GameObject.ActiveSelf);

        // Further strokes change nothing and never complete again.
        Stroke();
        Assert.Equal(1, _completions);
        Assert.Equal(100f, _station._incenseSkinnedMesh.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void The_completing_stroke_nudges_the_small_pot_out_and_back()
    {
        var nudge = _station._pot!;
        for (var i = 0; i < 10; i++) _station.WoodScratching();
        Assert.Equal(1, _completions);
        // Linear, 0.75 s each way, two yo-yo loops: out to 2, then back to where it was.
        H.StepSeconds(0.4f);
        Assert.InRange(nudge.LocalPosition.Z, 0.8f, 1.2f);
        H.StepSeconds(0.35f);
        Assert.Equal(2f, nudge.LocalPosition.Z, 1);
        H.StepSeconds(0.4f);
        Assert.InRange(nudge.LocalPosition.Z, 0.8f, 1.2f);
        H.StepSeconds(0.6f);
        Assert.Equal(0f, nudge.LocalPosition.Z, 3);
    }

    [Fact]
    public void Chip_bursts_come_at_most_every_fifteen_hundredths()
    {
        H.Step(4);
        var plays = 0;
        for (var i = 0; i < 8; i++)
        {
            _station.WoodScratching();
            if (_station._timer == 0f) plays++;
            H.Step(1);
        }
        // 8 strokes 0.05 s apart: a burst on the first, then every fourth frame at most.
        Assert.InRange(plays, 2, 3);
    }
}
