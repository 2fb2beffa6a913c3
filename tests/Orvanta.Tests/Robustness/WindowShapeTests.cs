using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Replay;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Robustness;

/// <summary>
/// At every window shape the game is laid out for, and while the window changes between them, every
/// control a finger can use and every HUD label that is showing lies inside the screen.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WindowShapeTests
{
    private static readonly ContentCache s_content = new();

    // 9:16, 9:19.5, 3:4, 16:9, and a window far narrower than any phone.
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 540, 1170 }, { 720, 960 }, { 960, 540 }, { 200, 900 } };

    // HUD pieces that must not cover each other while both show: the praise line and the end banner leave
    // the counter and the level bar clear, and the wallet keeps off the counter and the bar.
    private static readonly (string Top, string Other)[] s_apart =
    [
        ("DayPill", "Message"), ("DayPill", "EndBanner"), ("LevelProgress", "Message"), ("LevelProgress", "EndBanner"),
        ("DayPill", "Wallet"), ("LevelProgress", "Wallet"),
    ];

    /// <summary>Controls and showing labels outside the screen, each as "name rect".</summary>
    internal static List<string> OffScreen(GameHost host)
    {
        var (w, h) = (host.ScreenWidth, host.ScreenHeight);
        var found = new List<string>();
        foreach (var scene in new[] { host.Scenes.ActiveScene, host.Scenes.Persistent })
        {
            foreach (var c in scene.FindAll<Component>())
            {
                var shown = c switch
                {
                    Selectable s => s.IsInteractable,
                    ScrollSnap => true,
                    Text t => t.Value.Length > 0,
                    _ => false,
                };
                if (!shown || !c.GameObject.ActiveInHierarchy || Moving(host, c.Transform)) continue;
                var rect = c.GameObject.GetComponent<RectTransform>();
                if (rect is null) continue;
                var r = rect.ScreenRect;
                if (r.Width * r.Height < 1f) continue;
                if (r.X < -0.5f || r.Y < -0.5f || r.XMax > w + 0.5f || r.YMax > h + 0.5f)
                    found.Add($"{c.GetType().Name} '{Path(c.Transform)}' at ({r.X:F0}, {r.Y:F0}) {r.Width:F0}x{r.Height:F0} on {w}x{h}");
            }
        }
        return found;
    }

    /// <summary>Pairs of <see cref="s_apart"/> that overlap on screen while both show.</summary>
    internal static List<string> Overlapping(GameHost host)
    {
        var found = new List<string>();
        var canvas = host.Scenes.ActiveScene.Roots.FirstOrDefault(r => r.Name == "HUD");
        if (canvas is null) return found;
        RectTransform? Shown(string name)
        {
            var go = canvas.Transform.Children.Select(c => c.GameObject).FirstOrDefault(g => g.Name == name);
            if (go is null || !go.ActiveInHierarchy || Moving(host, go.Transform)) return null;
            var rect = go.GetComponent<RectTransform>();
            return rect is not null && rect.ScreenRect.Width * rect.ScreenRect.Height >= 1f ? rect : null;
        }
        foreach (var (top, other) in s_apart)
        {
            if (Shown(top) is not { } a || Shown(other) is not { } b) continue;
            var (ra, rb) = (a.ScreenRect, b.ScreenRect);
            if (ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax)
                found.Add($"{other} over {top} on {host.ScreenWidth}x{host.ScreenHeight}");
        }
        return found;
    }

    /// <summary>
    /// The wood block, the chosen stamp's frame and its hand, wherever their meshes show inside the screen's width above
    /// the level bar's foot (the HUD's top band), each as "name on WxH". Both arrive and leave by flights of
    /// their own; a flight up through the view crossed the counter and the bars.
    /// </summary>
    internal static List<string> OverTheHud(GameHost host)
    {
        var found = new List<string>();
        var canvas = host.Scenes.ActiveScene.Roots.FirstOrDefault(r => r.Name == "HUD");
        var bar = canvas?.Transform.Children.Select(c => c.GameObject).FirstOrDefault(g => g.Name == "LevelProgress")?.GetComponent<RectTransform>();
        var cam = host.MainCamera;
        if (bar is null || cam is null) return found;
        var bandFoot = bar.ScreenRect.Y;
        var (w, h) = (host.ScreenWidth, host.ScreenHeight);
        var watched = new List<Transform>();
        foreach (var wood in host.Scenes.ActiveScene.FindAll<WoodScrapping>())
            if (wood._wood is { } t) watched.Add(t);
        var frame = PlayerController.Instance?.currentStamp?.stampModel;
        if (frame is not null) watched.Add(frame);
        // The hand that carries the stamp in, lets go, and comes back for the frame.
        if (PlayerController.Instance?._currentStampHand is { } hand && hand.Parent != frame) watched.Add(hand);
        foreach (var root in watched)
        {
            foreach (var r in root.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
            {
                if (!r.GameObject.ActiveInHierarchy || r.Mesh is null) continue;
                var (min, max) = r.Mesh.Bounds;
                var m = r.Transform.LocalToWorldMatrix;
                for (var corner = 0; corner < 8; corner++)
                {
                    var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                    var s = cam.WorldToScreenPoint(Vector3.Transform(local, m));
                    if (s.Z > 0f && s.X >= 0f && s.X <= w && s.Y >= bandFoot && s.Y <= h)
                    {
                        found.Add($"{r.GameObject.Name} of {root.GameObject.Name} over the HUD on {w}x{h} in {PlayerController.Instance?.gameState} at {host.Time.TimeSinceLevelLoad:F1} s ({s.X:F0}, {s.Y:F0}) foot {bandFoot:F0}");
                        break;
                    }
                }
            }
        }
        return found;
    }

    private static bool Moving(GameHost host, Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (host.Tweens.IsTweening(t) || host.Tweens.IsTweening(t.GameObject)) return true;
            if (t.GameObject.GetComponent<RectTransform>() is { } r && host.Tweens.IsTweening(r)) return true;
        }
        return false;
    }

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    private static RecordedFrame At(GameHost host, Vector2 p, bool held) => new(1f / 60f, p, held, default, host.ScreenWidth, host.ScreenHeight, true);

    /// <summary>Plays the day with the bot as far as it goes, checking the screen every few frames.</summary>
    private static HashSet<string> PlayAndCheck(int width, int height, Func<int, (int W, int H)?>? resizeAt = null)
    {
        var header = FuzzRun.HeaderFor(0) with { Width = width, Height = height, StoredInts = new Dictionary<string, int>() };
        using var host = RunSetup.Headless(header, s_content);
        var driver = new RunDriver(host);
        var bot = new AutoplayBot(host);
        var problems = new HashSet<string>();
        // A whole day: the bot rests once it has pressed the end button, during the reload's transition.
        for (var frame = 0; frame < 6000 && !bot.Resting; frame++)
        {
            var (p, held) = bot.NextPointer();
            var f = At(host, p, held);
            if (resizeAt?.Invoke(frame) is { } size) f = f with { Width = size.W, Height = size.H };
            driver.Step(f);
            if (frame % 5 == 0)
            {
                problems.UnionWith(OffScreen(host));
                problems.UnionWith(Overlapping(host));
                problems.UnionWith(OverTheHud(host));
            }
        }
        Assert.True(bot.Resting, $"the bot did not get through what the day holds (phase {driver.Phases.Controller?.gameState})");
        Assert.Empty(host.Errors);
        return problems;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Controls_and_labels_stay_on_screen_through_the_day(int width, int height)
    {
        var problems = PlayAndCheck(width, height);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Controls_and_labels_stay_on_screen_while_the_window_changes_shape()
    {
        var shapes = Shapes.Select(row => ((int)row[0], (int)row[1])).ToArray();
        // A new shape every 97 frames, so the changes fall in every phase and mid-tween.
        var problems = PlayAndCheck(540, 960, frame => frame % 97 == 0 ? shapes[frame / 97 % shapes.Length] : null);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void The_pot_carousel_keeps_its_centred_pot_while_the_window_changes_shape()
    {
        var header = FuzzRun.HeaderFor(0) with { Width = 540, Height = 960, StoredInts = new Dictionary<string, int>() };
        using var host = RunSetup.Headless(header, s_content);
        var driver = new RunDriver(host);
        var bot = new AutoplayBot(host);
        PotSelection? selection = null;
        for (var i = 0; i < 3000 && selection?._selectionPanel?.GameObject.ActiveInHierarchy != true; i++)
        {
            selection ??= host.Scenes.ActiveScene.FindAll<PotSelection>().FirstOrDefault();
            var (p, held) = bot.NextPointer();
            driver.Step(At(host, p, held));
        }
        Assert.True(selection?._selectionPanel?.GameObject.ActiveInHierarchy, "the pot panel did not come up");
        var viewport = selection!.simpleScrollSnap!.GetComponent<RectTransform>()!;
        var first = selection._potButtons[0].GetComponent<RectTransform>()!;
        foreach (var (w, h) in Shapes.Select(row => ((int)row[0], (int)row[1])).Reverse())
        {
            // Resized with nobody touching it: a second later the first pot is still the one in the middle.
            for (var i = 0; i < 60; i++) driver.Step(new RecordedFrame(1f / 60f, new Vector2(w, h) / 2, false, default, w, h, true));
            Assert.Equal(viewport.ScreenRect.Center.X, first.ScreenRect.Center.X, 1f);
            Assert.Empty(OffScreen(host));
        }
    }
}
