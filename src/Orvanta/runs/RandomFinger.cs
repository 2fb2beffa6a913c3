using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Replay;

namespace Orvanta;

/// <summary>
/// A careless, tireless player: it lets the bot make its real moves most of the time and, in between,
/// presses anywhere, drags across and off the window, taps fast, presses for a single frame, idles,
/// loses focus, reloads, resizes the window and stalls or rushes the clock. All of it comes from one
/// seed, so a run it finds a fault in can be played again exactly.
/// </summary>
public sealed class RandomFinger
{
    /// <summary>Window shapes it switches between: the four the game is laid out for, and some it is not.</summary>
    public static IReadOnlyList<(int Width, int Height)> Shapes { get; } =
    [
        (540, 960), (540, 1170), (720, 960), (960, 540), (1080, 1920), (320, 240), (200, 900), (1600, 400), (1, 1), (0, 0),
    ];

    private static readonly float[] s_oddFrameTimes = [0f, 1f / 240f, 1f / 30f, 0.1f, 0.25f, 1f];

    private readonly GameHost _host;
    private readonly GameRandom _rng;
    private readonly AutoplayBot _bot;
    private IEnumerator<RecordedFrame>? _segment;
    private int _width;
    private int _height;
    private Vector2 _pointer;
    private Scene? _finishedScene;

    public RandomFinger(GameHost host, int seed)
    {
        _host = host;
        _rng = new GameRandom(seed ^ 0x5eed);
        _bot = new AutoplayBot(host);
        _width = host.ScreenWidth;
        _height = host.ScreenHeight;
    }

    public AutoplayBot Bot => _bot;

    /// <summary>Share of the frames given to the bot's own moves.</summary>
    public float BotShare { get; init; } = 0.6f;

    /// <summary>Segments of each kind begun so far, for the run's report.</summary>
    public Dictionary<string, int> Moves { get; } = new(StringComparer.Ordinal);

    /// <summary>The frame to run next.</summary>
    public RecordedFrame Next()
    {
        var menuOpen = PauseMenu.Instance is { IsOpen: true };
        // A tap on the pause button opens the menu: after a moment it is closed again, as a player would.
        if (menuOpen && (_unpause is null || !ReferenceEquals(_segment, _unpause)))
        {
            _segment = _unpause = Unpause(_rng.Range(1, 90)).GetEnumerator();
            Count("unpause");
        }
        // The end of what the level holds: finish it the way a tester would, once per level (the menu closed first).
        if (!menuOpen && _bot.Resting && !ReferenceEquals(_finishedScene, _host.Scenes.ActiveScene))
        {
            _finishedScene = _host.Scenes.ActiveScene;
            _segment = Finish().GetEnumerator();
            Count("finish");
        }
        while (_segment is null || !_segment.MoveNext())
        {
            _segment = Pick().GetEnumerator();
        }
        var f = _segment.Current;
        _pointer = f.Pointer;
        return f;
    }

    private IEnumerator<RecordedFrame>? _unpause;

    private IEnumerable<RecordedFrame> Unpause(int frames)
    {
        foreach (var f in Idle(frames)) yield return f;
        foreach (var f in Keys(Key.Escape)) yield return f;
    }

    private void Count(string move) => Moves[move] = Moves.GetValueOrDefault(move) + 1;

    private IEnumerable<RecordedFrame> Pick()
    {
        if (_rng.Value < BotShare)
        {
            Count("bot");
            return BotMoves(_rng.Range(60, 600));
        }
        var roll = _rng.Range(0, 100);
        (string Name, IEnumerable<RecordedFrame> Moves) pick = roll switch
        {
            < 16 => ("tap", Tap(RandomPoint(), _rng.Range(1, 4))),
            < 32 => ("drag", Drag(RandomPoint(), RandomPoint(), _rng.Range(5, 60))),
            < 44 => ("drag off", Drag(RandomPoint(), OffWindowPoint(), _rng.Range(5, 40))),
            < 52 => ("rapid taps", RapidTaps(_rng.Range(6, 30))),
            < 58 => ("one-frame press", OneFramePress()),
            < 72 => ("idle", Idle(_rng.Range(10, 240))),
            < 78 => ("focus loss", FocusLoss(_rng.Range(5, 120))),
            < 80 => ("reload", Keys(Key.R)),
            < 81 => ("reload twice", ReloadTwice()),
            < 90 => ("resize", Resize()),
            _ => ("odd frame times", OddFrameTimes(_rng.Range(10, 60))),
        };
        Count(pick.Name);
        return pick.Moves;
    }

    private RecordedFrame Frame(Vector2 at, bool held, float dt = 1f / 60f, KeySet keys = default, bool focused = true) =>
        new(dt, at, held, keys, _width, _height, focused);

