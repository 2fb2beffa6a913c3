using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// The mould-filling tool resting on the table behind the pot on the right, the incense rocks and their
/// dust. The drag holds the tool's origin at height 0 and the mould's floor lies just under −0.1: the
/// paddle skims the resting rocks and pushes them, and the sphere below it reaches into the mould's parts.
/// </summary>
public static class MouldStationBuilder
{
    public const float RockRadius = 0.06f;

    /// <summary>Rocks in a round stamp's group and in a square stamp's larger one; with three drops the count
    /// stays well above 7 until several parts are filled.</summary>
    public const int RoundRocks = 13;
    public const int SquareRocks = 17;

    /// <summary>Height of the drawn plate in the tool's frame: its underside just over a resting rock's top.</summary>
    public const float PaddleDrawnY = 0.035f;

    public static readonly Vector3 RestPosition = new(2.7f, -0.8f, 1.6f);
    public static readonly Vector3 RestAngles = new(0f, -35f, 0f);

    public static MouldRig Build(SceneKit kit)
    {
        var tool = kit.Empty("MouldTool", null, RestPosition, RestAngles);
        // The pointer goes to the controller's touch pad, not to the tool under the finger.
        tool.Layer = Layers.IgnoreRaycast;
        var body = tool.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var paddle = tool.AddComponent<BoxCollider>();
        paddle.Center = new Vector3(0f, -0.06f, 0f);
        paddle.Size = new Vector3(0.42f, 0.06f, 0.28f);
        // The plate is drawn riding on the rocks it presses, above the collider that pushes them: drawn at the
        // collider's height it sank under the risen shapes and the rocks, and only the handle showed.
        kit.Model("Paddle", MouldModels.ToolPaddle, Palette.Brass, tool.Transform, new Vector3(0f, PaddleDrawnY, 0f));
        var handle = kit.Model("Handle", MouldModels.ToolHandle, Palette.HandleWood, tool.Transform, new Vector3(0f, PaddleDrawnY, 0f));
        // A thin stick: its shadow broke up into a wavy dotted line across the powder.
        handle.GetComponent<Engine.Rendering.MeshRenderer>()!.CastShadows = false;
        var sphere = kit.Empty("FlatSphere", tool.Transform, new Vector3(0f, -0.1f, 0f));
        sphere.Tag = IncensePartTrigger.ToolSphereTag;
        sphere.Layer = Layers.IgnoreRaycast;
        var sense = sphere.AddComponent<SphereCollider>();
        sense.Radius = 0.14f;
        sense.IsTrigger = true;
        var checker = tool.AddComponent<FlatIncenseTool>();

        var dust = GameObject.CreateTemplate(kit.Host, "IncenseDust");
        MouldEffects.Puff(dust, kit.Day.Scent.IncenseLight, kit.Day.Scent.IncenseLight);
        dust.AddComponent<DestroyAfter>().seconds = 1.5f;

        var complete = kit.Empty("StampCompleteEffect", null, new Vector3(0f, 0.1f, 0f));
        var sparkle = Sparkle(complete);

        var cams = kit.Empty("MouldCameras", null, Vector3.Zero).Transform;
        // Nearly straight down: the finger is read at the lifted tool's depth and the tool then drops to the
        // mould, so a slanted view made it land a hand's width below the finger on every press.
        var cam = kit.Marker("Cam_FlattenIncense", cams, new Vector3(0f, 7.8f, -1.3f), new Vector3(0f, -0.2f, 0.05f));
        var touch = kit.Marker("Touch_FlattenIncense", cams, Vector3.Zero);
        // The paddle (0.42 wide) reaches the frame's wall (inner radius 0.82, half side 0.82) and no further.
        var staging = ControllerBuilder.Record(GameStates.FlattenIncense, cam, touch, 0.62f, 0.62f);
        return new MouldRig
        {
            Staging = staging,
            Tool = tool.Transform,
            Checker = checker,
            RockTemplate = RockGroup(kit, "RockGroup", RoundRocks, 0.28f).Transform,
            RockTemplateMore = RockGroup(kit, "RockGroupMore", SquareRocks, 0.34f).Transform,
            DustTemplate = dust,
            CompleteEffect = sparkle,
        };
    }

