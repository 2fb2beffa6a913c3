using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// A bot that plays like a person, from what the screen shows alone (<see cref="ScreenView"/>): it presses
/// where the tool is drawn, strokes along the wood it sees, circles the powder or traces the prompt's dotted
/// track, taps the buttons it sees and watches the step bar. It never reads a station's checkpoints or
/// counts, so where a person would get stuck, it gets stuck too. <see cref="Style"/> says what kind of
/// person; <see cref="Timings"/> what each step took. The steady bot (<see cref="AutoplayBot"/>) stays the
/// one the benches, replays and the random finger use.
/// </summary>
public sealed class PlayerBot
{
    private readonly GameHost _host;
    private readonly ScreenView _view;
    private readonly PlayerPace _pace;
    private IEnumerator<(Vector2, bool)>? _plan;
    private Scene? _scene;
    private Vector2 _finger;
    private bool _held;
    private float _driftTime;
    private PhaseTiming? _current;
    private string? _promptLastFrame;
    // The prompt's track as it showed before the bot touched the tool (touching hides it).
    private (Vector2[] Track, bool BackAndForth)? _seenPath;
    private readonly Dictionary<(GameStates, int, int), (Vector2[] Track, bool BackAndForth)> _remembered = [];

    public PlayerBot(GameHost host, PlayerStyle style)
    {
        _host = host;
        _view = new ScreenView(host);
        Style = style;
        _pace = PlayerPace.Of(style);
    }

    public PlayerStyle Style { get; }

    /// <summary>The pot the bot picks: "round", "square", or null for round on odd days and square on even.</summary>
    public string? PotChoice { get; init; }

    /// <summary>The stamp the bot picks: "round", "square", or null to alternate every two days.</summary>
    public string? StampChoice { get; init; }

    /// <summary>Every step the bot has been through, in order, on every day it played.</summary>
    public List<PhaseTiming> Timings { get; } = [];

    /// <summary>The step under way (also in <see cref="Timings"/>), or null before the level starts.</summary>
    public PhaseTiming? Current => _current;

    /// <summary>True once the bot has pressed the end button and waits for the next day.</summary>
    public bool Resting { get; private set; }

    /// <summary>Sets the host's pointer for the coming frame to the bot's next move.</summary>
    public void Feed() => _host.Input.PointerOverride = NextPointer();

