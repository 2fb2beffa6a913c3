using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// The host's interface: its canvases, the event system, the immediate-mode pass, font metrics and the
/// procedural sprite cache (<c>host.Ui</c>). Each frame it lays the canvases out and routes the pointer
/// right after the input poll, before the world's pointer reports (so <see cref="PointerOverUi"/> and
/// <see cref="PointerCaptured"/> are current when the world asks), and lays them out again and runs the
/// immediate-mode pass in the render step, after the game's updates.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<RaycastResult> _scratch = [];
    private bool _sorted;

    /// <summary>Raised for every button click, before its listeners run (the game's interface tap listens).</summary>
    public event Action<Button>? ButtonClicked;

    internal void NoteClick(Button button) => ButtonClicked?.Invoke(button);

    internal UiSystem(GameHost host)
    {
        Host = host;
        Events = new EventSystem(this);
        Gui = new Gui(this);
        Sprites = new SpriteFactory(host);
    }

    public GameHost Host { get; }
    public EventSystem Events { get; }
    public Gui Gui { get; }
    public SpriteFactory Sprites { get; }

    /// <summary>Glyph metrics for text layout; the backend replaces the deterministic default with real ones.</summary>
    public IFontMetrics FontMetrics { get; set; } = new MonospaceFontMetrics();

    /// <summary>Enabled root canvases, in draw order (ascending sort order, then enable order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (!_sorted)
            {
                // Stable: equal sort orders keep their enable order.
                for (var i = 1; i < _canvases.Count; i++)
                {
                    var c = _canvases[i];
                    var j = i - 1;
                    while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
                    {
                        _canvases[j + 1] = _canvases[j];
                        j--;
                    }
                    _canvases[j + 1] = c;
                }
                _sorted = true;
            }
            return _canvases;
        }
    }

    /// <summary>True when the pointer is over an interface element this frame.</summary>
    public bool PointerOverUi => Events.PointerOverUi;

    /// <summary>True while the current press belongs to the interface (from the press through its release frame).</summary>
    public bool PointerCaptured => Events.PointerCaptured;

    internal void Register(Canvas canvas)
    {
        if (!canvas.IsRoot || _canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _sorted = false;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Lays out every canvas for the present window size (also done by the frame loop).</summary>
    public void UpdateCanvases()
    {
        _sorted = false;
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++) canvases[i].UpdateLayout(Host.ScreenWidth, Host.ScreenHeight);
    }

    /// <summary>Frame start: layout, then pointer routing.</summary>
    internal void BeginFrame()
    {
        UpdateCanvases();
        Events.Process();
    }

    /// <summary>Render step: layout after the game's changes, then the immediate-mode pass.</summary>
    internal void PrepareRender()
    {
        UpdateCanvases();
        Gui.RunPass();
    }

    /// <summary>
    /// Every graphic under <paramref name="screenPoint"/> (pixels, bottom-left), topmost first, with its
    /// object's layer; graphics that are not raycast targets, or under a canvas group that lets the
    /// pointer through, are left out. Uses the layout of the last update.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = Canvases;
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            var list = canvas.DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.RaycastTarget || !g.GroupBlocksRaycasts || !g.IsActiveAndEnabled) continue;
                if (!g.HitTest(screenPoint)) continue;
                results.Add(new RaycastResult(g, g.GameObject, g.GameObject.Layer, canvas.SortOrder, g.DrawOrder));
            }
        }
    }

    /// <summary>True when an element under the pointer is on <paramref name="layer"/>.</summary>
    public bool IsPointerOverLayer(int layer)
    {
        RaycastAll(Host.Input.PointerPosition, _scratch);
        foreach (var r in _scratch)
        {
            if (r.Layer == layer) return true;
        }
        return false;
    }

    /// <summary>True when an element under the pointer is on the layer named "UI".</summary>
    public bool IsPointerOverUiLayer() => IsPointerOverLayer(LayerNames.UI);
}
