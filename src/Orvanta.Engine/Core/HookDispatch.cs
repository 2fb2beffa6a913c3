namespace Orvanta.Engine.Core;

/// <summary>
/// The one way a per-object hook reaches its listeners (physics reports, pointer reports, image effects,
/// hand IK): collect the live components of the object that override the hook into a caller's buffer,
/// then call each that is still live, reporting a throw and going on with the rest. Listeners are
/// collected first so a handler that adds or removes components does not disturb the round.
/// </summary>
internal static class HookDispatch
{
    /// <summary>True when a live component of <paramref name="go"/> overrides <paramref name="hook"/>.</summary>
    public static bool Any(GameObject go, Hook hook)
    {
        // By index: a foreach over the read-only view would box its enumerator per call.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && (c.Hooks & hook) != 0) return true;
        }
        return false;
    }

    /// <summary>Appends the live components of <paramref name="go"/> that override <paramref name="hook"/>, in component order.</summary>
    public static void Collect(GameObject go, Hook hook, List<Component> into)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && (c.Hooks & hook) != 0) into.Add(c);
        }
    }

    /// <summary>
    /// Calls <paramref name="call"/> on the listeners collected from <paramref name="start"/> on, skipping
    /// any that stopped being live meanwhile, then removes them from the buffer.
    /// </summary>
    public static void Invoke<TArg>(GameHost host, List<Component> buffer, int start, Hook hook, TArg arg, Action<Component, TArg> call)
    {
        for (var i = start; i < buffer.Count; i++)
        {
            var c = buffer[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                call(c, arg);
            }
            catch (Exception e)
            {
                host.ReportException(e, c, hook.ToString());
            }
        }
        buffer.RemoveRange(start, buffer.Count - start);
    }

    /// <summary>Collects the listeners of one object and calls them: <see cref="Collect"/> then <see cref="Invoke"/>.</summary>
    public static void Send<TArg>(GameHost host, GameObject go, Hook hook, List<Component> buffer, TArg arg, Action<Component, TArg> call)
    {
        var start = buffer.Count;
        Collect(go, hook, buffer);
        Invoke(host, buffer, start, hook, arg, call);
    }
}
