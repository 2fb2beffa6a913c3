/*
 * Drives hand IK from a damped animator float. Each IK pass moves that float towards 1 or 0
 * according to ikActive, reads it back and applies it as the weight of both hands.
 */
using Orvanta.Engine;
using Orvanta.Engine.Animation;

namespace Orvanta;

/// <summary>Blends a character's hands onto two targets: slowly on the way in, faster on the way out.</summary>
public sealed class CharacterIK : Component
{
    public const string KEY_IK_WEIGHT_HANDS = "HandWeight";

    public bool ikActive;
    public Transform? leftHandTarget;
    public Transform? rightHandTarget;
    public Animator? _animator;
    public float _targetValue;
    public float _speed = 0.2f;

    protected override void OnAnimatorIk(int layerIndex)
    {
        if (!GameObject.ActiveInHierarchy || _animator is null) return;
        _targetValue = ikActive ? 1f : 0f;
        // Scales the time fed to the damping, so a 0.02 s frame counts as 0.004 s going in and
        // 0.01 s going out. It is set again on each pass.
        _speed = ikActive ? 0.2f : 0.5f;
        _animator.SetFloat(KEY_IK_WEIGHT_HANDS, _targetValue, 0.1f, Time.DeltaTime * _speed);
        var w = _animator.GetFloat(KEY_IK_WEIGHT_HANDS);
        Reach(AvatarIkGoal.LeftHand, leftHandTarget, w);
        Reach(AvatarIkGoal.RightHand, rightHandTarget, w);
    }

    private void Reach(AvatarIkGoal goal, Transform? target, float weight)
    {
        // A hand without a target is skipped, and its weights and goal are not written.
        if (target is null || _animator is null) return;
        _animator.SetIkPositionWeight(goal, weight);
        _animator.SetIkRotationWeight(goal, weight);
        _animator.SetIkPosition(goal, target.Position);
        _animator.SetIkRotation(goal, target.Rotation);
    }
}
