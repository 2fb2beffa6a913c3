using System.Numerics;

namespace Orvanta.Engine.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, a <see cref="Transform"/> and components. An object
/// belongs to a scene (and then receives the lifecycle) or is a template (no scene, no lifecycle) that
/// <see cref="GameHost.Instantiate(GameObject, Vector3, Quaternion, Transform?)"/> copies into the scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a root object in the host's active scene.</summary>
    public GameObject(GameHost host, string name = "GameObject")
        : this(host, name, host.Scenes.ActiveScene)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in its scene (or a template if the parent is one).</summary>
    public GameObject(string name, Transform parent)
        : this(parent.GameObject.Host, name, parent.GameObject.Scene)
    {
        Transform.SetParent(parent, keepWorldPose: false);
    }

    internal GameObject(GameHost host, string name, Scene? scene)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Creates a root template: a hierarchy outside every scene, to be copied with Instantiate.</summary>
    public static GameObject CreateTemplate(GameHost host, string name) => new(host, name, null);

    public GameHost Host { get; }
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }
    public bool IsTemplate => Scene is null;

    /// <summary>Exact, case-sensitive tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component. On a live scene object it is awoken and enabled at once,
    /// unless the host is building a batch (scene load, instantiation), which awakes it at the end.</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.Attach(this);
        _components.Add(component);
        Host.Lifecycle.Refresh(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys this object and its children at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(float delay = 0f) => Host.Lifecycle.RequestDestroy(this, delay);

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Host.Scenes.MoveToPersistent(this);

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    internal void AddCopiedComponent(Component c)
    {
        _components.Add(c);
        Host.Lifecycle.Refresh(c);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        var newScene = parent is null ? Scene : parent.GameObject.Scene;
        if (parent is null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(newScene);
        }
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Copy: a hook may add or remove components.
        foreach (var c in _components.ToArray()) Host.Lifecycle.Refresh(c);
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshActiveInHierarchy();
    }

    internal void ForceActiveInHierarchy(bool value) => ActiveInHierarchy = value;
}
