using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// Shows a stamp's impression in the powder only once its body has pressed down: before, the powder is
/// smooth (the preview of the finished incense sits on it while the stamps are browsed).
/// </summary>
public sealed class ImpressionReveal : Component
{
    public Transform? body;
    public GameObject? impression;

    /// <summary>The body counts as pressed this close to its resting local height 0.</summary>
    public float pressedWithin = 0.05f;

    protected override void LateUpdate()
    {
        if (body is null || impression is null) return;
        var pressed = body.GameObject.ActiveInHierarchy && body.LocalPosition.Y <= pressedWithin;
        if (pressed && !impression.ActiveSelf) impression.SetActive(true);
    }
}
