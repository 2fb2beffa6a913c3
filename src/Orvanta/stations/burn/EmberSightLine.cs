using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// Keeps the burning stick's ember under the finger while the player lights. The drag holds the stick's
/// origin at its height and the ember hangs far below it, farther from the camera: carried rigidly, the ember
/// crossed the screen at half the finger's pace (143 px for a 270 px drag). While lighting, this shifts the
/// stick along the camera's sight line through the origin until the ember sits on that line at its own
/// height, so on screen the ember is where the origin is, and moves as the finger does. Anywhere else (in
/// its stand, on its way back) the stick hangs from its origin as built.
/// </summary>
public sealed class EmberSightLine : Component
{
    /// <summary>The dragged transform; this object is its child and carries the stick, the ember and its collider.</summary>
    public Transform? _origin;
    /// <summary>How far the ember hangs below the origin.</summary>
    public float _drop = 3f;
    /// <summary>How quickly the shift comes in and goes (per second, of the whole shift).</summary>
    public float _blendSpeed = 3f;

    public float weight;
    private Vector3 _held;
    private Vector3 _leftAt;

    protected override void LateUpdate()
    {
        if (_origin is null) return;
        var controller = PlayerController.Instance;
        var on = controller is not null && controller.gameState == GameStates.BurnIncense && controller.GetCurrentTool() == _origin;
        var cam = Host.MainCamera;
        if (on && cam is not null)
        {
            weight = Math.Clamp(weight + _blendSpeed * Time.DeltaTime, 0f, 1f);
            _held = Shift(cam.Transform.Position, _origin.Position, _drop);
            _leftAt = _origin.Position;
        }
        // Lit, the ember stays on the point it lit while the camera flies off, and eases back under the
        // origin only once the stick is on its way home.
        else if (weight > 0f && Vector3.DistanceSquared(_origin.Position, _leftAt) > 1e-4f)
        {
            weight = Math.Clamp(weight - _blendSpeed * Time.DeltaTime, 0f, 1f);
        }
        var local = Vector3.Transform(_held * weight, Quaternion.Inverse(_origin.Rotation));
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
    }

    /// <summary>
    /// The shift that puts an ember <paramref name="drop"/> below <paramref name="origin"/> on the camera's sight
    /// line through the origin (none when the camera is not above the ember's height).
    /// </summary>
    public static Vector3 Shift(Vector3 camera, Vector3 origin, float drop)
    {
        var above = camera.Y - origin.Y;
        if (above <= 0.01f) return Vector3.Zero;
        var ember = camera + (origin - camera) * ((above + drop) / above);
        return ember - (origin - new Vector3(0f, drop, 0f));
    }

    /// <summary>Where the origin must be for the ember, on the sight line, to touch <paramref name="target"/>.</summary>
    public static Vector3 OriginFor(Vector3 camera, Vector3 target, float originHeight)
    {
        var down = camera.Y - target.Y;
        if (down <= 0.01f) return new Vector3(target.X, originHeight, target.Z);
        return camera + (target - camera) * ((camera.Y - originHeight) / down);
    }
}
