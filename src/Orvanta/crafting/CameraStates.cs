using Orvanta.Engine;

namespace Orvanta;

/// <summary>The camera record of one phase: where the camera and the touch collider go, and the drag ranges.</summary>
public struct CameraStates
{
    public GameStates gameState;

    /// <summary>Marker whose pose the main camera takes in this phase; may be unset.</summary>
    public Transform? cameraPosition;

    /// <summary>Marker the controller's touch collider glides to.</summary>
    public Transform? otherPosition;

    /// <summary>Drag radius for a round pot, from the pot's centre.</summary>
    public float toolRange;

    /// <summary>Half side of the drag square for a square pot.</summary>
    public float toolRangeSquare;
}
