/*
 * Supplies the physics tests with a host, simple colliders, bodies and a recorder for callbacks. A
 * test calls NewHost first and builds colliders with Box, Sphere or Floor. Passing such an object
 * to Body adds a rigid body, and without that call the collider stays static. ReportLog is added
 * to an object to collect its trigger and collision callbacks in order of arrival.
 */
using System.Numerics;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Physics;

/// <summary>Builds small physics scenes on a headless host and records the reports they get.</summary>
internal static class PhysicsFixture
{
    public static HeadlessHost NewHost()
    {
        // Frames of 0.02 s let tests reckon in steps: 50 steps are one second.
        var h = new HeadlessHost(frameTime: 0.02f);
        // Turns an exception that the host reports into a thrown one, so a failing hook is not
        // merely reported while the test goes on. The first exception is kept as the inner one.
        h.Host.ExceptionReported += (e, _, _) => throw new InvalidOperationException("hook threw", e);
        return h;
    }

    /// <summary>
    /// The position is the box's centre and size is its full extent, so a box of height 0.2 at y =
    /// 0.1 stands on y = 0.
    /// </summary>
    public static GameObject Box(GameHost host, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(host, name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(GameHost host, string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(host, name);
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Makes the object dynamic unless kinematic is set. Continuous collision is off by default, so
    /// fast and small bodies have to ask for it.
    /// </summary>
    public static Rigidbody Body(GameObject go, bool kinematic = false, bool continuous = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.ContinuousCollision = continuous;
        return rb;
    }

    /// <summary>A static floor whose top face is at y = <paramref name="top"/>.</summary>
    public static GameObject Floor(GameHost host, float top = 0f, float size = 4f, float thickness = 0.2f) =>
        Box(host, "Floor", new Vector3(0f, top - thickness / 2f, 0f), new Vector3(size, thickness, size));
}

/// <summary>Writes every physics report it gets as "kind:other" lines, with the physics step it came in.</summary>
internal sealed class ReportLog : Component
{
    public readonly List<string> Lines = [];
    /// <summary>
    /// Holds copies from OnCollisionEnter, so they can still be read after the callback has
    /// returned.
    /// </summary>
    public readonly List<Collision> Collisions = [];
    /// <summary>
    /// Lets a test act from inside the trigger callback. It runs after the line has been logged and
    /// may be left null.
    /// </summary>
    public Action<ReportLog, Collider>? OnEnter;

    private void Add(string kind, string other) => Lines.Add($"{kind}:{other}");

    /// <summary>
    /// Matches the whole line, for example "trigger-enter:Ball", so objects sharing a name are
    /// counted together.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Add("trigger-enter", other.GameObject.Name);
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider other) => Add("trigger-stay", other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Add("trigger-exit", other.GameObject.Name);

    protected internal override void OnCollisionEnter(Collision c)
    {
        Add("collision-enter", c.Collider.GameObject.Name);
        Collisions.Add(Snapshot(c));
    }

    protected internal override void OnCollisionStay(Collision c) => Add("collision-stay", c.Collider.GameObject.Name);
    protected internal override void OnCollisionExit(Collision c) => Add("collision-exit", c.Collider.GameObject.Name);

    // The engine reuses collision objects; keep a copy of what the test reads.
    private static Collision Snapshot(Collision c)
    {
        // ContactCount is set first and the contacts are then copied one by one up to that count.
        var copy = new Collision { Collider = c.Collider, RelativeVelocity = c.RelativeVelocity, ContactCount = c.ContactCount };
        for (var i = 0; i < c.ContactCount; i++) copy.SetContact(i, c.GetContact(i));
        return copy;
    }
}
