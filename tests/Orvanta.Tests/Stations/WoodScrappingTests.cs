/*
 * Builds a wood station by hand from bare objects, then scrapes it stroke by stroke and checks the
 * fill, the heap's blend shape, the scratch marks, the completion event and the chip bursts. The
 * constructor wires the parts, steps one frame and calls Init, in that order, before a test makes
 * its first stroke. xUnit creates a new instance for each test, so the completion count and the
 * station start fresh. Time moves only through Step, in frames of 0.05 s.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Stations;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the constructor
/// sets the static GameContext.Host.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WoodScrappingTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.05f);
    private readonly WoodScrapping _station;
    private readonly GameObject _sparkle;
    private readonly ParticleSystem _chips;
    private int _completions;

    public WoodScrappingTests()
    {
        GameContext.Host = _h.Host;
        var host = _h.Host;
        // The mesh draws nothing, as it has no indices; it is there for its single blend shape,
        // whose weight 0 the tests read as the height of the heap.
        var mesh = new Mesh("heap") { Vertices = [Vector3.Zero], Normals = [Vector3.UnitY], Uvs = [Vector2.Zero], Indices = [] };
        mesh.BlendShapes.Add(new BlendShape("Heap", [Vector3.UnitY]));
        WoodScrapping s = null!;
        GameObject sparkle = null!;
        ParticleSystem chips = null!;
        host.Batch(() =>
        {
            var root = new GameObject(host, "station");
            s = root.AddComponent<WoodScrapping>();
            s._incensePot = new GameObject("pot", root.Transform).Transform;
            s._potPosition = new GameObject("rest", root.Transform).Transform;
            s._wood = new GameObject("wood", root.Transform).Transform;
            s._scratchMarks = new GameObject("marks", root.Transform).Transform;
            s._scratchMarks.LocalScale = Vector3.Zero;
            s._pot = new GameObject("nudge", root.Transform).Transform;
            var fill = new GameObject("fill", root.Transform);
            fill.Transform.LocalScale = Vector3.Zero;
            // The zero scale and the height of -0.75 are the starting point for the numbers
            // expected after the first stroke.
            fill.Transform.LocalPosition = new Vector3(0, -0.75f, 0);
            s._incenseFill = fill.Transform;
            s._incenseSkinnedMesh = fill.AddComponent<SkinnedMeshRenderer>();
            s._incenseSkinnedMesh.SharedMesh = mesh;
            sparkle = new GameObject("sparkle", root.Transform);
            s._sparkleParticles = sparkle;
            chips = new GameObject("chips", root.Transform).AddComponent<ParticleSystem>();
            chips.Main.Loop = false;
            chips.Emission.RateOverTime = 0;
            // With no loop and a rate of zero, this burst is the system's only source of chips.
            chips.Emission.Bursts.Add(new ParticleBurst(0f, 5));
            s._woodParticle = chips;
        });
        _station = s;
        _sparkle = sparkle;
        _chips = chips;
        _station.OnWoodScrappingComplete += () => _completions++;
        _h.Step();
        _station.Init();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Three frames are 0.15 s, enough for the tweens of a stroke to reach the values asserted
    /// after it.
    /// </summary>
    private void Stroke(int frames = 3)
    {
        _station.WoodScratching();
        _h.Step(frames);
    }

    [Fact]
    public void Fill_grows_then_snaps_and_the_heap_takes_over()
    {
        Assert.Equal(10f, _station._targetValue);
        Stroke();
        Assert.False(_sparkle.ActiveSelf);
        // 100 / 1.3 is about 76.92, and the height rises by 0.36 / 1.3, from -0.75 to about
        // -0.473.
        Assert.Equal(100f / 1.3f, _station._incenseFill!.LocalScale.X, 2);
        Assert.Equal(-0.75f + 0.36f / 1.3f, _station._incenseFill.LocalPosition.Y, 3);
        Assert.Equal(0.44f, _station._scratchMarks!.LocalScale.X, 3);

        Stroke(10);
        Assert.Equal(100f, _station._incenseFill.LocalScale.X, 3);
        Assert.Equal(-0.4f, _station._incenseFill.LocalPosition.Y, 3);
        // The first stroke only fills, so the other nine of the ten share the heap's 100: about
        // 11.11 after the second, 100 after the tenth.
        Assert.Equal(100f / 9f, _station._incenseSkinnedMesh!.GetBlendShapeWeight(0), 2);
        // Two steps of 0.44 give 0.88 in Y, while X is already held at its cap of 0.6.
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
    public void Chip_bursts_come_at_most_every_fifteen_hundredths()
    {
        // These 0.2 s outlast the 0.15 s spacing, so the first counted stroke is free to burst.
        _h.Step(4);
        var plays = 0;
        for (var i = 0; i < 8; i++)
        {
            _station.WoodScratching();
            // A timer at zero straight after a stroke marks a burst, so it must be read before the
            // next frame moves it.
            if (_station._timer == 0f) plays++;
            _h.Step(1);
        }
        // 8 strokes 0.05 s apart: a burst on the first, then every fourth frame at most.
        Assert.InRange(plays, 2, 3);
    }
}
