using System.Collections;

namespace Orvanta.Engine.Core;

/// <summary>Wait in scaled game time inside a timed routine.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait in real (unscaled) time inside a timed routine; runs on while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A timed routine owned by a component. It resumes once per frame after Update; it ends when its
/// enumerator ends, when stopped, or when its owner is destroyed or its object deactivated.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal enum WaitKind { Frame, Scaled, Realtime, Until, Routine }
    internal WaitKind Kind;
    internal float WakeAt;
    internal Func<bool>? Until;
    internal Routine? Awaited;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner.Routines.Remove(this);
    }

    internal bool Ready(GameTime time) => Kind switch
    {
        WaitKind.Frame => true,
        WaitKind.Scaled => time.Time >= WakeAt,
        WaitKind.Realtime => time.UnscaledTime >= WakeAt,
        WaitKind.Until => Until!(),
        WaitKind.Routine => Awaited!.IsDone,
        _ => true,
    };

    /// <summary>Runs the routine to its next wait.</summary>
    internal void Step(GameTime time)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0) { Stop(); return; }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // Its last step may have stopped it (say, by switching its own object off).
                if (IsDone) return;
                _stack.Pop();
                if (_stack.Count == 0) { Stop(); return; }
                continue;
            }
            if (IsDone) return;
            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    Kind = WaitKind.Scaled;
                    WakeAt = time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    Kind = WaitKind.Realtime;
                    WakeAt = time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    Kind = WaitKind.Until;
                    Until = w.Condition;
                    return;
                case Routine r:
                    if (r.IsDone) continue;
                    Kind = WaitKind.Routine;
                    Awaited = r;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    Kind = WaitKind.Frame;
                    return;
            }
        }
    }
}

/// <summary>All running routines of a host, resumed in start order once per frame.</summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly List<Routine> _running = [];

    internal RoutineRunner(GameHost host) => _host = host;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _running) if (!r.IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on inactive or destroyed {owner}.");
        var r = new Routine(owner, body);
        owner.Routines.Add(r);
        _running.Add(r);
        r.Step(_host.Time);
        return r;
    }

    internal void Advance()
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (!r.Ready(_host.Time)) continue;
            try
            {
                r.Step(_host.Time);
            }
            catch (Exception e)
            {
                r.Stop();
                _host.ReportException(e, r.Owner, "routine");
            }
        }
        _running.RemoveAll(static r => r.IsDone);
    }
}
