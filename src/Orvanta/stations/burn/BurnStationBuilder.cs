using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The burning stick in its stand on the table, and the burn points the stamps' incense carries. The drag
/// holds the stick's origin at world height 3 and the finished incense's top lies near height 0, so the
/// ember sits 3 below the origin: held over the incense, it touches it.
/// </summary>
public static class BurnStationBuilder
{
    /// <summary>The ember's offset below the stick's origin (the drag height 3 over incense at height 0).</summary>
    public const float TipDrop = 3f;

    /// <summary>The ember's drawn radius.</summary>
    public const float EmberRadius = 0.14f;

    /// <summary>Where the stick rests in its stand, left of the pot.</summary>
    public static readonly Vector3 RestPosition = new(-3.3f, 2.95f, 1.4f);

    /// <summary>
    /// Where it is brought for lighting, at the drag height. The ember shows on the sight line through this
    /// point, half as far out again from under the camera: from here it lands on the powder left of the cake
    /// (from x −1.5 it sat against the pot's wall).
    /// </summary>
    public static readonly Vector3 StartPosition = new(-1f, 3f, -0.6f);

    public static BurnRig Build(SceneKit kit)
    {
        var root = kit.Empty("BurnStation", null, Vector3.Zero);
        var stand = kit.Empty("StickStand", root.Transform, RestPosition - new Vector3(0, TipDrop, 0));
        kit.Model("StandPost", BurnModels.StandPost, Palette.DarkWood, stand.Transform, new Vector3(0, -0.85f, 0));
        kit.Model("StandDish", BurnModels.StandDish, Palette.ClayDark, stand.Transform, new Vector3(0, -0.1f, 0));

        var stick = kit.Empty("BurningStick", root.Transform, RestPosition);
        // The pointer goes to the controller's touch pad, not to the tools over it.
        stick.Layer = Layers.IgnoreRaycast;
        // Everything seen and the ember's collider hang on a child that slides along the sight line while the
        // player lights (see EmberSightLine); the kinematic body rides with it, so the collider keeps its place on it.
        var hold = kit.Empty("Hold", stick.Transform, Vector3.Zero);
        hold.Layer = Layers.IgnoreRaycast;
        var follow = hold.AddComponent<EmberSightLine>();
        follow._origin = stick.Transform;
        follow._drop = TipDrop;
        var body = hold.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var tip = new Vector3(0f, -TipDrop, 0f);
        var grip = BurnModels.GripEnd;
        var along = grip - tip;
        var lean = MathUtil.FromTo(Vector3.UnitY, Vector3.Normalize(along));
        var shaft = kit.Model("Shaft", BurnModels.Stick, BurnModels.StickWood, hold.Transform, tip);
        shaft.Transform.LocalRotation = lean;
        // Shaft and grip are thinner than a texel of the shadow map: their shadows broke up into dotted lines.
        shaft.GetComponent<MeshRenderer>()!.CastShadows = false;
        var handle = kit.Model("Grip", BurnModels.StickGrip, Palette.Clay, hold.Transform, grip - Vector3.Normalize(along) * 0.7f);
        handle.Transform.LocalRotation = lean;
        handle.GetComponent<MeshRenderer>()!.CastShadows = false;

        // The ember reads at a glance: about 20 px across at 540 × 960 (0.05 showed as 6 px), a hot core in
        // a wide soft glow, and a steady trickle of sparks.
        var ember = kit.Glow("Ember", BurnModels.Ember, BurnEffects.Ember, hold.Transform, tip, new Vector3(EmberRadius));
        kit.Glow("EmberCore", BurnModels.Ember, BurnEffects.EmberHot, ember.Transform, Vector3.Zero, new Vector3(0.6f));
        var glow = kit.Empty("EmberGlow", hold.Transform, tip);
        BurnEffects.Glow(glow, EmberRadius * 1.6f);
        BurnEffects.Sparks(kit.Empty("EmberSparks", hold.Transform, tip), EmberRadius);
        var lighter = kit.Empty("EmberCollider", hold.Transform, tip);
        lighter.Tag = IncenseStick.BurnTag;
        lighter.Layer = Layers.IgnoreRaycast;
        var sphere = lighter.AddComponent<SphereCollider>();
        sphere.Radius = 0.09f;
        sphere.IsTrigger = true;

        var marker = kit.Marker("BurnIncensePosition", root.Transform, StartPosition);
        var cams = kit.Empty("BurnCameras", null, Vector3.Zero).Transform;
        // Steep (73° down), so a finger moving up the screen moves the stick up the screen nearly as far: the drag
        // works on the plane facing the camera and then holds the stick's height, which keeps sin² of the pitch of
        // a vertical stroke (0.75 from the 60° view this replaced, 0.91 here).
        var burnView = kit.Marker("Cam_BurnIncense", cams, new Vector3(0f, 9.2f, -2.6f), new Vector3(0f, 0f, 0.2f));
        // The touch pad at the stick's drag height, so the pointer ray meets it right under the finger.
        var burnTouch = kit.Marker("Touch_BurnIncense", cams, new Vector3(0f, 3f, 0f));
        var closing = kit.Marker("Cam_Lit", cams, new Vector3(0f, 7.5f, -11f), new Vector3(0f, 0.8f, 0.5f));
        var closingTouch = kit.Marker("Touch_Lit", cams, Vector3.Zero);
        return new BurnRig
        {
            Stick = stick.Transform,
            StartMarker = marker,
            Staging =
            [
                // Room over the whole cake and a little past it, for either pot: the stick starts near 1.55 out, and a
                // range of 1.6 clamped most drags but the one straight inwards.
                ControllerBuilder.Record(GameStates.BurnIncense, burnView, burnTouch, 2f, 2f),
                ControllerBuilder.Record(GameStates.Lit, closing, closingTouch, 1.4f, 1.4f),
            ],
        };
    }

