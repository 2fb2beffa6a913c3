/*
 * Puts an adaptive quality controller, a switchable GPU load and a text read-out over the lit
 * table scene. The button flips GpuLoad.On, which shows or hides the see-through layers in front
 * of the camera. The controller's change event calls QualityReadout.OnQualityChanged, which logs a
 * line of history, while the read-out's Update polls the current figures by itself. Build sets the
 * components' fields right after adding them, since Start and Update return early without them.
 */
using System.Numerics;
using System.Text;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The adaptive quality controller at work over the lit table: a live read-out of the frame rate, the level
/// and each decision, and a button that loads the GPU with full-screen layers so the level can be seen
/// stepping down, and back up once the load is off.
/// </summary>
public sealed class AdaptiveQualityPage : IShowcasePage
{
    public string Title => "Adaptive quality";

    public void Build(ShowcaseStage stage)
    {
        new LitTablePage().Build(stage);
        var host = stage.Host;
        var kit = stage.Kit;

        var quality = stage.Root.AddComponent<DynamicGraphicsQuality>();
        // One-second windows and a decision every five seconds (not 20): a visitor sees a step within moments.
        quality._frameRateCountDuration = 1f;
        quality._updateQualityInterval = 5f;
        quality._cameraDepth = stage.AddToCamera<CameraDepthTexture>();
        // The event has to exist before the read-out is added to it as a listener below.
        quality._qualityChangeCallback = new UiEvent();

        var panel = kit.Rect("Readout", stage.Ui.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -30f), new Vector2(-80f, 420f), new Vector2(0.5f, 1f));
        kit.Panel(panel, new Color(1f, 0.965f, 0.92f, 0.92f), 40f, 4f, UiKit.Ink).RaycastTarget = false;
        var textRect = kit.Stretch("Text", panel.Transform);
        textRect.SizeDelta = new Vector2(-60f, -40f);
        var text = kit.Label(textRect, "", 32f, UiKit.Ink, TextAnchor.UpperLeft);

        var load = stage.Root.AddComponent<GpuLoad>();
        load.Camera = stage.Camera;
        var readout = stage.Root.AddComponent<QualityReadout>();
        readout.Quality = quality;
        readout.Text = text;
        readout.Load = load;
        quality._qualityChangeCallback.AddListener(readout.OnQualityChanged);

        var rect = kit.Rect("Load Toggle", stage.Ui.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(520f, 110f));
        kit.Panel(rect, UiKit.Honey, 55f, 5f, UiKit.Ink);
        var label = kit.Label(kit.Stretch("Label", rect.Transform), "Load the GPU", 44f, UiKit.Ink);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            // The caption follows what On reports after the flip, not the value asked for: with no
            // layers built, On stays false and the caption does not change.
            load.On = !load.On;
            label.Value = load.On ? "Take the load off" : "Load the GPU";
        });
        stage.Hint("Load the GPU and watch the level step down");
    }
}

/// <summary>Full-screen see-through layers in front of the camera: every one is paid for per pixel.</summary>
public sealed class GpuLoad : Component
{
    private const int Layers = 24;
    private readonly List<MeshRenderer> _layers = [];

    public Camera? Camera;

    public bool On
    {
        // The setter gives all layers the same value, so the first one answers for the rest. An
        // empty list reads as off, and setting On then has no effect.
        get => _layers.Count > 0 && _layers[0].Visible;
        set
        {
            foreach (var l in _layers) l.Visible = value;
        }
    }

