using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>The pointer as the event system reports it to interface handlers (screen pixels, bottom-left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last report, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose handler got the press, if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object whose handler receives the drag, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>False once the pointer dragged: a release then is no click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The topmost graphic under the pointer when the report was made.</summary>
    public Graphic? Hit { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