    /// <summary>
    /// A group of incense rocks in a loose heap of <paramref name="spread"/> radius, each its own body under
    /// gravity (tagged "Sand_Rock"), swept so a fast fall cannot pass through the mould's floor.
    /// </summary>
    public static GameObject RockGroup(SceneKit kit, string name, int count, float spread)
    {
        var group = GameObject.CreateTemplate(kit.Host, name);
        var mesh = MouldModels.IncenseRock;
        for (var i = 0; i < count; i++)
        {
            // A sunflower spiral: even spacing without a random source, so every group is the same heap.
            var r = spread * MathF.Sqrt((i + 0.5f) / count);
            var a = i * 2.39996f;
            var at = new Vector3(MathF.Cos(a) * r, (i % 3) * RockRadius * 1.2f, MathF.Sin(a) * r);
            var rock = kit.Empty("Rock" + i, group.Transform, at);
            rock.Tag = RockChild.RockTag;
            rock.Layer = Layers.IgnoreRaycast;
            var rb = rock.AddComponent<Rigidbody>();
            rb.Mass = 0.05f;
            rb.ContinuousCollision = true;
            // Moist incense crumbs do not roll away: strong damping lets them settle where they land.
            rb.Drag = 2.5f;
            rb.AngularDrag = 6f;
            var col = rock.AddComponent<SphereCollider>();
            col.Radius = RockRadius;
            var model = kit.Model("Model", mesh, i % 4 == 0 ? kit.Day.Scent.IncenseLight : kit.Day.Scent.Incense, rock.Transform, Vector3.Zero, new Vector3(0f, i * 47f, 0f), Vector3.Zero);
            model.GetComponent<Engine.Rendering.MeshRenderer>()!.CastShadows = false;
            // The model is authored at radius 1: its grown scale is the rock's radius.
            var holder = kit.Empty("Size", rock.Transform, Vector3.Zero, scale: RockRadius);
            model.Transform.SetParent(holder.Transform, keepWorldPose: false);
            model.Transform.LocalScale = Vector3.Zero;
            var child = rock.AddComponent<RockChild>();
            child._model = model.Transform;
        }
        return group;
    }

