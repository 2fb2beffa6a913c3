using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>Camera moves as tweens: flights to a marker, field-of-view changes and a short shake.</summary>
public static class CameraExtensions
{
    /// <summary>Flies the camera to the marker's world pose (read now), Linear; cuts off any earlier flight.</summary>
    public static void TransitionCamera(this Camera camera, Transform newPos, float duration, Action? callback)
    {
        var t = camera.Transform;
        t.KillTweens();
        var move = t.TweenPosition(newPos.Position, duration).SetEase(Ease.Linear);
        if (callback is not null) move.OnComplete(callback);
        t.TweenRotation(newPos.EulerAngles, duration).SetEase(Ease.Linear);
    }

    public static void TransitionCamera(this Camera camera, Vector3 newPos, Vector3 newRot, float duration)
    {
        var t = camera.Transform;
        t.KillTweens();
        t.TweenPosition(newPos, duration).SetEase(Ease.Linear);
        t.TweenRotation(newRot, duration).SetEase(Ease.Linear);
    }

    public static void TransitionCameraLocal(this Camera camera, Transform newPos, float duration, float delay)
    {
        var t = camera.Transform;
        t.KillTweens();
        t.TweenLocalPosition(newPos.LocalPosition, duration).SetEase(Ease.Linear).SetDelay(delay);
        t.TweenLocalRotation(newPos.LocalEulerAngles, duration).SetEase(Ease.Linear).SetDelay(delay);
    }

    public static void TransitionCameraLocal(this Camera camera, Vector3 newPos, Vector3 newRot, float duration)
    {
        var t = camera.Transform;
        t.KillTweens();
        t.TweenLocalPosition(newPos, duration).SetEase(Ease.Linear);
        t.TweenLocalRotation(newRot, duration).SetEase(Ease.Linear);
    }

    /// <summary>Tweens the field of view; only tweens on the camera itself are cut off, not its flights.</summary>
    public static void ChangeFOV(this Camera camera, float newFOV, float duration)
    {
        var runner = camera.Host.Tweens;
        runner.KillTweensOf(camera);
        runner.To(camera, () => camera.FieldOfView, v => camera.FieldOfView = v, newFOV, duration).SetEase(Ease.Linear);
    }

    /// <summary>Swings the camera to S + d·p and S − d·p and back over 0.1 s, then rests on S.</summary>
    public static void Shake(this Camera camera, Vector3 direction, float power)
    {
        var t = camera.Transform;
        var start = t.LocalEulerAngles;
        t.LocalEulerAngles = start + direction * power;
        t.TweenLocalRotation(start - direction * power, 0.05f)
            .SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => t.LocalEulerAngles = start);
    }
}
