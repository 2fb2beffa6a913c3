using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Particles;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The HUD: day counter, level and step bars, the message line, the start panel, the four prompts,
/// the end banner and button, the transition panel and (on a canvas of its own that survives loads)
/// the loading indicator.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Rasterises the HUD's icons ahead (pure data, cached for every later load): the calls match
    /// <see cref="Build"/>'s, so it finds them made. One that drifts apart is only made again at build.
    /// </summary>
    public static void PrepareSprites(SpriteFactory sprites)
    {
        Parallel.Invoke(
            () => sprites.Icon("step-star", Icons.StarBadge(UiKit.Leaf, UiKit.Cream, UiKit.Ink), 160),
            () => sprites.Icon("sparkle", Icons.Sparkle(UiKit.Honey), 128),
            () => sprites.Icon("hand", Icons.Hand(UiKit.Cream, UiKit.Ink), 192),
            () => sprites.Icon("next", Icons.NextArrow(UiKit.Ink), 160),
            () => sprites.Icon("buzz", Icons.Buzz(UiKit.Cream), 128),
            () => sprites.Icon("prompt-hand", Icons.PromptHand(UiKit.Cream, UiKit.Ink), 256),
            () => sprites.Icon("coin", CoinArt.Shape(), 128));
    }

    public static HudRig Build(SceneKit kit, WorkshopOptions options)
    {
        var ui = new UiKit(kit.Host);
        var canvas = ui.Canvas("HUD", 0);
        var root = canvas.Transform;
        HudFit.On(canvas);

        var dayText = DayCounter(ui, root);
        var levelBar = LevelBar(kit, ui, root, options);
        var steps = StepBar(ui, root);
        var (msgRect, message, pop, sparkles) = MessageLine(ui, root);
        var start = StartPanel(kit, ui, root);
        var (axePrompt, toolPrompt, brushPrompt, handIcon) = Prompts(ui, root);
        var (banner, endText, endParticle, endButton) = EndScreen(kit, ui, root);
        HapticCueIcon(ui, root);

        var economy = EconomyHud.Build(ui, root, options.ShowFps);

        var tutorial = canvas.GameObject.AddComponent<TutorialManager>();
        tutorial._handIcon = handIcon;
        tutorial._startScreen = start;
        tutorial._endBanner = banner;
        tutorial.TutorialAxe = axePrompt;
        tutorial.TutorialTool = toolPrompt;
        tutorial.tutorialBrush = brushPrompt;
        tutorial._dayText = dayText;
        tutorial._messageText = message;
        tutorial._endText = endText;
        tutorial._endParticle = endParticle;

        var flourish = msgRect.GameObject.AddComponent<PraiseFlourish>();
        flourish._message = message;
        flourish._praises = tutorial.messageRandom;
        flourish._visual = pop.Transform;
        flourish._sparkles = sparkles;
        flourish._audio = canvas.GameObject.AddComponent<AudioSource>();
        flourish._audio.Volume = 0.8f;
        if (!options.Mute) flourish._chime = WorkshopSounds.Chime(kit.Host.Content);

        var transition = TransitionPanel(ui);
        var loader = BuildLoader(ui);

        return new HudRig
        {
            Tutorial = tutorial,
            Steps = steps,
            LevelBar = levelBar,
            Transition = transition,
            Loader = loader,
            EndButton = endButton,
            Economy = economy,
            AxePrompt = axePrompt.GetComponent<GesturePrompt>()!,
            ToolPrompt = toolPrompt.GetComponent<GesturePrompt>()!,
        };
    }

    /// <summary>A pill in the scent's pale powder colour with a swatch of its incense and its name in ink.</summary>
    public static RectTransform ScentTag(UiKit ui, Transform parent, Scent scent, Vector2 anchor, Vector2 position)
    {
        var name = scent.Name.ToUpperInvariant() + " INCENSE";
        // Wide enough for the longest name ("SANDALWOOD INCENSE") at this size.
        var tag = ui.At("ScentTag", parent, anchor, position, new Vector2(640f, 92f));
        ui.Panel(tag, scent.Powder, 46f, 5f, UiKit.Honey).RaycastTarget = false;
        var swatch = ui.At("Swatch", tag.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(58f, 58f));
        ui.Icon(swatch, ui.Sprites.Icon("scent/" + scent.Name,
            new IconShape().Disc(UiKit.Cream, new Vector2(0.5f), 0.5f).Disc(scent.Incense, new Vector2(0.5f), 0.4f), 96)).RaycastTarget = false;
        var label = ui.Label(ui.Rect("ScentName", tag.Transform, Vector2.Zero, Vector2.One, new Vector2(30f, 0f), new Vector2(-80f, 0f)), name, 46f, UiKit.Ink);
        label.RaycastTarget = false;
        return tag;
    }

    private static Text DayCounter(UiKit ui, Transform root)
    {
        // Day counter on a soft pill at the top.
        var dayPill = ui.At("DayPill", root, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(420f, 120f));
        ui.Panel(dayPill, UiKit.Cream.WithAlpha(0.92f), 60f, 6f, UiKit.Honey).RaycastTarget = false;
        var dayText = ui.Label(ui.Stretch("DayText", dayPill.Transform), "DAY 1", 70f, UiKit.Ink);
        return dayText;
    }

    private static LevelProgressBar LevelBar(SceneKit kit, UiKit ui, Transform root, WorkshopOptions options)
    {
        // Level bar: a slim track under the counter, framed by two number bubbles.
        var levelRect = ui.At("LevelProgress", root, new Vector2(0.5f, 1f), new Vector2(0f, -228f), new Vector2(560f, 34f));
        // A cream track with a honey rim: it reads over the shelf, the wall and the window alike.
        var levelSlider = ui.Bar(levelRect, UiKit.Cream.WithAlpha(0.92f), UiKit.Honey, 17f, 4f, UiKit.Honey);
        var cur = ui.At("Current", levelRect.Transform, new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(70f, 70f));
        ui.Panel(cur, UiKit.Honey, 35f).RaycastTarget = false;
        // Ink on honey: cream there read as a faded chip.
        var curText = ui.Label(ui.Stretch("Number", cur.Transform), "", 40f, UiKit.Ink);
        var next = ui.At("Next", levelRect.Transform, new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(70f, 70f));
        ui.Panel(next, UiKit.Cream, 35f, 5f, UiKit.Honey).RaycastTarget = false;
        var nextText = ui.Label(ui.Stretch("Number", next.Transform), "", 40f, UiKit.Ink);
        // The circles show the day being played and the next one; the level-asset loader writes them
        // again when it places a level.
        // Read as the session manager reads it: a damaged stored index shows the day that is played.
        var day = LevelIndex.Played(options.TestLevel, LevelIndex.Stored(kit.Host.Settings)) + 1;
        curText.Value = day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        nextText.Value = (day + 1L).ToString(System.Globalization.CultureInfo.InvariantCulture);
        curText.FontSize = nextText.FontSize = day + 1L >= 100 ? 28f : 38f;
        var levelBar = levelRect.GameObject.AddComponent<LevelProgressBar>();
        levelBar._progressSlider = levelSlider;
        levelBar._currentLevelNumber = curText;
        levelBar._nextLevelNumber = nextText;
        return levelBar;
    }

    private static StepsProgress StepBar(UiKit ui, Transform root)
    {
        // Step bar: hidden by scale until a step shows it.
        var stepRect = ui.At("StepProgress", root, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(720f, 60f));
        var stepSlider = ui.Bar(stepRect, UiKit.Cream.WithAlpha(0.9f), UiKit.Leaf, 30f);
        // A star badge at the bar's start says what the bar is: the work of this step.
        var badge = ui.At("Badge", stepRect.Transform, new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(104f, 104f));
        ui.Icon(badge, ui.Sprites.Icon("step-star", Icons.StarBadge(UiKit.Leaf, UiKit.Cream, UiKit.Ink), 160));
        stepRect.Transform.LocalScale = Vector3.Zero;
        var steps = stepRect.GameObject.AddComponent<StepsProgress>();
        steps._progressSlider = stepSlider;
        return steps;
    }

    private static (RectTransform Rect, Text Message, RectTransform Pop, RectTransform[] Sparkles) MessageLine(UiKit ui, Transform root)
    {
        // Message line: shown and hidden by its scale.
        // The line the game writes to is kept invisible; what shows is its outlined copy on a pill,
        // which a praise punches and sparkles around.
        // Placed from the top, under the counter and the bars: anchored to a share of the height, it rose
        // into them on a landscape window.
        var msgRect = ui.At("Message", root, new Vector2(0.5f, 1f), new Vector2(0f, -576f), new Vector2(760f, 150f));
        var message = ui.Label(msgRect, "", 84f, UiKit.Cream.WithAlpha(0f));
        var pop = ui.Stretch("Pop", msgRect.Transform);
        ui.Panel(pop, UiKit.Rose, 75f, 8f, UiKit.Cream).RaycastTarget = false;
        OutlineCopies(ui, msgRect.GameObject, message, pop.Transform, 84f, UiKit.Cream, UiKit.Ink);
        var sparkles = new RectTransform[6];
        for (var i = 0; i < sparkles.Length; i++)
        {
            var a = i / (float)sparkles.Length * MathF.Tau + 0.4f;
            var at = new Vector2(MathF.Cos(a) * 440f, MathF.Sin(a) * 120f);
            sparkles[i] = ui.At("Sparkle", msgRect.Transform, new Vector2(0.5f, 0.5f), at, new Vector2(i % 2 == 0 ? 90f : 64f, i % 2 == 0 ? 90f : 64f));
            ui.Icon(sparkles[i], ui.Sprites.Icon("sparkle", Icons.Sparkle(UiKit.Honey), 128));
            sparkles[i].Transform.LocalScale = Vector3.Zero;
        }
        msgRect.Transform.LocalScale = Vector3.Zero;
        return (msgRect, message, pop, sparkles);
    }

    private static RectTransform StartPanel(SceneKit kit, UiKit ui, Transform root)
    {
        // Start panel inviting the first touch.
        var start = ui.At("StartPanel", root, new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(760f, 300f));
        ui.Panel(start, UiKit.Cream.WithAlpha(0.94f), 70f, 6f, UiKit.Honey).RaycastTarget = false;
        ui.Label(ui.At("Invite", start.Transform, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(700f, 110f)), "TAP TO START", 74f, UiKit.Ink);
        var startHand = ui.At("Hand", start.Transform, new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(130f, 130f));
        ui.Icon(startHand, ui.Sprites.Icon("hand", Icons.Hand(UiKit.Cream, UiKit.Ink), 192));
        AddBob(startHand.GameObject, new Vector2(0f, 16f), 1.1f);
        // The day's scent on a tag over the panel's top edge.
        ScentTag(ui, start.Transform, kit.Day.Scent, new Vector2(0.5f, 1f), new Vector2(0f, 6f));
        return start;
    }

    private static (GameObject Axe, GameObject Tool, GameObject Brush, RectTransform HandIcon) Prompts(UiKit ui, Transform root)
    {
        // Gesture prompts, drawn in the HUD's own style.
        // Gesture prompts: a big hand that makes the motion over a dotted track of it.
        var axePrompt = Prompt(ui, root, "TutorialAxe", new Vector2(0.5f, 0.42f), [new Vector2(0f, -220f), new Vector2(0f, 220f)], true, 0.75f);
        var loop = new Vector2[25];
        for (var i = 0; i < loop.Length; i++)
        {
            var a = i / (float)(loop.Length - 1) * MathF.Tau;
            loop[i] = new Vector2(MathF.Sin(a) * 190f, MathF.Cos(a) * 150f);
        }
        var toolPrompt = Prompt(ui, root, "TutorialTool", new Vector2(0.5f, 0.42f), loop, false, 1.6f);
        var brushPrompt = Prompt(ui, root, "TutorialBrush", new Vector2(0.5f, 0.42f), [new Vector2(-220f, 0f), new Vector2(220f, 0f)], true, 0.8f);
        var handIcon = ui.At("HandIcon", root, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(200f, 200f));
        ui.Icon(handIcon, ui.Sprites.Icon("hand", Icons.Hand(UiKit.Cream, UiKit.Ink), 192));
        AddBob(handIcon.GameObject, new Vector2(0f, 24f), 0.8f);
        handIcon.GameObject.SetActive(false);
        return (axePrompt, toolPrompt, brushPrompt, handIcon);
    }

    private static (RectTransform Banner, Text EndText, ParticleSystem Confetti, Button EndButton) EndScreen(SceneKit kit, UiKit ui, Transform root)
    {
        // End banner slides in from the right; its text scales up when it lands.
        var banner = ui.At("EndBanner", root, new Vector2(0.5f, 1f), new Vector2(1400f, -576f), new Vector2(900f, 220f));
        ui.Panel(banner, UiKit.Leaf, 60f, 8f, UiKit.Cream).RaycastTarget = false;
        var endTextRect = ui.Stretch("EndText", banner.Transform);
        var endText = ui.Label(endTextRect, "", 100f, UiKit.Cream.WithAlpha(0f));
        OutlineCopies(ui, endTextRect.GameObject, endText, endTextRect.Transform, 100f, UiKit.Cream, UiKit.Ink);
        endTextRect.Transform.LocalScale = Vector3.Zero;
        // What was made today hangs under the praise and slides in with it.
        ScentTag(ui, banner.Transform, kit.Day.Scent, new Vector2(0.5f, 0f), new Vector2(0f, -18f));
        banner.GameObject.SetActive(false);
        var confetti = kit.Empty("EndConfetti", null, new Vector3(0f, 4.2f, -6.5f));
        var endParticle = EndConfetti(confetti);

        var endRect = ui.At("EndButton", root, new Vector2(0.5f, 0.13f), Vector2.Zero, new Vector2(380f, 170f));
        ui.Panel(endRect, UiKit.Honey, 85f, 8f, UiKit.Cream);
        ui.Icon(ui.At("Arrow", endRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)), ui.Sprites.Icon("next", Icons.NextArrow(UiKit.Ink), 160));
        var endButton = endRect.GameObject.AddComponent<Button>();
        endRect.GameObject.AddComponent<ButtonAnimator>();
        endRect.Transform.LocalScale = Vector3.Zero;
        return (banner, endText, endParticle, endButton);
    }

    private static TransitionManager TransitionPanel(UiKit ui)
    {
        // The transition panel covers everything; opaque when the scene starts.
        var cover = ui.Canvas("Transition", 10);
        var panel = ui.Stretch("TransitionPanel", cover.Transform);
        var panelImage = ui.Plain(panel, Color.FromHex("3A2E28"));
        var transition = cover.GameObject.AddComponent<TransitionManager>();
        transition._type = TransitionManager.TransitionType.Fade;
        transition._transitionPanel = panel.GameObject;
        transition._transitionImage = panelImage;
        return transition;
    }

    private static void HapticCueIcon(UiKit ui, Transform root)
    {
        // A faint cue where a phone would buzz.
        var cue = ui.At("HapticCue", root, new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(90f, 90f));
        var cueImage = ui.Icon(cue, ui.Sprites.Icon("buzz", Icons.Buzz(UiKit.Cream), 128));
        cueImage.Alpha = 0f;
        cue.GameObject.AddComponent<HapticCue>()._image = cueImage;
    }

    private static GameObject Prompt(UiKit ui, Transform root, string name, Vector2 anchor, Vector2[] path, bool backAndForth, float passTime)
    {
        var rect = ui.At(name, root, anchor, Vector2.Zero, new Vector2(10f, 10f));
        var dot = ui.Sprites.Icon("track-dot", new IconShape().Disc(UiKit.Ink, new Vector2(0.5f), 0.5f).Disc(UiKit.Cream, new Vector2(0.5f), 0.34f), 64);
        var prompt = rect.GameObject.AddComponent<GesturePrompt>();
        prompt._path = path;
        var length = 0f;
        for (var i = 1; i < path.Length; i++) length += Vector2.Distance(path[i - 1], path[i]);
        var dots = Math.Max(2, (int)(length / 55f));
        var track = new RectTransform[dots + 1];
        for (var i = 0; i <= dots; i++)
        {
            track[i] = ui.At("Track", rect.Transform, new Vector2(0.5f, 0.5f), prompt.PointAt(i / (float)dots), new Vector2(30f, 30f));
            ui.Icon(track[i], dot);
        }
        prompt._track = track;
        const float handSize = 250f;
        var hand = ui.At("Hand", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(handSize, handSize));
        ui.Icon(hand, ui.Sprites.Icon("prompt-hand", Icons.PromptHand(UiKit.Cream, UiKit.Ink), 256));
        prompt._hand = hand;
        // The hand's fingertip, not its middle, runs along the track.
        prompt._fingertip = (new Vector2(0.42f, 0.95f) - new Vector2(0.5f)) * handSize;
        prompt._backAndForth = backAndForth;
        prompt._passTime = passTime;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    // Ink copies of a label in a ring of offsets, then a face copy on top, under <paramref name="parent"/>.
    private static void OutlineCopies(UiKit ui, GameObject host, Text source, Transform parent, float size, Color face, Color outline)
    {
        var copies = new List<Text>();
        const float w = 6f;
        for (var i = 0; i < 8; i++)
        {
            var a = i / 8f * MathF.Tau;
            var r = ui.Stretch("Outline", parent);
            r.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * w;
            copies.Add(ui.Label(r, "", size, outline));
        }
        copies.Add(ui.Label(ui.Stretch("Face", parent), "", size, face));
        var label = host.AddComponent<OutlinedLabel>();
        label._source = source;
        label._copies = [.. copies];
    }

    private static void AddBob(GameObject go, Vector2 offset, float period)
    {
        var bob = go.AddComponent<PromptBob>();
        bob._offset = offset;
        bob._period = period;
    }

    private static ParticleSystem EndConfetti(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        ps.Main.Loop = false;
        ps.Main.Duration = 0.5f;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMax(1.2f, 2f);
        ps.Main.StartSpeed = new MinMax(3f, 5.5f);
        ps.Main.StartSize = new MinMax(0.12f, 0.22f);
        ps.Main.StartColor = new ColorRange(UiKit.Honey, UiKit.Rose);
        ps.Main.GravityModifier = 0.5f;
        ps.Main.SimulationSpace = SimulationSpace.World;
        ps.Main.MaxParticles = 120;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 80));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 40f;
        ps.Shape.Radius = 0.5f;
        return ps;
    }

    private static SceneLoader BuildLoader(UiKit ui)
    {
        var canvas = ui.Canvas("Loader", 20);
        var loader = canvas.GameObject.AddComponent<SceneLoader>();
        var group = ui.Stretch("LoadingGroup", canvas.Transform);
        ui.Plain(group, Color.FromHex("3A2E28").WithAlpha(0.55f)).RaycastTarget = false;
        var bar = ui.At("LoadingBar", group.Transform, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(640f, 64f));
        ui.Panel(bar, UiKit.Cream.WithAlpha(0.3f), 32f).RaycastTarget = false;
        var fillRect = ui.Stretch("Fill", bar.Transform);
        fillRect.SizeDelta = new Vector2(-12f, -12f);
        var fill = ui.Panel(fillRect, UiKit.Honey, 26f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var text = ui.Label(ui.At("Percent", bar.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(600f, 90f)), "Loading 0%", 60f, UiKit.Cream);
        var circle = ui.At("LoadingCircle", group.Transform, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(160f, 160f));
        var spinner = ui.Stretch("Spinner", circle.Transform);
        ui.Icon(spinner, ui.Sprites.Ring(128, 14f, UiKit.Honey));
        bar.GameObject.SetActive(false);
        circle.GameObject.SetActive(false);
        group.GameObject.SetActive(false);
        loader._showProgress = true;
        loader._loadingGroup = group.GameObject;
        loader._loadingBar = bar.GameObject;
        loader._loadingCircle = circle.GameObject;
        loader._progressCircle = spinner.Transform;
        loader._progressBar = fill;
        loader._progressText = text;
        return loader;
    }
}

/// <summary>The HUD pieces the rest of the workshop is wired to.</summary>
public sealed class HudRig
{
    public required TutorialManager Tutorial { get; init; }
    public required StepsProgress Steps { get; init; }
    public required LevelProgressBar LevelBar { get; init; }
    public required TransitionManager Transition { get; init; }
    public required SceneLoader Loader { get; init; }
    public required Button EndButton { get; init; }
    public required EconomyRig Economy { get; init; }

    /// <summary>The scraping prompt; the wiring lays its stroke along the blade's travel.</summary>
    public required GesturePrompt AxePrompt { get; init; }

    /// <summary>The prompt of the dragged tools; the wiring gives it the stirring ring.</summary>
    public required GesturePrompt ToolPrompt { get; init; }
}
