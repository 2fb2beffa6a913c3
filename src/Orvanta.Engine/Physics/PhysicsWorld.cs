using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>The host's physics world. Stepped once per fixed step, after FixedUpdate.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost _host;

    internal PhysicsWorld(GameHost host) => _host = host;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal GameHost Host => _host;

    internal void Step(float dt) { }

    /// <summary>Routes this frame's pointer to colliders (down, drag while held, up).</summary>
    internal void DispatchPointer() { }
}
