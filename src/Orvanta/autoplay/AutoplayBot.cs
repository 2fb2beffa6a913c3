using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// Plays the level through the pointer alone, the way a player would: it looks at the scene (where the
/// tools are on screen, which phase the level is in) and decides where to press, drag and lift. It never
/// calls into the game's components. Call <see cref="NextPointer"/> once before each frame and feed the
/// result to the input.
/// </summary>
public sealed class AutoplayBot(GameHost host)
{
    private readonly GameHost _host = host;

    /// <summary>The pot the bot picks: "round", "square", or null to alternate by level (round on even days).</summary>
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
        foreach (var s in WoodAutoplay.Scrape(_host, ScreenCentre, () => Strokes++)) yield return s;
        foreach (var s in PotAutoplay.ChoosePot(_host, WantsSquarePot())) yield return s;
        foreach (var s in MixingAutoplay.Stir(_host)) yield return s;
        foreach (var s in SpoonAutoplay.Sweep(_host)) yield return s;
        foreach (var s in StampAutoplay.ChooseStamp(_host, WantsSquareStamp())) yield return s;
        foreach (var s in MouldAutoplay.Fill(_host)) yield return s;
        foreach (var s in BurnAutoplay.Light(_host)) yield return s;
        foreach (var s in BurnAutoplay.PressEnd(_host)) yield return s;

        // The level is over: the bot rests until the next day loads.
        Resting = true;
        while (true) yield return (ScreenCentre, false);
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
    public bool Resting { get; private set; }
}
