using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// The crafting controller and its touch collider. The touch pad is a wide, flat trigger the pointer ray
/// always meets; it glides to each phase's marker. Each station's rig brings its own camera record; the
/// records here are those of phases whose stations are not built yet.
/// </summary>
public static class ControllerBuilder
{
    public static ControllerRig Build(SceneKit kit)
    {
        var go = kit.Empty("PlayerController", null, Vector3.Zero);
        go.Layer = Layers.TouchArea;
        var pad = go.AddComponent<BoxCollider>();
        pad.Size = new Vector3(60f, 0.05f, 60f);
        pad.IsTrigger = true;
        var controller = go.AddComponent<PlayerController>();

        var markers = kit.Empty("CameraMarkers", null, Vector3.Zero).Transform;
        var touch = kit.Empty("TouchMarkers", null, Vector3.Zero).Transform;

        var topDown = kit.Marker("Cam_Pot", markers, new Vector3(0f, 7.4f, -3.6f), new Vector3(0f, -0.2f, 0.2f));
        var stampView = kit.Marker("Cam_Stamp", markers, new Vector3(0f, 6.8f, -5.2f), new Vector3(0f, 0.5f, 0.4f));
        var burnView = kit.Marker("Cam_Burn", markers, new Vector3(0f, 8.2f, -4.6f), new Vector3(0f, 0f, 0.2f));
        var closing = kit.Marker("Cam_Lit", markers, new Vector3(0f, 7.5f, -11f), new Vector3(0f, 0.8f, 0.5f));
        var potTouch = kit.Marker("Touch_Pot", touch, new Vector3(0f, 0f, 0f));
        var burnTouch = kit.Marker("Touch_Burn", touch, new Vector3(0f, 3f, 0f));

        return new ControllerRig
        {
            Controller = controller,
            Staging =
            [
                Record(GameStates.FlattenPowder, topDown, potTouch, 1.35f, 1.3f),
                Record(GameStates.StampSelection, stampView, potTouch, 1.4f, 1.4f),
                Record(GameStates.StampIncense, topDown, potTouch, 1.4f, 1.4f),
                Record(GameStates.SpoonPouring, topDown, potTouch, 1.4f, 1.4f),
                Record(GameStates.FlattenIncense, topDown, potTouch, 1.2f, 1.2f),
                Record(GameStates.BurnIncense, burnView, burnTouch, 1.6f, 1.6f),
                Record(GameStates.Lit, closing, potTouch, 1.4f, 1.4f),
            ],
        };
    }

    /// <summary>A camera record: the phase, its camera and touch markers, its round and square drag ranges.</summary>
    public static CameraStates Record(GameStates state, Transform cam, Transform other, float range, float square) => new()
    {
        gameState = state,
        cameraPosition = cam,
        otherPosition = other,
        toolRange = range,
        toolRangeSquare = square,
    };
}

/// <summary>The controller and the camera records of the phases no station rig brings yet.</summary>
public sealed class ControllerRig
{
    public required PlayerController Controller { get; init; }
    public required List<CameraStates> Staging { get; init; }
}