    private Vector2 RandomPoint() => new(_rng.Range(0f, _width), _rng.Range(0f, _height));

    private Vector2 OffWindowPoint()
    {
        var p = RandomPoint();
        return _rng.Range(0, 4) switch
        {
            0 => p with { X = -_rng.Range(1f, _width * 0.5f) },
            1 => p with { X = _width + _rng.Range(1f, _width * 0.5f) },
            2 => p with { Y = -_rng.Range(1f, _height * 0.5f) },
            _ => p with { Y = _height + _rng.Range(1f, _height * 0.5f) },
        };
    }

    private IEnumerable<RecordedFrame> BotMoves(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var (p, held) = _bot.NextPointer();
            yield return Frame(p, held);
            if (_bot.Resting) yield break;
        }
    }

    private IEnumerable<RecordedFrame> Tap(Vector2 at, int heldFrames)
    {
        for (var i = 0; i < heldFrames; i++) yield return Frame(at, true);
        yield return Frame(at, false);
    }

    private IEnumerable<RecordedFrame> Drag(Vector2 from, Vector2 to, int frames)
    {
        yield return Frame(from, true);
        for (var i = 1; i <= frames; i++) yield return Frame(Vector2.Lerp(from, to, i / (float)frames), true);
        yield return Frame(to, false);
    }

    private IEnumerable<RecordedFrame> RapidTaps(int frames)
    {
        var at = RandomPoint();
        for (var i = 0; i < frames; i++) yield return Frame(at + new Vector2(_rng.Range(-4f, 4f), _rng.Range(-4f, 4f)), i % 2 == 0);
        yield return Frame(at, false);
    }

    /// <summary>Down and up around a frame that takes no time at all.</summary>
    private IEnumerable<RecordedFrame> OneFramePress()
    {
        var at = RandomPoint();
        yield return Frame(at, true, dt: 0f);
        yield return Frame(at, false, dt: 0f);
    }

    private IEnumerable<RecordedFrame> Idle(int frames)
    {
        for (var i = 0; i < frames; i++) yield return Frame(_pointer, false);
    }

    private IEnumerable<RecordedFrame> FocusLoss(int frames)
    {
        var held = _rng.Value < 0.5f;
        for (var i = 0; i < frames; i++) yield return Frame(_pointer, held, focused: false);
        yield return Frame(_pointer, false);
    }

    private IEnumerable<RecordedFrame> Keys(Key key)
    {
        yield return Frame(_pointer, false, keys: default(KeySet).With(key));
        yield return Frame(_pointer, false);
    }

    /// <summary>A second reload while the first one is still on its way.</summary>
    private IEnumerable<RecordedFrame> ReloadTwice()
    {
        foreach (var f in Keys(Key.R)) yield return f;
        for (var i = _rng.Range(0, 40); i > 0; i--) yield return Frame(_pointer, false);
        foreach (var f in Keys(Key.R)) yield return f;
    }

    /// <summary>Finishes the day (N); now and then presses N or R again while the next one is loading.</summary>
    private IEnumerable<RecordedFrame> Finish()
    {
        foreach (var f in Keys(Key.N)) yield return f;
        if (_rng.Value >= 0.3f) yield break;
        for (var i = _rng.Range(0, 40); i > 0; i--) yield return Frame(_pointer, false);
        foreach (var f in Keys(_rng.Value < 0.5f ? Key.R : Key.N)) yield return f;
    }

    private IEnumerable<RecordedFrame> Resize()
    {
        var shape = Shapes[_rng.Range(0, Shapes.Count)];
        if (shape.Width < 16 || shape.Height < 16)
        {
            // A window of (almost) no size is a minimised one: it comes back after a while, as it was.
            var (w, h) = (_width, _height);
            (_width, _height) = shape;
            for (var i = _rng.Range(10, 120); i > 0; i--) yield return Frame(_pointer, false);
            (_width, _height) = (w, h);
            yield return Frame(_pointer, false);
            yield break;
        }
        // Now and then drag the edge through a few sizes on the way, as a hand resizing a window does.
        var steps = _rng.Value < 0.3f ? _rng.Range(2, 8) : 1;
        var (w0, h0) = (_width, _height);
        for (var i = 1; i <= steps; i++)
        {
            _width = Math.Max(0, w0 + (shape.Width - w0) * i / steps);
            _height = Math.Max(0, h0 + (shape.Height - h0) * i / steps);
            yield return Frame(_pointer, false);
        }
    }

    private IEnumerable<RecordedFrame> OddFrameTimes(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var (p, held) = _bot.NextPointer();
            yield return Frame(p, held, dt: s_oddFrameTimes[_rng.Range(0, s_oddFrameTimes.Length)]);
        }
    }
}
