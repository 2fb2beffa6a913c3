using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// The chopsticks resting on the table, the mixing checkpoints spread over the powder of whichever pot is
/// chosen, and the powder trails the sticks leave.
/// </summary>
public static class MixingStationBuilder
{
    /// <summary>Length of a stick from the pivot (y = 2 while stirring) to its tip, which dips into the powder.</summary>
    public const float StickLength = 2.2f;

    /// <summary>Ray origins sit this far along the sticks: just above the powder (y ≈ 0), looking down onto it.</summary>
    public const float RayOriginLength = 2.0f;

    /// <summary>Where the sticks lie on the table before and after mixing (off to the left, in front of the pot).</summary>
    public static readonly Vector3 RestPosition = new(-2.3f, -0.78f, -2.9f);

    public static MixingRig Build(SceneKit kit)
    {
        var root = kit.Empty("Chopsticks", null, RestPosition);
        // The pointer goes to the controller's touch pad, not to the tool under the finger.
        root.Layer = Layers.IgnoreRaycast;
        // Hierarchy: root -> pivot (the rest tilt lives here) -> frame (local +z points down) -> powder pivot (turned
        // to face the stirring) -> the two sticks along +z.
        var pivot = kit.Empty("Pivot", root.Transform, Vector3.Zero, new Vector3(0f, 25f, 90f));
        var frame = kit.Empty("StickFrame", pivot.Transform, Vector3.Zero, new Vector3(90f, 0f, 0f));
        var powderPivot = kit.Empty("PowderPivot", frame.Transform, Vector3.Zero);
        var stick = kit.Mesh(MixingModels.Stick);
        var material = kit.Palette.Lit("chopstick", Palette.Chopstick);
        var band = kit.Palette.Lit("chopstick-band", UiKit.Rose);
        var tips = new List<Transform>();
        foreach (var side in new[] { -1f, 1f })
        {
            var s = kit.Empty(side < 0 ? "StickA" : "StickB", powderPivot.Transform, new Vector3(side * 0.11f, 0f, 0f), new Vector3(0f, -side * 1.6f, 0f));
            var r = s.AddComponent<Engine.Rendering.MeshRenderer>();
            r.Mesh = stick;
            r.SharedMaterial = material;
            // Thinner than a texel of the shadow map: its shadow broke up into dots along the table.
            r.CastShadows = false;
            var b = kit.Empty("Band", s.Transform, new Vector3(0f, 0f, 0.12f));
            var br = b.AddComponent<Engine.Rendering.MeshRenderer>();
            br.Mesh = kit.Mesh(MixingModels.Band);
            br.SharedMaterial = band;
            tips.Add(kit.Empty("Tip", s.Transform, new Vector3(0f, 0f, RayOriginLength)).Transform);
        }

        // Solid for nothing, but a trigger at the tips that meets the checkpoints; the kinematic body makes it report.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var tipTouch = root.AddComponent<SphereCollider>();
        tipTouch.Center = new Vector3(0f, -2.05f, 0f);
        // With the checkpoints' 0.18, a tip counts a checkpoint within 0.52 of it: every lap whose sticks
        // run between 0.26 and 1.3 from the centre passes the checkpoints' ring (see BuildPoints).
        tipTouch.Radius = TipReach;
        tipTouch.IsTrigger = true;

        // Little puffs at the tips while they press into the powder.
        var press = kit.Empty("PressPuffs", root.Transform, new Vector3(0f, -2.08f, 0f));
        Puffs(press, kit.Day.Scent);
        press.SetActive(false);

        var trails = new[] { Trail(kit, root.Transform, -0.12f, "PowderTrailA"), Trail(kit, root.Transform, 0.12f, "PowderTrailB") };

        var sticks = root.AddComponent<Chopsticks>();
        sticks.particles = press;
        sticks._rayCastPosition = [.. tips];
        sticks._powderSpawnPosition = [.. tips];
        sticks._powderLayer = 1 << Layers.Powder;
        sticks.powderPivot = powderPivot.Transform;

        // The stir is heard as the sticks travel: a swish each 0.45 units (about a fifth of a lap near the
        // wall), at full level from 5 units a second, a brisk lap a second.
        root.AddComponent<StirSwishes>()._tip = root.Transform;

        var points = BuildPoints(kit);
        sticks._triggers = [.. points.Select(p => p.GameObject)];

        // Stirring looks straight down into the pot. The drag ranges keep the sticks' tips off the inner wall
        // (1.8 from the centre at the powder): a disc of 1.45, or a square of half side 1.35 whose corners stay
        // inside the rounded square.
        var markers = kit.Empty("MixingMarkers", null, Vector3.Zero).Transform;
        var cam = kit.Marker("Cam_SticksMovement", markers, new Vector3(0f, 7.4f, -3.6f), new Vector3(0f, -0.2f, 0.2f));
        var touch = kit.Marker("Touch_SticksMovement", markers, Vector3.Zero);
        var staging = ControllerBuilder.Record(GameStates.SticksMovement, cam, touch, 1.45f, 1.35f);
        var sound = new StateAudioClips { gameState = GameStates.SticksMovement, clip = MixingSounds.Stir(kit.Host.Content) };
        return new MixingRig { Chopsticks = sticks, Points = points, Trails = trails, Staging = staging, Sound = sound };
    }

