using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// One incense rock: grows in, keeps the controller's count of living rocks, and vanishes at once when it
/// lands outside the mould (on the loose powder, the table or the pot).
/// </summary>
public sealed class RockChild : Component
{
    public const string RockTag = "Sand_Rock";

    /// <summary>When this many rocks or fewer are left, the mould counts as complete.</summary>
    public const int LastRocks = 7;

    public Transform? _model;
    public Rigidbody? _rigidBody;

    protected override void Start()
    {
        _rigidBody = GetComponent<Rigidbody>();
        _model?.TweenScale(Vector3.One, 0.3f).SetEase(Ease.Linear);
        if (PlayerController.Instance is { } controller) controller.rockCount++;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (!other.CompareTag("White_Powder") && !other.CompareTag("Table") && !other.CompareTag("Pot")) return;
        _model?.KillTweens();
        GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        var controller = PlayerController.Instance;
        if (controller is null) return;
        controller.rockCount--;
        if (controller.rockCount <= LastRocks) controller.OnAllIncensePartComplete();
    }
}