    /// <summary>
    /// A burn point on finished incense: a small trigger where the ember lights it, and its glow with a
    /// curl of smoke (the <c>child</c>), hidden until it is lit.
    /// </summary>
    public static IncenseStick BurnPoint(SceneKit kit, Transform parent, Vector3 localPosition)
    {
        var go = kit.Empty("BurnPoint", parent, localPosition);
        go.Layer = Layers.IgnoreRaycast;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.13f;
        trigger.IsTrigger = true;
        var point = go.AddComponent<IncenseStick>();

        var lit = kit.Empty("Lit", go.Transform, Vector3.Zero);
        kit.Glow("Ember", BurnModels.Ember, BurnEffects.Ember, lit.Transform, new Vector3(0, 0.01f, 0), new Vector3(0.06f, 0.035f, 0.06f));
        BurnEffects.Glow(kit.Empty("Glow", lit.Transform, new Vector3(0, 0.02f, 0)), 0.06f);
        var curl = kit.Empty("SmokeCurl", lit.Transform, new Vector3(0, 0.04f, 0));
        curl.AddComponent<SmokeCurl>();
        BurnEffects.Smoke(kit.Empty("Smoke", curl.Transform, new Vector3(0.035f, 0f, 0f)));
        BurnEffects.Flare(kit.Empty("Flare", lit.Transform, new Vector3(0, 0.03f, 0)));
        lit.SetActive(false);
        point.child = lit.Transform;
        return point;
    }

    /// <summary>A finished incense's burn points and the ring over the first, where to light.</summary>
    public static (IncenseStick[] Points, GameObject Indicator) Points(SceneKit kit, Transform cake, bool square)
    {
        var points = BurnPoints(kit, cake, square);
        return (points, Indicator(kit, cake, points[0].Transform.LocalPosition));
    }

    // Burn points on the cake's top: two outer pieces, left and right of the middle.
    private static IncenseStick[] BurnPoints(SceneKit kit, Transform cake, bool square)
    {
        Vector3[] spots = square
            ? [new Vector3(-0.39f, WorkshopLayout.PartHeight, 0.52f), new Vector3(0.39f, WorkshopLayout.PartHeight, -0.52f)]
            : [new Vector3(-0.39f, WorkshopLayout.PartHeight, 0.39f), new Vector3(0.39f, WorkshopLayout.PartHeight, -0.39f)];
        return [.. spots.Select(s => BurnPoint(kit, cake, s))];
    }

    // Where to light: a soft ring over the first burn point.
    private static GameObject Indicator(SceneKit kit, Transform cake, Vector3 at)
    {
        var ring = kit.Glow("Indicator", BurnModels.LightHere, Color.FromHex("FFD27A"), cake, at + new Vector3(0f, 0.03f, 0f));
        // It breathes, so the eye finds it at once among the incense's pieces.
        ring.AddComponent<GlowPulse>();
        return ring;
    }
}
