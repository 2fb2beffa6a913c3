using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// Plays the level through the pointer alone, the way a player would: it looks at the scene (where the
/// tools are on screen, which phase the level is in) and decides where to press, drag and lift. It never
/// calls into the game's components. <see cref="PlayFrame"/> feeds its pointer to the host and runs one
/// frame at its steady pace; a loop that runs frames its own way calls <see cref="Feed"/> before each.
/// </summary>
public sealed class AutoplayBot(GameHost host)
{
    private readonly GameHost _host = host;

    /// <summary>The pot the bot picks: "round", "square", or null to alternate by level (round on odd days, square on even).</summary>
    public string? PotChoice { get; init; }

    /// <summary>The stamp the bot picks: "round", "square", or null to alternate every two levels, so four
    /// days in a row play every pot with every stamp.</summary>
    public string? StampChoice { get; init; }
    private IEnumerator<(Vector2 Position, bool Held)>? _plan;
    private Scene? _scene;
    private int _loads;

    /// <summary>Phases seen, in order (repeats of the same phase collapsed).</summary>
    public List<GameStates> PhasesSeen { get; } = [];

    /// <summary>Strokes the bot has made in the scraping phase.</summary>
    public int Strokes { get; private set; }

    /// <summary>The bot plays at a steady 60 frames a second, whatever the machine's frame rate.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Sets the host's pointer for the coming frame to the bot's next move.</summary>
    public void Feed() => _host.Input.PointerOverride = NextPointer();

    /// <summary>One frame of play: the bot's move, then the frame, at the bot's pace.</summary>
    public void PlayFrame()
    {
        Feed();
        _host.RunFrame(FrameTime);
    }

    /// <summary>Plays frames until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.
    /// A phase that lasts past the watch's cap of game time ends it at once with a <see cref="TimeoutException"/> naming it.</summary>
    public bool PlayUntil(Func<bool> done, int maxFrames)
    {
        _watch ??= new PhaseWatch(_host);
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            PlayFrame();
            _watch.Check();
        }
        return done();
    }

    private PhaseWatch? _watch;

    /// <summary>The bot's next move; most callers want <see cref="Feed"/> or <see cref="PlayFrame"/>.</summary>
    public (Vector2 Position, bool Held) NextPointer()
    {
        var scene = _host.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _loads++;
            Resting = false;
            _plan = Play().GetEnumerator();
        }
        var controller = PlayerController.Instance;
        if (controller is not null && (PhasesSeen.Count == 0 || PhasesSeen[^1] != controller.gameState) && controller.gameState != GameStates.CollectWoodPowder)
        {
            PhasesSeen.Add(controller.gameState);
        }
        return _plan!.MoveNext() ? _plan.Current : (Vector2.Zero, false);
    }

    private Vector2 ScreenCentre => new(_host.ScreenWidth * 0.5f, _host.ScreenHeight * 0.5f);

    private IEnumerable<(Vector2, bool)> Play()
    {
        // Let the transition uncover the screen, then the first touch starts the level.
        foreach (var s in BotMoves.Idle(45, ScreenCentre)) yield return s;
        foreach (var s in BotMoves.Hold(3, ScreenCentre)) yield return s;
        foreach (var s in BotMoves.Idle(3, ScreenCentre)) yield return s;

        // Wait for the level to start; other hands (a tester, the random finger) may have played on meanwhile.
        while (PlayerController.Instance is { } c && c.gameState == GameStates.CollectWoodPowder) yield return (ScreenCentre, false);
        // Other hands may have lit the incense, or brought it to the lighting, while the bot still waits in an
        // earlier step: once the level has stayed there a while, the bot goes on to the lighting or the end button.
        var late = Lagging(GameStates.BurnIncense, GameStates.Lit);
        foreach (var s in Until(WoodAutoplay.Scrape(_host, ScreenCentre, () => Strokes++), late)) yield return s;
        foreach (var s in Until(PotAutoplay.ChoosePot(_host, WantsSquarePot()), late)) yield return s;
        foreach (var s in Until(MixingAutoplay.Stir(_host), late)) yield return s;
        foreach (var s in Until(SpoonAutoplay.Sweep(_host), late)) yield return s;
        foreach (var s in Until(StampAutoplay.ChooseStamp(_host, WantsSquareStamp()), late)) yield return s;
        foreach (var s in Until(MouldAutoplay.Fill(_host), late)) yield return s;
        foreach (var s in Until(BurnAutoplay.Light(_host), Lagging(GameStates.Lit))) yield return s;
        foreach (var s in BurnAutoplay.PressEnd(_host)) yield return s;

        // The level is over: the bot rests until the next day loads.
        Resting = true;
        while (true) yield return (ScreenCentre, false);
    }

    // Frames a step may go on once the level is in a later phase: more than any step's own closing frames,
    // so a day the bot plays alone keeps its timing.
    private const int LateFrames = 30;

    /// <summary>Counts the frames the level has been in one of <paramref name="phases"/>; true past <see cref="LateFrames"/>.</summary>
    private static Func<bool> Lagging(params GameStates[] phases)
    {
        var frames = 0;
        return () =>
        {
            frames = PlayerController.Instance is { IsAliveInScene: true } c && Array.IndexOf(phases, c.gameState) >= 0 ? frames + 1 : 0;
            return frames > LateFrames;
        };
    }

    /// <summary>Plays <paramref name="step"/> until it ends or <paramref name="late"/> says the level has left it behind.</summary>
    private static IEnumerable<(Vector2, bool)> Until(IEnumerable<(Vector2, bool)> step, Func<bool> late)
    {
        foreach (var s in step)
        {
            if (late()) yield break;
            yield return s;
        }
    }

    private bool WantsSquarePot() => PotChoice switch
    {
        "square" => true,
        "round" => false,
        _ => (GameManager.Instance?._levelIndex ?? 0) % 2 == 1,
    };

    private bool WantsSquareStamp() => StampChoice switch
    {
        "square" => true,
        "round" => false,
        _ => (GameManager.Instance?._levelIndex ?? 0) / 2 % 2 == 1,
    };

    public int ScenesPlayed => _loads;

    /// <summary>True once the bot has no move left for this level: the end of what the level holds so far.</summary>
    public bool Resting
    {
        // A new level is not rested in before the bot has seen it.
        get => _resting && ReferenceEquals(_scene, _host.Scenes.ActiveScene);
        private set => _resting = value;
    }

    private bool _resting;
}
