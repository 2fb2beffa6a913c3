/*
 * Sets up a camera, a sun and a title bar that stay for the whole scene, and swaps showcase pages
 * in and out beneath them. The scene builder creates these fixed parts and hands them to a book
 * component on the camera object, whose start opens the first page. The title bar buttons and the
 * keys both end in the book's Show, which destroys the old page, resets the shared camera and lets
 * the new page build itself onto a new stage.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// A second scene where self-contained components can be seen and tried, one page at a time. The arrows
/// in the title bar (or the arrow keys and Enter) step through <see cref="ShowcasePages"/>; every page is built fresh.
/// </summary>
public sealed class ShowcaseScene : ISceneBuilder
{
    public string Name => "showcase";

    /// <summary>Index of the page shown first (wraps around).</summary>
    public int StartPage { get; init; }

    /// <summary>A frame-rate label in the top-left corner.</summary>
    public bool ShowFps { get; init; }

    public void Prepare(ContentCache content, Action<float> reportProgress)
    {
        foreach (var model in LitTablePage.Models) model.Get(content);
        foreach (var model in DaysPage.Models) model.Get(content);
        reportProgress(1f);
    }

    public void Build(GameHost host, Scene scene)
    {
        var cameraObject = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var sun = new GameObject(host, "Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var kit = new UiKit(host);
        var canvas = kit.Canvas("Showcase Canvas", 10);
        var bar = kit.Rect("Title Bar", canvas.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -24f), new Vector2(-48f, 130f), new Vector2(0.5f, 1f));
        kit.Panel(bar, UiKit.Cream, 48f, 6f, UiKit.Ink).RaycastTarget = false;
        var title = kit.Label(kit.Stretch("Title", bar.Transform), "", 52f, UiKit.Ink);
        var prev = ArrowButton(kit, bar, "Previous", new Vector2(0f, 0.5f), new Vector2(75f, 0f), "<");
        var next = ArrowButton(kit, bar, "Next", new Vector2(1f, 0.5f), new Vector2(-75f, 0f), ">");
        // The bar ends 24 + 130 = 154 below the canvas top. Shrinking the height by 154 and
        // lowering the centre by 77 takes all of it off the top, so page UI starts just under the
        // bar.
        var pageUi = kit.Rect("Page UI", canvas.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -77f), new Vector2(0f, -154f));

        if (ShowFps) EconomyHud.FpsLabel(kit, canvas.Transform, bottom: true);

        // Start goes straight to Show, which uses these fields, so they must all be set before it
        // runs.
        var book = cameraObject.AddComponent<ShowcaseBook>();
        book.Pages = ShowcasePages.Create();
        book.Camera = camera;
        book.Kit = kit;
        book.Title = title;
        book.PageUi = pageUi;
        book.StartPage = StartPage;
        // Current is read at the click, not here, so each press steps from the page then open.
        prev.OnClick.AddListener(() => book.Show(book.Current - 1));
        next.OnClick.AddListener(() => book.Show(book.Current + 1));
    }

    private static Button ArrowButton(UiKit kit, RectTransform bar, string name, Vector2 anchor, Vector2 position, string glyph)
    {
        var rect = kit.At(name, bar.Transform, anchor, position, new Vector2(110f, 110f));
        kit.Panel(rect, UiKit.Honey, 55f, 5f, UiKit.Ink);
        kit.Label(kit.Stretch("Glyph", rect.Transform), glyph, 60f, UiKit.Ink);
        return rect.GameObject.AddComponent<Button>();
    }
}

/// <summary>Builds and tears down the showcase pages.</summary>
public sealed class ShowcaseBook : Component
{
    internal IShowcasePage[] Pages = [];
    internal Camera Camera = null!;
    internal UiKit Kit = null!;
    internal Text Title = null!;
    internal RectTransform PageUi = null!;
    internal int StartPage;

    private GameObject? _root;
    private RectTransform? _ui;
    private ShowcaseStage? _stage;

    public int Current { get; private set; } = -1;

    protected override void Start() => Show(StartPage);

    protected override void Update()
    {
        // A page that uses the arrow keys itself keeps them; Enter still moves on. The range
        // checks cover Current being -1, as it is until a page has been shown.
        var arrows = Current < 0 || Current >= Pages.Length || !Pages[Current].TakesArrowKeys;
        if (Host.Input.GetKeyDown(Key.Enter) || (arrows && Host.Input.GetKeyDown(Key.Right))) Show(Current + 1);
        else if (arrows && Host.Input.GetKeyDown(Key.Left)) Show(Current - 1);
    }

    public void Show(int index)
    {
        if (Pages.Length == 0) return;
        // The remainder keeps the sign of a negative index, hence the second step: with 18 pages,
        // -1 gives -1, then 17, the last page; 18 gives 0.
        index = ((index % Pages.Length) + Pages.Length) % Pages.Length;
        _root?.Destroy();
        _ui?.GameObject.Destroy();
        // These components sit on the camera, which outlives the page, so destroying the page's
        // root does not remove them.
        if (_stage is not null)
            foreach (var c in _stage.CameraComponents) c.Destroy();
        Current = index;
        var page = Pages[index];
        _root = new GameObject(Host, "Page " + page.Title);
        _ui = Kit.Stretch("Page " + page.Title + " UI", PageUi.Transform);
        // Pages may move or recolour the shared camera, so its defaults are restored before Build,
        // where the new page can override them.
        Camera.FieldOfView = 50f;
        Camera.ClearColor = new Color(0.86f, 0.78f, 0.7f);
        Camera.Transform.Position = new Vector3(0f, 9f, -14f);
        Camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        Title.Value = $"{index + 1}/{Pages.Length}  {page.Title}";
        _stage = new ShowcaseStage { Host = Host, Root = _root, Ui = _ui, Camera = Camera, Kit = Kit };
        page.Build(_stage);
    }
}