    private static ParticleSystem Sparkle(GameObject go)
    {
        var ps = new ParticleLook(new(0.6f, 1.1f), new(0.8f, 1.8f), new(0.08f, 0.16f), ParticleLook.Honey, 60, Gravity: 0.25f, Rising: true).AddTo(go);
        ps.Main.Loop = false;
        ps.Main.Duration = 0.6f;
        ps.Main.PlayOnAwake = false;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 36));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 40f;
        ps.Shape.Radius = 0.6f;
        ps.SizeOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Enabled = true;
        ps.Blend = ParticleBlend.Additive;
        return ps;
    }

    /// <summary>
    /// A stamp's mould on its floor <paramref name="mould"/>: the floor and the powder bed around it, the
    /// parts, then the markers. <paramref name="inner"/> is the stamp frame's inner half-width.
    /// </summary>
    public static IncensePartTrigger[] Pieces(SceneKit kit, Transform mould, bool square, float inner)
    {
        MouldColliders(kit, mould, inner);
        var parts = Parts(kit, mould, square);
        Markers(kit, mould, square);
        return [.. parts];
    }

    private static BoxCollider Box(SceneKit kit, Transform parent, string name, Vector3 pos, Vector3 size, Vector3 euler)
    {
        var go = kit.Empty(name, parent, pos, euler);
        go.Layer = Layers.IgnoreRaycast;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    // The mould's floor under its parts, and the powder bed around it where stray rocks vanish.
    private static void MouldColliders(SceneKit kit, Transform mould, float inner)
    {
        var span = inner * 2f;
        Box(kit, mould, "MouldFloor", new Vector3(0f, -0.035f, 0f), new Vector3(span, 0.06f, span), Vector3.Zero);
        var bed = Box(kit, mould, "PowderBed", new Vector3(0f, -0.12f, 0f), new Vector3(5f, 0.1f, 5f), Vector3.Zero);
        bed.GameObject.Tag = "White_Powder";
    }

    /// <summary>The parts: a round mould is a centre and four quarter rings, a square one two columns of three tiles.</summary>
    private static List<IncensePartTrigger> Parts(SceneKit kit, Transform mould, bool square)
    {
        var parts = new List<IncensePartTrigger>();
        if (square)
        {
            const float w = 0.72f, d = 0.46f;
            var tile = MouldModels.PartTile;
            foreach (var z in new[] { 0.52f, 0f, -0.52f })
            {
                foreach (var x in new[] { -0.39f, 0.39f })
                {
                    parts.Add(Part(kit, mould, new Vector3(x, 0f, z), new Vector3(w, 0.06f, d), tile, Vector3.Zero, fromCentre: false));
                }
            }
            return parts;
        }
        var centre = MouldModels.PartCentre;
        parts.Add(Part(kit, mould, Vector3.Zero, new Vector3(0.48f, 0.06f, 0.48f), centre, Vector3.Zero, fromCentre: false));
        var quarter = MouldModels.PartQuarter;
        for (var q = 0; q < 4; q++)
        {
            // Quarter q spans angles q·90°…(q+1)·90° in the shape's own plane; its middle is at 45° + q·90°.
            var a = MathF.PI / 4f + q * MathF.PI / 2f;
            var centroid = new Vector3(MathF.Cos(a) * 0.55f, 0f, -MathF.Sin(a) * 0.55f);
            parts.Add(Part(kit, mould, centroid, new Vector3(0.4f, 0.06f, 0.4f), quarter, new Vector3(0f, 0f, q * 90f), fromCentre: true));
        }
        return parts;
    }

    // One part: a solid slab the rocks rest on, and its filled shape (the first child) that rises out of it.
    // A shape laid out from the mould's centre (the quarters) is placed back there; the others sit on the part.
    private static IncensePartTrigger Part(SceneKit kit, Transform mould, Vector3 at, Vector3 colliderSize, Model shape, Vector3 shapeTurn, bool fromCentre)
    {
        var go = kit.Empty("Part", mould, at);
        go.Layer = Layers.IgnoreRaycast;
        var col = go.AddComponent<BoxCollider>();
        col.Size = colliderSize;
        col.Center = new Vector3(0f, -colliderSize.Y * 0.5f + 0.002f, 0f);
        // The filled shape's local z is up (it grows from flat); it is laid out from the mould's centre.
        var filled = kit.Empty("Filled", go.Transform, fromCentre ? -at : Vector3.Zero, new Vector3(-90f, 0f, 0f));
        kit.Model("Shape", shape, kit.Day.Scent.Incense, filled.Transform, Vector3.Zero, shapeTurn);
        var trigger = go.AddComponent<IncensePartTrigger>();
        return trigger;
    }

    // Marker volumes across the mould: "StampTrigger" spots give a buzz as the tool sweeps them, and two
    // little heaps of loose crumbs ("SandTrigger") go up in dust.
    private static void Markers(SceneKit kit, Transform mould, bool square)
    {
        var r = square ? 0.5f : 0.45f;
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            var m = kit.Empty("StampTrigger", mould, new Vector3(MathF.Cos(a) * r, 0.05f, MathF.Sin(a) * r));
            m.Tag = FlatIncenseTool.StampMarkerTag;
            m.Layer = Layers.IgnoreRaycast;
            var s = m.AddComponent<SphereCollider>();
            s.Radius = 0.1f;
            s.IsTrigger = true;
        }
        var crumbs = MouldModels.SandCrumbs;
        foreach (var at in new[] { new Vector3(-0.45f, 0f, -0.45f), new Vector3(0.45f, 0f, 0.45f) })
        {
            var holder = kit.Empty("SandHeap", mould, at);
            var sand = holder.AddComponent<IncenseSandTrigger>();
            var fx = kit.Empty("Dust", holder.Transform, new Vector3(0f, 0.05f, 0f));
            sand.particles = MouldEffects.Puff(fx, kit.Day.Scent.IncenseLight, kit.Day.Scent.IncenseLight, 10);
            sand.particles.Main.PlayOnAwake = false;
            var heap = kit.Empty("SandTrigger", holder.Transform, Vector3.Zero);
            heap.Tag = FlatIncenseTool.SandMarkerTag;
            heap.Layer = Layers.IgnoreRaycast;
            var s = heap.AddComponent<SphereCollider>();
            s.Radius = 0.1f;
            s.IsTrigger = true;
            kit.Model("Crumbs", crumbs, kit.Day.Scent.IncenseLight, heap.Transform, Vector3.Zero, scale: new Vector3(0.1f, 0.035f, 0.1f));
            sand.triggers = [heap.Transform];
        }
    }
}
