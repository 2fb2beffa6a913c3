using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>A physics ragdoll: its bones can take the pose of another skeleton and a kick along a direction.</summary>
public sealed class Ragdoll : Component
{
    public Transform[] _bones = [];

    public void AlignBones(Transform[] targetBones, Vector3 direction, float power)
    {
        if (targetBones.Length < _bones.Length)
        {
            Host.Log.Write($"Ragdoll '{GameObject.Name}' has {_bones.Length} bones but was given {targetBones.Length} to copy; it keeps its pose.");
            return;
        }
        var push = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            bone.SetPositionAndRotation(targetBones[i].Position, targetBones[i].Rotation);
            if (power != 0f) bone.GameObject.GetComponent<Rigidbody>()?.AddForce(push * power, ForceMode.Impulse);
        }
    }

    /// <summary>A copy of this ragdoll at <paramref name="target"/>, posed like <paramref name="targetBones"/> and kicked.
    /// The copy stays in the scene.</summary>
    public Ragdoll? SpawnRagdoll(Transform target, Transform[] targetBones, Vector3 forceDirection, float forceValue)
    {
        var copy = Host.Instantiate(GameObject, target.Position, target.Rotation);
        var ragdoll = copy.GetComponent<Ragdoll>();
        ragdoll?.AlignBones(targetBones, forceDirection, forceValue);
        return ragdoll;
    }
}
