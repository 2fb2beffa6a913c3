namespace Orvanta.Engine.Core;

/// <summary>The overridable hooks of <see cref="Component"/>; the host keeps one list per hook.</summary>
[Flags]
public enum Hook
{
    None = 0,
    Update = 1 << 0,
    LateUpdate = 1 << 1,
    FixedUpdate = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerStay = 1 << 4,
    TriggerExit = 1 << 5,
    CollisionEnter = 1 << 6,
    CollisionStay = 1 << 7,
    CollisionExit = 1 << 8,
    PointerDown = 1 << 9,
    PointerDrag = 1 << 10,
    PointerUp = 1 << 11,
    RenderImage = 1 << 12,
    Gui = 1 << 13,
    AnimatorIk = 1 << 14,
}

internal static class HookCount
{
    public const int Value = 15;
}
