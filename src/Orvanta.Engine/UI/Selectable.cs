namespace Orvanta.Engine.UI;

/// <summary>
/// Base of the controls: interactable switch (also off when a canvas group above says so) and a
/// look per state, tinting <see cref="TargetGraphic"/> (its own colour stays untouched, so alpha tweens
/// and tints combine) and optionally scaling the object while pressed.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _target;
    internal bool GroupInteractable = true;

    public bool Interactable { get; set; } = true;

    /// <summary>True when it reacts: its own switch and every canvas group above it.</summary>
    public bool IsInteractable => Interactable && GroupInteractable;

    /// <summary>The graphic that shows the state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set => _target = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    /// <summary>True between a press on this control and the release.</summary>
    public bool IsPressed { get; protected set; }

    /// <summary>Called by the event system after each pointer pass; keeps the state tint current.</summary>
    internal void RefreshLook()
    {
        var g = TargetGraphic;
        if (g is null) return;
        g.StateTint = !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
