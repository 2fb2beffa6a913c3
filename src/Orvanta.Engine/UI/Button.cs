namespace Orvanta.Engine.UI;

/// <summary>
/// A button: a click is a release over the button that got the press, without a drag in between, while
/// it is interactable. Listeners are added in code with <c>OnClick.AddListener</c>.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable) IsPressed = true;
    }

    public void OnPointerUp(PointerEventData data) => IsPressed = false;

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable) return;
        Host.Ui.NoteClick(this);
        OnClick.Invoke();
    }

    protected internal override void OnDisable() => IsPressed = false;

    // A copy starts with no listeners, as notifications do.
    protected internal override void OnCloned(Component original) => OnClick = new UiEvent();
}
