using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// One part of a mould. It fills when the filling tool's sphere and a resting rock have both touched it:
/// its filled shape (the first child) rises out of the mould, and the rock with its close neighbours goes
/// up in a puff of dust. Each contact flag keeps the latest report of its kind.
/// </summary>
public sealed class IncensePartTrigger : Component
{
    public const string ToolSphereTag = "FlatSphere";

    /// <summary>Rocks this close to the consumed one are taken with it.</summary>
    public const float NeighbourRadius = 0.2f;

    public bool isDone;
    public bool isContactingFlatSpoon;
    public bool isContactingRockParticle;
    public Transform? currentCollision;

    public event Action? OnDone;

    private readonly Collider[] _near = new Collider[64];

    protected override void OnTriggerStay(Collider other) => isContactingFlatSpoon = other.CompareTag(ToolSphereTag);

    protected override void OnCollisionStay(Collision collision)
    {
        isContactingRockParticle = collision.Collider.CompareTag(RockChild.RockTag);
        currentCollision = collision.Transform;
    }

    protected override void Update()
    {
        if (isDone || !isContactingFlatSpoon || !isContactingRockParticle) return;
        isDone = true;
        if (Transform.ChildCount > 0)
        {
            var shape = Transform.GetChild(0);
            shape.GameObject.SetActive(true);
            var s = shape.LocalScale;
            shape.TweenScale(new Vector3(s.X, s.Y, 1f), 0.6f).SetEase(Ease.OutSine);
        }
        OnDone?.Invoke();
        if (currentCollision is null || currentCollision.GameObject.IsDestroyed) return;
        var at = currentCollision.Position;
        if (GameManager.Instance?._incenseDust is { } dust) Instantiate(dust, at, Quaternion.Identity);
        var n = Host.Physics.OverlapSphereNonAlloc(at, NeighbourRadius, _near, PhysicsWorld.AllLayers);
        for (var i = 0; i < n; i++)
        {
            if (_near[i].CompareTag(RockChild.RockTag)) _near[i].GameObject.Destroy();
        }
        currentCollision.GameObject.Destroy();
    }
}
