using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// What a player sees, in screen pixels (bottom-left origin, as the pointer): where the tool is drawn, the
/// prompt's dotted track, the hand icon, the step bar, the pickers' buttons, the powder or the mould as they
/// show in the pot, the glowing ring and the end button. Nothing here reads a station's checkpoints or counts:
/// only where things are drawn and whether they are showing.
/// </summary>
public sealed class ScreenView(GameHost host)
{
    private readonly GameHost _host = host;
    private Scene? _scene;
    private GesturePrompt[] _prompts = [];

    public PlayerController? Controller => PlayerController.Instance is { IsAliveInScene: true } c ? c : null;

    /// <summary>The step the level is in, as a player tells it from the view; null before the level starts.</summary>
    public GameStates? Phase => Controller?.gameState;

    private Camera? Cam => _host.MainCamera;

    public Vector2 Centre => new(_host.ScreenWidth * 0.5f, _host.ScreenHeight * 0.5f);

    public float Width => _host.ScreenWidth;

    public float Height => _host.ScreenHeight;

    /// <summary>Where a world point is drawn, or null behind the camera.</summary>
    public Vector2? Screen(Vector3 world)
    {
        if (Cam is not { } cam) return null;
        var p = cam.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>Where the tool in the player's hand this step is drawn.</summary>
    public Vector2? Tool => Controller?.GetCurrentTool() is { } tool ? Screen(tool.Position) : null;

    /// <summary>
    /// Where a person presses to take the tool: its working end as drawn, the tips of the chopsticks in the
    /// powder, or the tool itself where it has no separate tips.
    /// </summary>
    public Vector2? Grip
    {
        get
        {
            if (Controller?.GetCurrentTool() is not { } tool) return null;
            var tips = new List<Transform>();
            FindAll(tool, "Tip", tips);
            if (tips.Count == 0) return Screen(tool.Position);
            var sum = Vector3.Zero;
            foreach (var t in tips) sum += t.Position;
            return Screen(sum / tips.Count);
        }
    }

    /// <summary>The burning stick's glowing tip, where it is drawn (the stick itself when it has none).</summary>
    public Vector2? Ember
    {
        get
        {
            if (Controller?.GetCurrentTool() is not { } stick) return null;
            var tip = FindChild(stick, "Ember");
            return Screen((tip ?? stick).Position);
        }
    }

    /// <summary>The ring that shows where to light the incense.</summary>
    public Vector2? Ring => Controller?.currentStamp?.indicator is { } ring && ring.GameObject.ActiveInHierarchy ? Screen(ring.Position) : null;

    /// <summary>The start panel inviting the first touch.</summary>
    public Vector2? StartPanel => Tutorial?._startScreen is { } s && s.GameObject.ActiveInHierarchy ? s.ScreenRect.Center : null;

    /// <summary>The end button, once it has scaled in.</summary>
    public Vector2? EndButton => Controller?._endButton is { } b && b.GameObject.ActiveInHierarchy && b.Transform.LocalScale.X > 0.99f
        ? b.GetComponent<RectTransform>()?.ScreenRect.Center
        : null;

    private TutorialManager? Tutorial => GameManager.Instance?.tutorialManager;

    /// <summary>The name of the prompt on screen (a gesture prompt or the hand icon), or null.</summary>
    public string? PromptShowing
    {
        get
        {
            if (ShowingPrompt() is { } p) return p.GameObject.Name;
            return Tutorial?._handIcon is { } hand && hand.GameObject.ActiveInHierarchy ? hand.GameObject.Name : null;
        }
    }

    /// <summary>
    /// The dotted track of the gesture prompt on screen, in order along its path, and whether the hand goes
    /// there and back (a stroke) or round (a loop); null when no gesture prompt shows.
    /// </summary>
    public (Vector2[] Track, bool BackAndForth)? PromptPath
    {
        get
        {
            if (ShowingPrompt() is not { } prompt || prompt._track.Length < 2) return null;
            var dots = new Vector2[prompt._track.Length];
            for (var i = 0; i < dots.Length; i++) dots[i] = prompt._track[i].ScreenRect.Center;
            return (dots, prompt._backAndForth);
        }
    }

    private GesturePrompt? ShowingPrompt()
    {
        var scene = _host.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _prompts = [.. scene.FindAll<GesturePrompt>(includeInactive: true)];
        }
        foreach (var p in _prompts)
        {
            if (!p.IsDestroyed && p.GameObject.ActiveInHierarchy) return p;
        }
        return null;
    }

