using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Input;

/// <summary>
/// The pointer's reports to colliders, by the mainstream rule: a press over a collider (nearest hit of a
/// ray from the main camera) sends down to its object; every later frame while the button is held sends
/// drag (moving or not, on or off the collider); the release sends up to the same object, wherever it
/// happens. The ray reaches the camera's far plane and skips layers the camera does not draw and the
/// ignore-ray-cast layer. The UI event system reads the pointer too; these world reports happen regardless.
/// </summary>
internal sealed class PointerReports
{
    private readonly List<Component> _buffer = [];

    public Collider? Target { get; private set; }

    public void Dispatch(GameHost host)
    {
        var input = host.Input;
        if (input.PointerPressed)
        {
            Target = null;
            var camera = Camera.MainOf(host);
            if (camera is not null)
            {
                // As far as the camera sees, on the layers it draws that rays may hit.
                var ray = camera.ScreenPointToRay(input.PointerPosition);
                var mask = camera.CullingMask & PhysicsWorld.DefaultRaycastLayers;
                if (host.Physics.Raycast(ray.Origin, ray.Direction, out var hit, camera.FarClip - camera.NearClip, mask)) Target = hit.Collider;
            }
            if (Target is not null) Send(host, Target, Hook.PointerDown);
        }
        else if (input.PointerHeld)
        {
            if (Target is not null) Send(host, Target, Hook.PointerDrag);
        }
        else if (Target is not null)
        {
            // Released (or input switched off) since the press.
            var target = Target;
            Target = null;
            Send(host, target, Hook.PointerUp);
        }
    }

    private static readonly Action<Component, bool> s_down = static (c, _) => c.OnPointerDown();
    private static readonly Action<Component, bool> s_drag = static (c, _) => c.OnPointerDrag();
    private static readonly Action<Component, bool> s_up = static (c, _) => c.OnPointerUp();

    private void Send(GameHost host, Collider target, Hook hook)
    {
        var go = target.GameObject;
        if (go.IsDestroyed) return;
        var call = hook switch { Hook.PointerDown => s_down, Hook.PointerDrag => s_drag, _ => s_up };
        HookDispatch.Send(host, go, hook, _buffer, false, call);
    }
}
