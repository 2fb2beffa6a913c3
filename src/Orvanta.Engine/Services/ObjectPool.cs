using System.Numerics;

namespace Orvanta.Engine.Services;

/// <summary>
/// Reuses copies of templates. Taking activates a parked copy (or makes a new one); returning
/// deactivates it. Copies are scene objects: a scene load destroys them and the pool forgets them.
/// </summary>
public sealed class ObjectPool
{
    private readonly GameHost _host;
    private readonly Dictionary<GameObject, Stack<GameObject>> _parked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, GameObject> _templateOf = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameObject> _out = new(ReferenceEqualityComparer.Instance);

    internal ObjectPool(GameHost host) => _host = host;

    public int ActiveCount(GameObject template)
    {
        var n = 0;
        foreach (var go in _out)
        {
            if (go.IsDestroyed) continue;
            if (_templateOf.TryGetValue(go, out var t) && t == template) n++;
        }
        return n;
    }

    /// <summary>Takes a copy of <paramref name="template"/> at a world pose, optionally under <paramref name="parent"/>.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject? go = null;
        if (_parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var candidate = stack.Pop();
                if (!candidate.IsDestroyed) { go = candidate; break; }
                _templateOf.Remove(candidate);
            }
        }
        if (go is null)
        {
            go = _host.Instantiate(template, position, rotation, parent);
            _templateOf[go] = template;
        }
        else
        {
            go.Transform.SetParent(parent, keepWorldPose: false);
            go.Transform.SetPositionAndRotation(position, rotation);
            go.Transform.LocalScale = template.Transform.LocalScale;
            go.SetActive(true);
        }
        _out.Add(go);
        return go;
    }

    /// <summary>Returns one copy to the pool. Objects the pool did not make are destroyed instead.</summary>
    public void Despawn(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (!_templateOf.TryGetValue(go, out var template))
        {
            go.Destroy();
            return;
        }
        if (!_out.Remove(go)) return;
        go.SetActive(false);
        if (!_parked.TryGetValue(template, out var stack))
        {
            // A template parked for the first time usually comes with a new scene: the copies the last one
            // parked went with it, and their stacks would otherwise keep them (and their template) for good.
            ForgetDeadStacks();
            _parked[template] = stack = new Stack<GameObject>();
        }
        stack.Push(go);
    }

    /// <summary>Returns every copy of <paramref name="template"/> that is out.</summary>
    public void DespawnAll(GameObject template)
    {
        foreach (var go in _out.ToArray())
        {
            if (_templateOf.TryGetValue(go, out var t) && t == template) Despawn(go);
        }
        Prune();
    }

    /// <summary>Parked templates, for tests: a stack whose copies were all destroyed is forgotten.</summary>
    internal int ParkedTemplateCount => _parked.Count;

    private void ForgetDeadStacks()
    {
        List<GameObject>? dead = null;
        foreach (var (template, stack) in _parked)
        {
            if (stack.All(static g => g.IsDestroyed)) (dead ??= []).Add(template);
        }
        if (dead is null) return;
        foreach (var template in dead) _parked.Remove(template);
        Prune();
    }

    private void Prune()
    {
        _out.RemoveWhere(static g => g.IsDestroyed);
        foreach (var dead in _templateOf.Keys.Where(static g => g.IsDestroyed).ToArray()) _templateOf.Remove(dead);
    }
}