    /// <summary>The step bar as drawn: whether it shows, and how full it looks (0..1).</summary>
    public (bool Showing, float Fill) StepBar
    {
        get
        {
            if (GameManager.Instance?.stepsProgress?._progressSlider is not { } s) return (false, 0f);
            var span = s.MaxValue - s.MinValue;
            var fill = span > 0f ? Math.Clamp((s.Value - s.MinValue) / span, 0f, 1f) : 0f;
            return (s.Transform.LocalScale.X > 0.5f && s.GameObject.ActiveInHierarchy, fill);
        }
    }

    /// <summary>The picker on screen: the option buttons with whether each shows a square one, and the confirm button.</summary>
    public Picker? PickerShowing
    {
        get
        {
            var c = Controller;
            if (c?._potSelection is { _selectionPanel: { } potPanel } pots && potPanel.GameObject.ActiveInHierarchy)
                return Picker.Of(pots._potButtons, [.. pots._pots.Select(p => p.isSquare)], pots._potSelectButton);
            if (c?.stampSelection is { selectionPanel: { } stampPanel } stamps && stampPanel.GameObject.ActiveInHierarchy)
                return Picker.Of(stamps._stampButtons, [.. stamps._stamps.Select(s => s.isSquare)], stamps._stampSelectionButton);
            return null;
        }
    }

    /// <summary>The powder's top in the chosen pot, as a surface to point at.</summary>
    public Surface? Powder => Controller is { } c ? Surf(c._powder, c.isSquarePot) ?? Surf(c._flatPowder, c.isSquarePot) : null;

    /// <summary>The mould on screen, as a surface to point at.</summary>
    public Surface? Mould => Controller is { } c ? Surf(c.currentStamp?.incensePart?.Transform, c.isSquareStamp) : null;

    private Surface? Surf(Transform? t, bool square)
    {
        if (t is null || WorldBounds(t) is not { } b) return null;
        return new Surface(this, ((b.Min + b.Max) * 0.5f) with { Y = b.Max.Y }, (b.Max.X - b.Min.X) * 0.5f, (b.Max.Z - b.Min.Z) * 0.5f, square);
    }

    /// <summary>The world box around everything drawn under <paramref name="t"/> (active meshes only).</summary>
    private static (Vector3 Min, Vector3 Max)? WorldBounds(Transform t)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in t.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { VertexCount: > 0 } mesh || !r.GameObject.ActiveInHierarchy) continue;
            var (lo, hi) = mesh.Bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var w = r.Transform.TransformPoint(corner);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                any = true;
            }
        }
        return any ? (min, max) : null;
    }

    private static void FindAll(Transform t, string name, List<Transform> found)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) found.Add(c);
            FindAll(c, name, found);
        }
    }

    private static Transform? FindChild(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (FindChild(c, name) is { } deeper) return deeper;
        }
        return null;
    }
}

/// <summary>A flat thing on screen (the powder, the mould): points on it by its own share of its half-size.</summary>
public sealed class Surface(ScreenView view, Vector3 centre, float halfX, float halfZ, bool square)
{
    public bool Square { get; } = square;

    /// <summary>
    /// The point drawn at (u, v) of the half-size from the middle: (1, 0) is the right edge of a square
    /// one and the rim of a round one; a round one keeps (u, v) inside its disc.
    /// </summary>
    public Vector2 At(float u, float v)
    {
        if (!Square)
        {
            var len = MathF.Sqrt(u * u + v * v);
            if (len > 1f)
            {
                u /= len;
                v /= len;
            }
        }
        return view.Screen(centre + new Vector3(u * halfX, 0f, v * halfZ)) ?? view.Centre;
    }

    public Vector2 Middle => At(0f, 0f);

    /// <summary>About how many pixels one unit of u spans on screen.</summary>
    public float Scale => Vector2.Distance(At(-1f, 0f), At(1f, 0f)) * 0.5f;
}

/// <summary>A picker as drawn: its option buttons (and whether each shows a square shape) and its confirm button.</summary>
public sealed record Picker(Vector2[] Options, bool[] Square, Vector2? Confirm)
{
    public static Picker Of(Button[] buttons, bool[] square, Button? confirm) => new(
        [.. buttons.Select(b => b.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero)],
        square,
        confirm?.GetComponent<RectTransform>()?.ScreenRect.Center);
}
