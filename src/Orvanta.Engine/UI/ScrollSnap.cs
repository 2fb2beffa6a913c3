using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A horizontal carousel: its rectangle is the viewport, <see cref="Content"/> (a child) holds one panel
/// per child. Dragging moves the content with the pointer; on release it keeps gliding with its
/// velocity, slowing by <see cref="DecelerationRate"/>, and once slow enough it eases to the nearest
/// panel. When the content comes to rest on a panel other than the last one it rested on,
/// <see cref="OnPanelCentered"/> is raised with (the centred index, the previous one). Runs on
/// unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollSnap : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _velocity;
    private bool _dragging;
    private bool _snapping;
    private int _target;
    private bool _started;

    /// <summary>The moving child whose children are the panels.</summary>
    public RectTransform? Content { get; set; }

    public int StartingPanel { get; set; }

    /// <summary>Keep gliding after release (true) or snap at once (false).</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.05f;

    /// <summary>Below this speed (canvas units per second) the glide turns into the snap.</summary>
    public float SnapSpeedThreshold { get; set; } = 600f;

    /// <summary>How quickly the snap closes the remaining distance (per second, exponential).</summary>
    public float SnapSharpness { get; set; } = 14f;

    /// <summary>Raised with (centred index, previous centred index) when the content settles on a new panel.</summary>
    public UiEvent<int, int> OnPanelCentered { get; private set; } = new();

    /// <summary>The panel the content last came to rest on.</summary>
    public int CenteredPanel { get; private set; }

    /// <summary>The panel the content is closest to now.</summary>
    public int NearestPanel => Nearest();

    public int PanelCount => CountPanels();

    public bool IsDragging => _dragging;
    public bool IsSettled => !_dragging && !_snapping && _velocity == 0f;

    public float Velocity => _velocity;

    protected internal override void Start()
    {
        _started = true;
        var n = CountPanels();
        if (n == 0) return;
        CenteredPanel = Math.Clamp(StartingPanel, 0, n - 1);
        _target = CenteredPanel;
        SetContentX(ContentXFor(CenteredPanel));
    }

    /// <summary>Eases to panel <paramref name="index"/> (clamped) and raises the notification when it arrives.</summary>
    public void GoToPanel(int index)
    {
        var n = CountPanels();
        if (n == 0) return;
        _target = Math.Clamp(index, 0, n - 1);
        _snapping = true;
        _velocity = 0f;
        _dragging = false;
    }

    public void NextPanel() => GoToPanel(CenteredPanel + 1);
    public void PreviousPanel() => GoToPanel(CenteredPanel - 1);

    public void OnBeginDrag(PointerEventData data)
    {
        _dragging = true;
        _snapping = false;
        _velocity = 0f;
    }

    public void OnDrag(PointerEventData data)
    {
        if (Content is null) return;
        var scale = Transform.LossyScale.X;
        var dx = scale == 0 ? 0f : data.Delta.X / scale;
        SetContentX(Content.AnchoredPosition.X + dx);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Lerp(_velocity, dx / dt, MathF.Min(1f, dt * 20f));
    }

    public void OnEndDrag(PointerEventData data)
    {
        _dragging = false;
        if (!Inertia) _velocity = 0f;
        if (MathF.Abs(_velocity) < SnapSpeedThreshold) BeginSnap();
    }

    protected internal override void Update()
    {
        if (!_started || Content is null || _dragging) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        if (!_snapping && _velocity != 0f)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            var x = Content.AnchoredPosition.X + _velocity * dt;
            // Gliding past the ends stops at the end panel.
            var lo = ContentXFor(CountPanels() - 1);
            var hi = ContentXFor(0);
            if (x < MathF.Min(lo, hi) || x > MathF.Max(lo, hi)) _velocity = 0f;
            SetContentX(x);
            if (MathF.Abs(_velocity) < SnapSpeedThreshold) BeginSnap();
            return;
        }
        if (!_snapping) return;
        var goal = ContentXFor(_target);
        var cur = Content.AnchoredPosition.X;
        var next = Lerp(cur, goal, 1f - MathF.Exp(-SnapSharpness * dt));
        if (MathF.Abs(goal - next) < 0.5f) next = goal;
        SetContentX(next);
        if (next == goal)
        {
            _snapping = false;
            _velocity = 0f;
            Settle(_target);
        }
    }

    private void BeginSnap()
    {
        _velocity = 0f;
        var n = CountPanels();
        if (n == 0) return;
        _target = Nearest();
        _snapping = true;
    }

    private void Settle(int index)
    {
        if (index == CenteredPanel) return;
        var previous = CenteredPanel;
        CenteredPanel = index;
        OnPanelCentered.Invoke(index, previous);
    }

    private int Nearest()
    {
        var n = CountPanels();
        if (n == 0 || Content is null) return 0;
        var x = Content.AnchoredPosition.X;
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var d = MathF.Abs(ContentXFor(i) - x);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The content's anchored x that puts panel <paramref name="index"/>'s centre on the viewport's centre.</summary>
    public float ContentXFor(int index)
    {
        var panel = Panel(index);
        var viewport = GetComponent<RectTransform>();
        if (panel is null || viewport is null || Content is null) return 0f;
        // Panel centre in content space, without the panel's own scale (a highlighted panel grows in place).
        var pr = panel.Rect;
        var pCentre = new Vector2(panel.Transform.LocalPosition.X, panel.Transform.LocalPosition.Y) + pr.Center;
        var vr = viewport.Rect;
        // Content local position = anchor reference + anchored; the panel centre lands at local + pCentre (scale 1 content).
        var contentLocal = Content.Transform.LocalPosition.X;
        var reference = contentLocal - Content.AnchoredPosition.X;
        return vr.Center.X - pCentre.X - reference;
    }

    private RectTransform? Panel(int index)
    {
        if (Content is null) return null;
        var k = 0;
        var children = Content.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf) continue;
            if (k++ == index) return children[i].GameObject.GetComponent<RectTransform>();
        }
        return null;
    }

    private int CountPanels()
    {
        if (Content is null) return 0;
        var k = 0;
        var children = Content.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf) k++;
        }
        return k;
    }

    private void SetContentX(float x)
    {
        if (Content is null) return;
        Content.AnchoredPosition = Content.AnchoredPosition with { X = x };
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected internal override void OnCloned(Component original) => OnPanelCentered = new UiEvent<int, int>();
}
