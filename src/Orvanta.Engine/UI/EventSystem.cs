using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Routes the pointer to interface elements at the start of each frame, before the world sees it. The
/// ray cast lists the graphics under the pointer topmost first (higher canvas sort order first, then
/// later in hierarchy order first), skipping graphics that are not raycast targets or sit under a canvas
/// group that does not block raycasts. A press goes to the nearest handler at or above the topmost hit;
/// moving past <see cref="DragThreshold"/> pixels starts a drag on the nearest drag handler and cancels
/// the click; a release over the handler that got the press is a click.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly List<RaycastResult> _hits = [];
    private readonly PointerEventData _data = new();
    private Component? _press;
    private Component? _drag;
    private bool _releasedLastFrame;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>Pixels the pointer must travel from its press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>True when the pointer is over an interface element (or an immediate-mode control) this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True from a press that landed on the interface until the frame of its release (inclusive):
    /// the world should not treat that press as its own.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>The graphics under the pointer this frame, topmost first.</summary>
    public IReadOnlyList<RaycastResult> Hits => _hits;

    /// <summary>The object whose handler holds the current press, if any.</summary>
    public GameObject? PressedObject => _press?.GameObject;

    internal void Process()
    {
        var input = _ui.Host.Input;
        var pos = input.PointerPosition;
        if (_releasedLastFrame)
        {
            PointerCaptured = false;
            _releasedLastFrame = false;
        }
        _ui.RaycastAll(pos, _hits);
        var top = _hits.Count > 0 ? _hits[0].Graphic : null;
        PointerOverUi = top is not null || _ui.Gui.IsOverControl(pos);
        _data.Delta = pos - _data.Position;
        _data.Position = pos;
        _data.Hit = top;

        if (input.PointerPressed)
        {
            PointerCaptured = PointerOverUi;
            _press = FindHandler<IPointerDownHandler, IPointerClickHandler>(top);
            _drag = FindHandler<IDragHandler, IDragHandler>(top);
            _data.PressPosition = pos;
            _data.Delta = Vector2.Zero;
            _data.EligibleForClick = true;
            _data.Dragging = false;
            _data.PointerPress = _press?.GameObject;
            _data.PointerDrag = _drag?.GameObject;
            if (_press is IPointerDownHandler) Send(_press, Kind.Down);
        }

        if (input.PointerHeld && !input.PointerPressed)
        {
            if (!_data.Dragging && _drag is not null && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
            {
                _data.Dragging = true;
                if (!ReferenceEquals(_drag, _press))
                {
                    // The drag takes the pointer over: the pressed control lets go without a click.
                    _data.EligibleForClick = false;
                    if (_press is IPointerUpHandler) Send(_press, Kind.Up);
                    _press = null;
                    _data.PointerPress = null;
                }
                if (_drag is IBeginDragHandler) Send(_drag, Kind.BeginDrag);
            }
            if (_data.Dragging && _drag is IDragHandler && _data.Delta != Vector2.Zero) Send(_drag, Kind.Drag);
        }

        if (input.PointerReleased)
        {
            if (_press is not null)
            {
                if (_press is IPointerUpHandler) Send(_press, Kind.Up);
                var over = FindHandler<IPointerDownHandler, IPointerClickHandler>(top);
                if (_data.EligibleForClick && ReferenceEquals(over, _press) && _press is IPointerClickHandler)
                    Send(_press, Kind.Click);
            }
            if (_data.Dragging && _drag is IEndDragHandler) Send(_drag, Kind.EndDrag);
            _press = null;
            _drag = null;
            _data.Dragging = false;
            _data.PointerPress = null;
            _data.PointerDrag = null;
            _releasedLastFrame = true;
        }

        var canvases = _ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            foreach (var s in canvases[i].Selectables) s.RefreshLook();
        }
    }

    private enum Kind
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }

    // A switch rather than closures: a drag reports every frame and should not allocate.
    private void Send(Component target, Kind kind)
    {
        if (!IsLive(target)) return;
        try
        {
            switch (kind)
            {
                case Kind.Down: ((IPointerDownHandler)target).OnPointerDown(_data); break;
                case Kind.Up: ((IPointerUpHandler)target).OnPointerUp(_data); break;
                case Kind.Click: ((IPointerClickHandler)target).OnPointerClick(_data); break;
                case Kind.BeginDrag: ((IBeginDragHandler)target).OnBeginDrag(_data); break;
                case Kind.Drag: ((IDragHandler)target).OnDrag(_data); break;
                case Kind.EndDrag: ((IEndDragHandler)target).OnEndDrag(_data); break;
            }
        }
        catch (Exception e)
        {
            _ui.Host.ReportException(e, target, "a pointer event");
        }
    }

    private static bool IsLive(Component c) => c.IsActiveAndEnabled && !c.IsDestroyed;

    /// <summary>The nearest live component at or above the hit's object that implements either interface.</summary>
    private static Component? FindHandler<TA, TB>(Graphic? hit) where TA : class where TB : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if ((c is TA || c is TB) && IsLive(c)) return c;
            }
        }
        return null;
    }
}
