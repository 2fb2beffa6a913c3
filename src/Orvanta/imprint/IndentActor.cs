using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace IndentSurface;

/// <summary>
/// A ball rolled by the "Horizontal" and "Vertical" axes that presses a track into the indent surface below
/// it: every <see cref="drawDelta"/> of travel it casts a ray straight down and hands the hit to that
/// surface's <see cref="IndentDraw"/>.
/// </summary>
public sealed class IndentActor : Component
{
    public float drawDelta = 0.01f;
    public Vector3 _prevDrawPos;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        var input = Host.Input;
        var v = input.GetAxis("Vertical");
        var h = input.GetAxis("Horizontal");
        _body?.AddTorque(new Vector3(v, 0f, -h));
        var position = Transform.Position;
        if (Vector3.Distance(position, _prevDrawPos) < drawDelta) return;
        _prevDrawPos = position;
        if (Host.Physics.Raycast(position, -Vector3.UnitY, out var hit) && hit.Collider.GameObject.GetComponent<IndentDraw>() is { } surface)
            surface.IndentAt(hit);
    }
}
