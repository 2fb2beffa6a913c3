using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// The flat spoon resting on the table right of the pot. The drag holds its origin at height 0 and the
/// powder lies at −0.1, so the blade hangs just under the origin: its bottom skims the powder, its ray
/// origins sit above it, and its trigger reaches into the powder where the checkpoints are.
/// </summary>
public static class SpoonStationBuilder
{
    /// <summary>On the table right of the pot, in front: the spoon's rest (its local position at the start).</summary>
    public static readonly Vector3 RestPosition = new(3.1f, -0.78f, -2.6f);

    /// <summary>Into the pot, off-centre towards the player, at the drag height.</summary>
    public static readonly Vector3 StartPoint = new(0.7f, 0f, -0.5f);

    /// <summary>The blade's bottom under the origin: on the powder (−0.1) when the origin is at the drag height 0.</summary>
    public const float BladeBottom = -0.1f;

    /// <summary>Round blade radius and square blade side: wide enough that about ten sweeps cover the powder.</summary>
    public const float RoundRadius = 0.42f;

    /// <summary>Passes of the spoon over each powder checkpoint that complete it (the controller's stampCheck; see where it is set).</summary>
    public const int PassesPerCheckpoint = 2;
    public const float SquareSide = 0.78f;

    public static SpoonRig Build(SceneKit kit, int powderLayer)
    {
        var spoon = kit.Empty("FlatSpoon", null, RestPosition);
        // The pointer goes to the controller's touch pad, not to the tool under the finger.
        spoon.Layer = Layers.IgnoreRaycast;
        var body = spoon.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var head = kit.Empty("Head", spoon.Transform, new Vector3(0f, BladeBottom, 0f));
        var round = kit.Model("RoundBase", SpoonModels.RoundBase, SpoonModels.Blade, head.Transform, Vector3.Zero);
        var square = kit.Model("SquareBase", SpoonModels.SquareBase, SpoonModels.Blade, head.Transform, Vector3.Zero);
        square.SetActive(false);
        var handle = kit.Model("Handle", SpoonModels.Handle, SpoonModels.HandleWood, head.Transform, Vector3.Zero);
        // A thin stick: its shadow broke up into a dotted line across the powder.
        handle.GetComponent<Engine.Rendering.MeshRenderer>()!.CastShadows = false;

        // Rays from just above the blade, across its width, straight down into the powder.
        var rays = new List<Transform>();
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * 0.16f;
            rays.Add(kit.Empty("Ray" + i, spoon.Transform, new Vector3(x, 0.05f, (i % 2 == 0 ? 0.12f : -0.12f))).Transform);
        }

        // The sweep: a trigger as wide as the blade reaching into the powder, where the checkpoints and
        // the loose grains lie.
        var sweep = spoon.AddComponent<BoxCollider>();
        sweep.Size = new Vector3(0.84f, 0.3f, 0.84f);
        sweep.Center = new Vector3(0f, BladeBottom, 0f);
        sweep.IsTrigger = true;

        var tool = spoon.AddComponent<FlatTool>();
        tool._rayCastPositions = [.. rays];
        tool._powderLayer = 1 << powderLayer;

        var effect = kit.Empty("SpoonDust", spoon.Transform, new Vector3(0f, BladeBottom + 0.02f, 0f));
        SpoonDust(effect, kit.Day.Scent);
        effect.SetActive(false);

        var marker = kit.Marker("FlatSpoonPoint", kit.Empty("SpoonMarkers", null, Vector3.Zero).Transform, StartPoint);

        var grain = GameObject.CreateTemplate(kit.Host, "PowderGrain");
        grain.Tag = FlatTool.GrainTag;
        grain.Layer = Layers.IgnoreRaycast;
        var grainCollider = grain.AddComponent<SphereCollider>();
        grainCollider.Radius = 0.05f;
        grainCollider.IsTrigger = true;
        var grainModel = kit.Model("Grain", SpoonModels.PowderGrain, kit.Day.Scent.Powder, grain.Transform, Vector3.Zero, scale: new Vector3(0.05f));
        grainModel.GetComponent<Engine.Rendering.MeshRenderer>()!.CastShadows = false;

        var cams = kit.Empty("SpoonCameras", null, Vector3.Zero).Transform;
        var cam = kit.Marker("Cam_FlattenPowder", cams, new Vector3(0f, 7.4f, -3.6f), new Vector3(0f, -0.2f, 0.2f));
        var touch = kit.Marker("Touch_FlattenPowder", cams, Vector3.Zero);
        // The powder's radius (1.8) less the blade's half width: the blade sweeps to the wall, not through it.
        var staging = ControllerBuilder.Record(GameStates.FlattenPowder, cam, touch, 1.35f, 1.3f);
        return new SpoonRig
        {
            Staging = staging,
            Spoon = spoon.Transform,
            RoundBase = round.Transform,
            SquareBase = square.Transform,
            Tool = tool,
            Sweep = sweep,
            StartPoint = marker,
            Effect = effect,
            GrainTemplate = grain.Transform,
        };
    }

    /// <summary>Lets the spoon's sweep reach a trail's particles (its trigger module lists the sweep).</summary>
    public static void WipeWith(ParticleSystem trail, Collider sweep)
    {
        trail.Trigger.Enabled = true;
        if (!trail.Trigger.Colliders.Contains(sweep)) trail.Trigger.Colliders.Add(sweep);
    }

    /// <summary>Counts the powder particles of <paramref name="trail"/> the spoon wipes: a counter on it and the sweep in its trigger module.</summary>
    public static PowderParticles CountWipes(ParticleSystem trail, Collider sweep)
    {
        WipeWith(trail, sweep);
        var counter = trail.GameObject.GetComponent<PowderParticles>() ?? trail.GameObject.AddComponent<PowderParticles>();
        counter._snowParticles = trail;
        return counter;
    }

    // Fine powder lifted at the blade's edge while it sweeps.
    private static ParticleSystem SpoonDust(GameObject go, Scent scent)
    {
        var ps = new ParticleLook(new(0.3f, 0.55f), new(0.15f, 0.4f), new(0.05f, 0.1f), new(Color.Lerp(scent.Powder, Color.White, 0.4f), scent.Powder), 30, Gravity: 0.3f, Rising: true).AddTo(go);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 14f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.4f;
        ps.SizeOverLifetime.Enabled = true;
        return ps;
    }
}
