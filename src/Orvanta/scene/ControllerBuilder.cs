using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// The crafting controller and its touch collider. The touch pad is a wide, flat trigger the pointer ray
/// always meets; it glides to each phase's marker. Each station's rig brings its own camera record.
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

        return new ControllerRig { Controller = controller };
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

/// <summary>The crafting controller, on its touch pad.</summary>
public sealed class ControllerRig
{
    public required PlayerController Controller { get; init; }
}
