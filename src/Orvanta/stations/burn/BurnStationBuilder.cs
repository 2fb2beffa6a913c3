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

    /// <summary>Where the stick rests in its stand, left of the pot.</summary>
    public static readonly Vector3 RestPosition = new(-3.3f, 2.95f, 1.4f);

    /// <summary>Where it is brought for lighting: over the pot's left edge, at the drag height.</summary>
    public static readonly Vector3 StartPosition = new(-1.5f, 3f, -0.4f);

    public static BurnRig Build(SceneKit kit)
    {
        var root = kit.Empty("BurnStation", null, Vector3.Zero);
        var stand = kit.Empty("StickStand", root.Transform, RestPosition - new Vector3(0, TipDrop, 0));
        kit.Model("StandPost", BurnModels.StandPost, Palette.DarkWood, stand.Transform, new Vector3(0, -0.85f, 0));
        kit.Model("StandDish", BurnModels.StandDish, Palette.ClayDark, stand.Transform, new Vector3(0, -0.1f, 0));

        var stick = kit.Empty("BurningStick", root.Transform, RestPosition);
        // The pointer goes to the controller's touch pad, not to the tools over it.
        stick.Layer = Layers.IgnoreRaycast;
        var body = stick.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var tip = new Vector3(0f, -TipDrop, 0f);
        var grip = BurnModels.GripEnd;
        var along = grip - tip;
                var lean = FromTo(Vector3.UnitY, Vector3.Normalize(along));
        var shaft = kit.Model("Shaft", BurnModels.Stick, BurnModels.StickWood, stick.Transform, tip);
        shaft.Transform.LocalRotation = lean;
        // Thinner than a texel of the shadow map: its shadow broke up into a dotted line.
        shaft.GetComponent<MeshRenderer>()!.CastShadows = false;
        var handle = kit.Model("Grip", BurnModels.StickGrip, Palette.Clay, stick.Transform, grip - Vector3.Normalize(along) * 0.7f);
        handle.Transform.LocalRotation = lean;

        var ember = kit.Glow("Ember", BurnModels.Ember, BurnEffects.Ember, stick.Transform, tip, new Vector3(0.05f));
        var glow = kit.Empty("EmberGlow", ember.Transform.Parent, tip);
        BurnEffects.Glow(glow, 0.05f);
        var lighter = kit.Empty("EmberCollider", stick.Transform, tip);
        lighter.Tag = IncenseStick.BurnTag;
        lighter.Layer = Layers.IgnoreRaycast;
        var sphere = lighter.AddComponent<SphereCollider>();
        sphere.Radius = 0.09f;
        sphere.IsTrigger = true;

        var marker = kit.Marker("BurnIncensePosition", root.Transform, StartPosition);
        var cams = kit.Empty("BurnCameras", null, Vector3.Zero).Transform;
        var burnView = kit.Marker("Cam_BurnIncense", cams, new Vector3(0f, 8.2f, -4.6f), new Vector3(0f, 0f, 0.2f));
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
                ControllerBuilder.Record(GameStates.BurnIncense, burnView, burnTouch, 1.6f, 1.6f),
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
        lit.SetActive(false);
        point.child = lit.Transform;
        return point;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        return axis.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
