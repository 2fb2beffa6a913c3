using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// A checkpoint sphere in the powder: the chopsticks tick it off while mixing, then the flat spoon counts
/// its passes over it. Its sphere is fetched before the first frame so the controller can switch it back on.
/// </summary>
public sealed class PowderMixTrigger : Component
{
    public bool isDone;
    public int count;
    public SphereCollider? sphereCollider;

    protected override void Awake() => sphereCollider ??= GameObject.GetComponent<SphereCollider>();
}
