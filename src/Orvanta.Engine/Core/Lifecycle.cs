namespace Orvanta.Engine.Core;

/// <summary>
/// Drives component lifecycles for one host: which components are live, the per-hook lists, pending
/// starts and deferred destroys. Lists are iterated by index over a snapshot count; removals null the
/// slot and the list is compacted after the pass, so hooks may enable, disable or destroy freely.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Component>?[] _hookLists = new List<Component>?[HookCount.Value];
    private readonly bool[] _hookDirty = new bool[HookCount.Value];
    private int _iterating;
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Obj, float At)> _delayedDestroys = [];
    private int _batchDepth;
    private readonly List<Component> _batchPending = [];

    internal Lifecycle(GameHost host) => _host = host;

    /// <summary>Live components that override <paramref name="hook"/>, in registration order. Entries may be null
    /// (removed during this frame); skip them.</summary>
    public IReadOnlyList<Component?> Listeners(Hook hook) => (IReadOnlyList<Component?>?)_hookLists[Index(hook)] ?? [];

    internal int LiveCount { get; private set; }

    private static int Index(Hook hook) => System.Numerics.BitOperations.TrailingZeroCount((int)hook);

    /// <summary>Defers Awake/OnEnable of components added inside the batch until it ends (scene builds, copies).</summary>
    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        var pending = _batchPending.ToArray();
        _batchPending.Clear();
        // Awake everything first so OnEnable and Start see fully awoken neighbours.
        foreach (var c in pending) Refresh(c);
    }

    internal bool InBatch => _batchDepth > 0;

    /// <summary>Brings a component's registration in line with its state: awake, enable or disable it.</summary>
    internal void Refresh(Component c)
    {
        var go = c.GameObject;
        if (go is null || c.IsDestroyed) return;
        if (go.IsTemplate) return;
        if (_batchDepth > 0)
        {
            if (!c.Live && !_batchPending.Contains(c)) _batchPending.Add(c);
            return;
        }

        if (go.ActiveInHierarchy && !c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || go.IsDestroyed) return;
        }

        var shouldBeLive = c.Enabled && go.ActiveInHierarchy && !go.IsDestroyed;
        if (shouldBeLive && !c.Live)
        {
            c.Live = true;
            LiveCount++;
            Register(c);
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
            Guard(c, "OnEnable", static x => x.OnEnable());
        }
        else if (!shouldBeLive && c.Live)
        {
            c.Live = false;
            LiveCount--;
            Unregister(c);
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
        if (!go.ActiveInHierarchy) StopRoutines(c);
    }

    private static void StopRoutines(Component c)
    {
        if (c.Routines.Count == 0) return;
        foreach (var r in c.Routines.ToArray()) r.Stop();
        c.Routines.Clear();
    }

    private void Register(Component c)
    {
        var hooks = (int)c.Hooks;
        while (hooks != 0)
        {
            var i = System.Numerics.BitOperations.TrailingZeroCount(hooks);
            hooks &= hooks - 1;
            (_hookLists[i] ??= []).Add(c);
        }
    }

    private void Unregister(Component c)
    {
        var hooks = (int)c.Hooks;
        while (hooks != 0)
        {
            var i = System.Numerics.BitOperations.TrailingZeroCount(hooks);
            hooks &= hooks - 1;
            var list = _hookLists[i]!;
            var idx = list.IndexOf(c);
            if (idx < 0) continue;
            if (_iterating > 0)
            {
                list[idx] = null!;
                _hookDirty[i] = true;
            }
            else
            {
                list.RemoveAt(idx);
            }
        }
    }

    /// <summary>Calls <paramref name="call"/> on every started, live listener of <paramref name="hook"/>.</summary>
    internal void Invoke(Hook hook, Action<Component> call)
    {
        var i = Index(hook);
        var list = _hookLists[i];
        if (list is null) return;
        _iterating++;
        try
        {
            var n = list.Count;
            for (var k = 0; k < n; k++)
            {
                var c = list[k];
                if (c is null || !c.Live || !c.Started) continue;
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    _host.ReportException(e, c, hook.ToString());
                }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0) Compact();
        }
    }

    private void Compact()
    {
        for (var i = 0; i < _hookDirty.Length; i++)
        {
            if (!_hookDirty[i]) continue;
            _hookDirty[i] = false;
            _hookLists[i]!.RemoveAll(static c => c is null);
        }
    }

    private static readonly Action<Component> s_update = static c => c.Update();
    private static readonly Action<Component> s_lateUpdate = static c => c.LateUpdate();
    private static readonly Action<Component> s_fixedUpdate = static c => c.FixedUpdate();

    internal void RunUpdate() => Invoke(Hook.Update, s_update);
    internal void RunLateUpdate() => Invoke(Hook.LateUpdate, s_lateUpdate);
    internal void RunFixedUpdate() => Invoke(Hook.FixedUpdate, s_fixedUpdate);

    /// <summary>Runs Start for the components that were pending when the pass began; later ones wait a frame.</summary>
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.Live)
            {
                // Disabled before its start: it starts when it is next enabled.
                continue;
            }
            c.Started = true;
            Guard(c, "Start", static x => x.Start());
        }
        _startBatch.Clear();
    }

    internal void RequestDestroy(EngineObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, _host.Time.Time + delay));
            return;
        }
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    /// <summary>Carries out the destroys asked for this frame (and delayed ones that are due).</summary>
    internal void ProcessDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At <= _host.Time.Time)
            {
                RequestDestroy(_delayedDestroys[i].Obj);
                _delayedDestroys.RemoveAt(i);
            }
        }
        // OnDestroy may ask for more destroys; they happen in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                go.Transform.Parent?.DetachChildForDestroy(go.Transform);
                go.Scene?.RemoveRoot(go);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponentInternal(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray()) DestroyObject(child.GameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponent(c);
        go.IsDestroyed = true;
        go.ForceActiveInHierarchy(false);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            LiveCount--;
            Unregister(c);
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
        StopRoutines(c);
        _pendingStart.Remove(c);
        _batchPending.Remove(c);
        c.IsDestroyed = true;
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
    }

    /// <summary>Runs one hook; an exception is reported and the frame goes on, as a player would want.</summary>
    internal void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _host.ReportException(e, c, hook);
        }
    }
}