    /// <summary>Radius of the sticks' touch at their tips.</summary>
    public const float TipReach = 0.34f;

    /// <summary>
    /// The checkpoints' ring. The sticks follow the finger at a rate of 5 a second, so they run a smaller
    /// circle than the finger: about 0.6 to 0.75 of it for laps of 1 to 1.5 s (less for quicker laps),
    /// and the drag range (1.45) caps a finger near the wall. A person's circles from the hint ring
    /// (finger radius 1.1 on the powder) to the wall, and smaller ones too, put the tips 0.35 to 1.2 from
    /// the centre; the ring at 0.78, with the tips' reach, is within touch of all of them.
    /// </summary>
    public const float PointRing = 0.78f;

    /// <summary>Checkpoints on the ring; all but four complete the mixing, so about one lap of any of those circles does.</summary>
    public const int PointCount = 16;

    /// <summary>The height of the tips' ray origins while stirring (the drag holds the pivot at 2): just over the powder.</summary>
    public const float TipsHeight = 2f - RayOriginLength;

    /// <summary>Most grains a powder trail leaves: no more than the smoothing bar's range (twice <see cref="PointCount"/>).</summary>
    public const int TrailGrains = 2 * PointCount;

    /// <summary>The finger's circle the stirring hint draws (world, at the sticks' height, round the pot's centre).</summary>
    public const float HintRing = 1.1f;

    // The checkpoints on one ring inside both pots' drag ranges (see PointRing). The flat spoon's sweeps
    // cross the ring twice each, so they pass every one of them in a few sweeps too. The tag holds
    // "Points", as the flattening step's do.
    private static PowderMixTrigger[] BuildPoints(SceneKit kit)
    {
        var parent = kit.Empty("MixingPoints", null, new Vector3(0f, WorkshopLayout.PowderY, 0f));
        var spots = new List<Vector3>();
        for (var i = 0; i < PointCount; i++)
        {
            var a = i * MathF.Tau / PointCount;
            spots.Add(new Vector3(MathF.Cos(a) * PointRing, 0f, MathF.Sin(a) * PointRing));
        }
        var result = new PowderMixTrigger[spots.Count];
        for (var i = 0; i < spots.Count; i++)
        {
            var go = kit.Empty("Point" + i, parent.Transform, spots[i]);
            go.Tag = "Stamp_Points";
            go.Layer = Layers.IgnoreRaycast;
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.18f;
            sphere.IsTrigger = true;
            result[i] = go.AddComponent<PowderMixTrigger>();
        }
        return result;
    }

    // Loose powder the sticks push aside: grains that settle just above the surface and stay for the spoon to wipe.
    private static ParticleSystem Trail(SceneKit kit, Transform root, float x, string name)
    {
        var go = kit.Empty(name, root, new Vector3(x, -2.06f, 0f));
        // Still: the grains lie where the sticks left them (a minute of drift would float them off the powder).
        // Larger than 0.1: the flat spoon counts only grains above that size as it wipes them.
        // At most TrailGrains each: every trail reports its wiped grains to the smoothing bar, whose range
        // is twice the checkpoints (32); more grains than that filled and hid the bar in the first sweeps.
        var ps = new ParticleLook(new(60f, 60f), 0f, new(0.11f, 0.15f), new(kit.Day.Scent.Powder, kit.Day.Scent.PowderDust), TrailGrains).AddTo(go);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 24f;
        ps.Emission.Enabled = false;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.06f;
        return ps;
    }

    private static ParticleSystem Puffs(GameObject go, Scent scent)
    {
        var ps = new ParticleLook(new(0.3f, 0.6f), new(0.2f, 0.5f), new(0.06f, 0.12f),
            new(Color.Lerp(scent.Powder, Color.White, 0.4f), scent.Powder), 40, Gravity: 0.4f, Rising: true).AddTo(go);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 18f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 50f;
        ps.Shape.Radius = 0.12f;
        ps.SizeOverLifetime.Enabled = true;
        return ps;
    }
}