    protected override void Start()
    {
        if (Camera is null) return;
        var mesh = Host.Content.GetOrCreate("mesh/showcase-load-layer", () => Shapes.Plane(1f, 1f).ToMesh("load layer"));
        var material = new Material("Lit", "load layer") { Color = new Color(1f, 0.9f, 0.8f, 0.02f), Transparent = true };
        material.SetFloat("_Glossiness", 1f);
        for (var i = 0; i < Layers; i++)
        {
            var go = new GameObject("Load", Transform);
            // The layers stand 2 to 3.15 units away, 0.05 apart, so no two share a depth. They are
            // placed once, in world space, and do not follow a camera that moves later.
            var distance = 2f + i * 0.05f;
            // A plane facing the camera, just wider than the view at its distance.
            go.Transform.Position = Camera.Transform.Position + Camera.Transform.Forward * distance;
            // The right-hand factor applies first: a quarter turn about X stands the flat plane
            // upright, then the camera's rotation aims it along the view.
            go.Transform.Rotation = Camera.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            // The view is 2 × distance × tan(half the angle) high, and 2.2 adds a tenth as margin:
            // at 2 units and 60 degrees, 2.54 against 2.31. The mesh measures 1 by 1, so the scale
            // is the size.
            var height = 2.2f * distance * MathF.Tan(Camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
            go.Transform.LocalScale = new Vector3(height * Camera.Aspect, 1f, height);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = false;
            r.Visible = false;
            _layers.Add(r);
        }
    }
}

/// <summary>The live read-out: frame rate, level, time to the next decision and the decisions so far.</summary>
public sealed class QualityReadout : Component
{
    private readonly List<string> _decisions = [];
    private readonly StringBuilder _text = new();
    private int _lastLevel = -1;
    private float _smoothed = 60f;
    private float _refresh;

    public DynamicGraphicsQuality? Quality;
    public Text? Text;
    public GpuLoad? Load;

    public void OnQualityChanged()
    {
        var q = Host.Graphics.Quality;
        var t = Time.UnscaledTime;
        // A level of -1 marks the first report. The event can also come with the level unchanged:
        // after level 2, a report of 1 logs "down", 3 logs "up" and 2 logs "stays".
        if (_lastLevel < 0) _decisions.Add($"{t,5:F1} s  start at {q.Level} {q.Names[q.Level]}");
        else if (_lastLevel == q.Level) _decisions.Add($"{t,5:F1} s  stays at {q.Level} (band's end)");
        else _decisions.Add($"{t,5:F1} s  {(q.Level > _lastLevel ? "up" : "down")} to {q.Level} {q.Names[q.Level]}");
        if (_decisions.Count > 4) _decisions.RemoveAt(0);
        _lastLevel = q.Level;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        // Each frame moves the average a tenth of the way to its own rate: from 60, a frame of
        // 0.05 s (20 fps) gives 56. A frame of zero length has no rate and is skipped.
        if (dt > 0f) _smoothed = MathUtil.Lerp(_smoothed, 1f / dt, 0.1f);
        _refresh -= dt;
        if (_refresh > 0f || Text is null || Quality is null) return;
        _refresh = 0.25f;
        var q = Host.Graphics.Quality;
        _text.Clear();
        _text.Append("frame rate ").Append(MathF.Round(_smoothed)).Append(" fps, last window ").Append(Quality.LastWindowFrameRate).Append('\n');
        _text.Append("level ").Append(q.Level).Append(' ').Append(q.Names[q.Level]).Append(", band ").Append(Quality._minimumQuality).Append("..").Append(Quality._maximumQuality).Append('\n');
        _text.Append("target ").Append(Quality._actualTargetFrameRate).Append(", steps down below ").Append(Quality._actualTargetFrameRate - Quality._frameRateThreshold).Append('\n');
        // The controller's _lastUpdateQualityTime is read as time elapsed, not as a clock reading:
        // 3.2 s into a 5 s interval leaves 1.8 s. An overrun shows as zero.
        var next = MathF.Max(0f, Quality._updateQualityInterval - Quality._lastUpdateQualityTime);
        _text.Append(Quality.IsRunning ? $"next decision in {next:F1} s" : "not adapting yet").Append(Load?.On == true ? ", GPU loaded" : "").Append('\n');
        foreach (var d in _decisions) _text.Append(d).Append('\n');
        Text.Value = _text.ToString();
    }
}