    public (Vector2 Position, bool Held) NextPointer()
    {
        var scene = _host.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            Close();
            Resting = false;
            _held = false;
            _finger = _view.Centre;
            _plan = Play().GetEnumerator();
        }
        Observe();
        return _plan!.MoveNext() ? _plan.Current : (_finger, false);
    }

    private float Now => _host.Time.TimeSinceLevelLoad;

    private int Day => (GameManager.Instance?._levelIndex ?? 0) + 1;

    // Notes the step the level is in, and a prompt coming up during it.
    private void Observe()
    {
        if (_view.Phase is { } phase && phase != GameStates.CollectWoodPowder && (_current is null || _current.Phase != phase))
        {
            Close();
            _current = new PhaseTiming { Day = Day, Phase = phase, Start = Now };
            Timings.Add(_current);
        }
        // A prompt seen before the first touch shows the gesture; touching hides it, so it is kept, and kept
        // for the days after, which show none (for the same window size: it is in pixels).
        if (_current is { Touch: null } step && _view.PromptPath is { } path)
        {
            _seenPath = path;
            _remembered[(step.Phase, _host.ScreenWidth, _host.ScreenHeight)] = path;
        }
        var prompt = _view.PromptShowing;
        if (prompt is not null && prompt != _promptLastFrame && _current is { Prompt: null })
        {
            _current.Prompt = prompt;
            _current.PromptAt = Now;
        }
        _promptLastFrame = prompt;
    }

    private void Close()
    {
        if (_current is { End: null }) _current.End = Now;
        _current = null;
    }

    /// <summary>Notes the first touch of <paramref name="phase"/>'s tool or picker (a tap that lands after the step moved on is not its).</summary>
    private void Touched(GameStates phase)
    {
        if (_current is { Touch: null } step && step.Phase == phase) step.Touch = Now;
    }

    private (Vector2, bool) At(Vector2 p, bool held)
    {
        _finger = p;
        _held = held;
        return (p, held);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds / AutoplayBot.FrameTime));

    private bool In(GameStates phase) => _view.Phase == phase;

    private IEnumerable<(Vector2, bool)> Play()
    {
        // The screen uncovers; the player finds the start panel and taps it.
        foreach (var s in Wait(0.75f)) yield return s;
        foreach (var s in WaitFor(() => _view.StartPanel is not null, 5f)) yield return s;
        var start = _view.StartPanel ?? _view.Centre;
        foreach (var s in Press(start)) yield return s;
        // The idle player's finger stays down on the start panel as the first step begins.
        if (Style != PlayerStyle.Idle)
        {
            foreach (var s in Lift()) yield return s;
        }

        foreach (var s in ToolStep(GameStates.WoodScrapping, Scrape)) yield return s;
        foreach (var s in PickStep(GameStates.MixPowder, WantsSquare(PotChoice, Day % 2 == 0))) yield return s;
        foreach (var s in ToolStep(GameStates.SticksMovement, Stir)) yield return s;
        foreach (var s in ToolStep(GameStates.FlattenPowder, Smooth)) yield return s;
        foreach (var s in PickStep(GameStates.StampSelection, WantsSquare(StampChoice, (Day - 1) / 2 % 2 == 1))) yield return s;
        foreach (var s in ToolStep(GameStates.FlattenIncense, Fill)) yield return s;
        foreach (var s in ToolStep(GameStates.BurnIncense, Light)) yield return s;

        // The banner comes in; the end button follows and the player takes it.
        foreach (var s in Lift()) yield return s;
        foreach (var s in WaitFor(() => _view.EndButton is not null, 20f)) yield return s;
        foreach (var s in Wait(0.5f)) yield return s;
        if (_view.EndButton is { } end)
        {
            foreach (var s in Tap(end)) yield return s;
        }
        Resting = true;
        while (true) yield return At(_finger, false);
    }

    private static bool WantsSquare(string? choice, bool byDay) => choice switch
    {
        "square" => true,
        "round" => false,
        _ => byDay,
    };

    // ---- The shape of every step ----

    /// <summary>
    /// A step worked with a tool: waits for it; the idle player keeps holding 5 s, lets go and waits for the
    /// prompt; every player then waits for the tool to settle, presses on it and works until the step ends.
    /// </summary>
    private IEnumerable<(Vector2, bool)> ToolStep(GameStates phase, Func<GameStates, IEnumerable<(Vector2, bool)>> work)
    {
        foreach (var s in Arrive(phase)) yield return s;
        if (!In(phase)) yield break;
        foreach (var s in WaitFor(ToolSettled(), 6f)) yield return s;
        if (Style != PlayerStyle.Idle)
        {
            foreach (var s in Wait(_pace.Reaction)) yield return s;
        }
        if (!In(phase)) yield break;
        foreach (var s in work(phase)) yield return s;
    }

    /// <summary>A picker step: wait for the panel, tap the wanted option, then the confirm button; again while the panel stays up.</summary>
    private IEnumerable<(Vector2, bool)> PickStep(GameStates phase, bool square)
    {
        foreach (var s in Arrive(phase)) yield return s;
        foreach (var s in WaitFor(() => _view.PickerShowing is not null || !In(phase), 10f)) yield return s;
        // The panel scales in; the player reads it.
        foreach (var s in Wait(Style == PlayerStyle.Idle ? 0.3f : _pace.Reaction + 0.3f)) yield return s;
        for (var attempt = 0; attempt < 8 && In(phase) && _view.PickerShowing is { } picker; attempt++)
        {
            var index = Array.IndexOf(picker.Square, square);
            if (index >= 0 && index < picker.Options.Length && OnScreen(picker.Options[index]))
            {
                Touched(phase);
                foreach (var s in Tap(picker.Options[index])) yield return s;
                foreach (var s in Wait(0.5f)) yield return s;
            }
            if (_view.PickerShowing?.Confirm is { } confirm && OnScreen(confirm))
            {
                Touched(phase);
                foreach (var s in Tap(confirm)) yield return s;
            }
            foreach (var s in Wait(1f)) yield return s;
        }
    }

    /// <summary>
    /// Waits for <paramref name="phase"/> (a held finger keeps moving a little, as a resting finger does). The
    /// idle player then goes on holding for 5 s, lets go and waits for a prompt (12 s at most); the others
    /// let go after their moment of reaction.
    /// </summary>
    private IEnumerable<(Vector2, bool)> Arrive(GameStates phase)
    {
        foreach (var s in WaitFor(() => In(phase) || PastIt(phase), 600f)) yield return s;
        if (!In(phase)) yield break;
        _seenPath = _remembered.TryGetValue((phase, _host.ScreenWidth, _host.ScreenHeight), out var known) ? known : null;
        if (Style == PlayerStyle.Idle)
        {
            if (_held)
            {
                foreach (var s in WaitFor(() => !In(phase), 5f)) yield return s;
                foreach (var s in Lift()) yield return s;
            }
            else
            {
                foreach (var s in WaitFor(() => !In(phase), 5f)) yield return s;
            }
            foreach (var s in WaitFor(() => _view.PromptShowing is not null || !In(phase), 12f)) yield return s;
            // The player watches the hand go round once before trying.
            foreach (var s in Wait(1f)) yield return s;
        }
        else if (_held)
        {
            foreach (var s in Wait(_pace.Reaction)) yield return s;
            foreach (var s in Lift()) yield return s;
        }
    }

    // The level has gone on past a step the bot still waits for (another hand played it).
    private bool PastIt(GameStates phase) => _view.Phase is { } now && Order(now) > Order(phase);

    private static int Order(GameStates phase) => phase switch
    {
        GameStates.WoodScrapping => 0,
        GameStates.MixPowder => 1,
        GameStates.SticksMovement => 2,
        GameStates.FlattenPowder => 3,
        GameStates.StampSelection => 4,
        GameStates.StampIncense or GameStates.SpoonPouring => 5,
        GameStates.FlattenIncense => 6,
        GameStates.BurnIncense => 7,
        GameStates.Lit => 8,
        _ => -1,
    };

    /// <summary>True once the tool has stayed put on screen for a fifth of a second.</summary>
    private Func<bool> ToolSettled()
    {
        Vector2? last = null;
        var still = 0;
        return () =>
        {
            var now = _view.Tool;
            still = now is { } n && last is { } l && Vector2.Distance(n, l) < 0.75f ? still + 1 : 0;
            last = now;
            return still >= 12;
        };
    }

    /// <summary>
    /// Presses on the tool and follows <paramref name="pattern"/> (finger positions, from where the press
    /// was) while the step lasts. A tool that does not follow the finger (not yet free to move) is let go and
    /// pressed again, as a person would.
    /// </summary>
    private IEnumerable<(Vector2, bool)> Work(GameStates phase, Func<Vector2, IEnumerable<Vector2>> pattern)
    {
        for (var grab = 0; grab < 20 && In(phase); grab++)
        {
            if (_view.Tool is not { } tool || _view.Grip is not { } grip)
            {
                yield return At(_finger, false);
                continue;
            }
            foreach (var s in Press(grip)) yield return s;
            Touched(phase);
            var travelled = 0f;
            var frames = 0;
            var follows = false;
            var restart = false;
            foreach (var p in pattern(grip))
            {
                if (!In(phase)) break;
                travelled += Vector2.Distance(p, _finger);
                yield return At(p, true);
                frames++;
                if (!follows && _view.Tool is { } now && Vector2.Distance(now, tool) > 1.5f) follows = true;
                // A second and a half of strokes and nothing moved (a tool at the end of its travel still
                // moves back with the next stroke).
                if (!follows && frames > 90 && travelled > 100f)
                {
                    restart = true;
                    break;
                }
            }
            if (!restart) break;
            foreach (var s in Lift()) yield return s;
            foreach (var s in Wait(0.4f)) yield return s;
        }
        // The step is over: the finger goes on a moment before it lifts (the idle player's stays down).
        if (Style != PlayerStyle.Idle && _held)
        {
            foreach (var s in Wait(_pace.Reaction)) yield return s;
            foreach (var s in Lift()) yield return s;
        }
    }

    // ---- The steps' moves ----

    private IEnumerable<(Vector2, bool)> Scrape(GameStates phase) => Work(phase, from => ScrapeStrokes(from));

    private IEnumerable<Vector2> ScrapeStrokes(Vector2 from)
    {
        Vector2 a, b;
        if (_seenPath is { BackAndForth: true, Track: { } track })
        {
            // Along the prompt's stroke (the idle player end to end, the others their own share of it).
            var span = Style == PlayerStyle.Idle ? (From: 0f, To: 1f) : _pace.ScrapeSpan;
            a = Vector2.Lerp(track[0], track[^1], span.From);
            b = Vector2.Lerp(track[0], track[^1], span.To);
        }
        else
        {
            // No prompt to go by: up and down the wood from where the blade rests, about a tenth of the screen each way.
            var low = from - new Vector2(0f, _view.Height * 0.1f);
            var high = from + new Vector2(0f, _view.Height * 0.1f);
            a = Vector2.Lerp(low, high, _pace.ScrapeSpan.From);
            b = Vector2.Lerp(low, high, _pace.ScrapeSpan.To);
        }
        // The first stroke goes from the press to the farther end.
        var to = Vector2.Distance(from, a) > Vector2.Distance(from, b) ? a : b;
        var other = to == a ? b : a;
        var at = from;
        while (true)
        {
            foreach (var p in Eased(at, to, _pace.Stroke)) yield return p;
            at = to;
            (to, other) = (other, to);
        }
    }

    private IEnumerable<(Vector2, bool)> Stir(GameStates phase) => Work(phase, from => StirLaps(from));

    private IEnumerable<Vector2> StirLaps(Vector2 from)
    {
        if (_seenPath is { BackAndForth: false, Track: { Length: > 2 } track })
        {
            // Round the prompt's dotted ring, from its nearest dot.
            var i = Nearest(track, from);
            foreach (var p in Straight(from, track[i], 0.3f)) yield return p;
            var perDot = _pace.Lap / (track.Length - 1);
            while (true)
            {
                var next = (i + 1) % track.Length;
                foreach (var p in Straight(track[i], track[next], perDot)) yield return p;
                i = next;
            }
        }
        if (_view.Powder is not { } powder)
        {
            while (true) yield return from;
        }
        var r = _pace.StirRadius;
        foreach (var p in Straight(from, powder.At(r, 0f), 0.3f)) yield return p;
        var n = Frames(_pace.Lap);
        while (true)
        {
            for (var k = 1; k <= n; k++)
            {
                var a = k / (float)n * MathF.Tau;
                yield return powder.At(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
        }
    }

    private IEnumerable<(Vector2, bool)> Smooth(GameStates phase) => Work(phase, from => SmoothSweeps(from, () => _view.Powder));

    private IEnumerable<(Vector2, bool)> Fill(GameStates phase) => Work(phase, from => FillCircles(from));

    /// <summary>Rows over the powder (long sweeps, or short dabs marching across), then a lap along the wall; again, shifted.</summary>
    private IEnumerable<Vector2> SmoothSweeps(Vector2 from, Func<Surface?> surface)
    {
        var at = from;
        foreach (var p in PromptLoops(from, 2)) yield return at = p;
        for (var round = 0; ; round++)
        {
            if (surface() is not { } s)
            {
                yield return at;
                continue;
            }
            var reach = _pace.Reach;
            var shift = round % 2 == 0 ? 0f : 0.15f;
            var dir = 1f;
            for (var v = -reach + 0.1f + shift; v <= reach - 0.05f; v += 0.3f)
            {
                var half = MathF.Sqrt(MathF.Max(0.04f, reach * reach - v * v));
                var u0 = -half * dir;
                var u1 = half * dir;
                if (_pace.SweepLength >= 1f)
                {
                    foreach (var p in Straight(at, s.At(u0, v), 0.15f)) yield return at = p;
                    foreach (var p in Eased(at, s.At(u1, v), _pace.Sweep)) yield return at = p;
                }
                else
                {
                    // Short dabs back and forth, each a little further along the row.
                    var step = _pace.SweepLength;
                    foreach (var p in Straight(at, s.At(u0, v), 0.15f)) yield return at = p;
                    for (var u = 0f; u < 2f * half; u += step * 0.5f)
                    {
                        var ahead = u0 + dir * MathF.Min(2f * half, u + step);
                        var back = u0 + dir * (u + step * 0.5f);
                        foreach (var p in Eased(at, s.At(ahead, v), _pace.Sweep * 0.5f)) yield return at = p;
                        foreach (var p in Eased(at, s.At(back, v), _pace.Sweep * 0.5f)) yield return at = p;
                    }
                }
                dir = -dir;
            }
            // Along the wall, where the rows' ends do not reach.
            var n = Frames(_pace.Lap * 1.5f);
            foreach (var p in Straight(at, s.At(reach, 0f), 0.2f)) yield return at = p;
            for (var k = 1; k <= n; k++)
            {
                var a = k / (float)n * MathF.Tau;
                yield return at = s.At(MathF.Cos(a) * reach, MathF.Sin(a) * reach);
            }
        }
    }

    /// <summary>Into the middle of the mould, where the poured incense lies, then rings ever wider over it.</summary>
    private IEnumerable<Vector2> FillCircles(Vector2 from)
    {
        var at = from;
        foreach (var p in PromptLoops(from, 2)) yield return at = p;
        var rings = new[] { 0.35f, 0.65f, 0.95f };
        while (true)
        {
            if (_view.Mould is not { } m)
            {
                yield return at;
                continue;
            }
            foreach (var p in Straight(at, m.Middle, 0.4f)) yield return at = p;
            foreach (var ring in rings)
            {
                var r = ring * _pace.Reach / 0.85f;
                foreach (var p in Straight(at, m.At(r, 0f), 0.2f)) yield return at = p;
                var n = Frames(_pace.Lap * (0.8f + ring));
                for (var k = 1; k <= n; k++)
                {
                    var a = k / (float)n * MathF.Tau;
                    yield return at = m.At(MathF.Cos(a) * r, MathF.Sin(a) * r);
                }
            }
        }
    }

    /// <summary>The idle player first traces the prompt's track <paramref name="loops"/> times, if one showed.</summary>
    private IEnumerable<Vector2> PromptLoops(Vector2 from, int loops)
    {
        if (_seenPath is not { Track: { Length: > 2 } track }) yield break;
        var at = from;
        var i = Nearest(track, from);
        foreach (var p in Straight(at, track[i], 0.3f)) yield return at = p;
        var perDot = _pace.Lap / (track.Length - 1);
        for (var k = 0; k < loops * (track.Length - 1); k++)
        {
            var next = (i + 1) % track.Length;
            foreach (var p in Straight(track[i], track[next], perDot)) yield return p;
            i = next;
        }
    }

    /// <summary>
    /// The burning stick onto the ring: the player drags, watching the glowing tip, and holds it over the ring,
    /// nudging it closer; if nothing lights, lets go and tries again.
    /// </summary>
    private IEnumerable<(Vector2, bool)> Light(GameStates phase)
    {
        foreach (var s in WaitFor(() => _view.Ring is not null || !In(phase), 5f)) yield return s;
        while (In(phase))
        {
            if (_view.Tool is not { } stick || _view.Ring is not { } ring || _view.Ember is not { } tip)
            {
                yield return At(_finger, false);
                continue;
            }
            foreach (var s in Press(stick)) yield return s;
            Touched(phase);
            var target = stick + (ring - tip);
            if (Style == PlayerStyle.Small)
            {
                // Half the way, let go, press again and on.
                foreach (var p in Eased(stick, Vector2.Lerp(stick, target, 0.55f), _pace.RingDrag)) yield return At(p, true);
                foreach (var s in Lift()) yield return s;
                foreach (var s in Wait(0.25f)) yield return s;
                if (!In(phase) || _view.Tool is not { } again || _view.Ember is not { } tip2) continue;
                foreach (var s in Press(again)) yield return s;
                target = again + (ring - tip2);
                foreach (var p in Eased(again, target, _pace.RingDrag)) yield return At(p, true);
            }
            else if (Style == PlayerStyle.Wide)
            {
                // Past the ring, then back onto it.
                var past = stick + (target - stick) * 1.4f;
                foreach (var p in Eased(stick, past, _pace.RingDrag)) yield return At(p, true);
                foreach (var p in Eased(past, target, 0.3f)) yield return At(p, true);
            }
            else
            {
                foreach (var p in Eased(stick, target, _pace.RingDrag)) yield return At(p, true);
            }
            // Hold over the ring, nudging the tip onto it.
            for (var i = 0; i < Frames(1.5f) && In(phase); i++)
            {
                if (_view.Ember is { } e && _view.Ring is { } r) _finger += (r - e) * 0.1f;
                yield return At(_finger, true);
            }
            if (!In(phase)) break;
            foreach (var s in Lift()) yield return s;
            foreach (var s in Wait(0.3f)) yield return s;
        }
    }

    // ---- Finger moves ----

    private static bool OnScreen(Vector2 p) => p.X >= 0f && p.Y >= 0f;

    private static int Nearest(Vector2[] points, Vector2 to)
    {
        var best = 0;
        for (var i = 1; i < points.Length; i++)
        {
            if (Vector2.DistanceSquared(points[i], to) < Vector2.DistanceSquared(points[best], to)) best = i;
        }
        return best;
    }

    private static IEnumerable<Vector2> Straight(Vector2 a, Vector2 b, float seconds)
    {
        var n = Frames(seconds);
        for (var i = 1; i <= n; i++) yield return Vector2.Lerp(a, b, i / (float)n);
    }

    private static IEnumerable<Vector2> Eased(Vector2 a, Vector2 b, float seconds)
    {
        var n = Frames(seconds);
        for (var i = 1; i <= n; i++) yield return Vector2.Lerp(a, b, 0.5f - 0.5f * MathF.Cos(i / (float)n * MathF.PI));
    }

    /// <summary>Stays for <paramref name="seconds"/>: a held finger drifts a little, as a resting finger does.</summary>
    private IEnumerable<(Vector2, bool)> Wait(float seconds)
    {
        var n = Frames(seconds);
        for (var i = 0; i < n; i++) yield return Rest();
    }

    /// <summary>Stays until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    private IEnumerable<(Vector2, bool)> WaitFor(Func<bool> done, float seconds)
    {
        var n = Frames(seconds);
        for (var i = 0; i < n && !done(); i++) yield return Rest();
    }

    private (Vector2, bool) Rest()
    {
        if (!_held) return At(_finger, false);
        // A finger held on glass is never quite still: a few pixels' slow circle.
        _driftTime += AutoplayBot.FrameTime;
        var a = _driftTime * MathF.PI;
        var last = new Vector2(MathF.Cos(a - AutoplayBot.FrameTime * MathF.PI), MathF.Sin(a - AutoplayBot.FrameTime * MathF.PI)) * 5f;
        var now = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 5f;
        return At(_finger + now - last, true);
    }

    /// <summary>Presses at <paramref name="at"/> and holds still for a few frames (lifting first if held).</summary>
    private IEnumerable<(Vector2, bool)> Press(Vector2 at)
    {
        if (_held)
        {
            foreach (var s in Lift()) yield return s;
        }
        for (var i = 0; i < 3; i++) yield return At(at, true);
    }

    private IEnumerable<(Vector2, bool)> Lift()
    {
        for (var i = 0; i < 2; i++) yield return At(_finger, false);
    }

    private IEnumerable<(Vector2, bool)> Tap(Vector2 at)
    {
        foreach (var s in Press(at)) yield return s;
        yield return At(at, true);
        foreach (var s in Lift()) yield return s;
    }
}
