using System.Collections;
using System.Numerics;

namespace Orvanta.Engine.Core;

/// <summary>
/// Base of all behaviour. The host calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a loaded scene (after the whole
/// scene or instantiated copy is built, so wired fields are set);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its object active;</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/> (in the next update
/// phase when it is enabled mid-frame);</item>
/// <item>per frame: <see cref="FixedUpdate"/> (0..n times, followed by the physics step and its
/// trigger/collision reports), <see cref="Update"/>, timed routines and tweens, <see cref="LateUpdate"/>;
/// pointer reports come first in the frame, rendering hooks last;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed
/// (at the end of the frame the destroy was asked in).</item>
/// </list>
/// A per-frame hook that a type does not override costs nothing: the host only lists overriders.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal List<Routine> Routines = [];

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameHost Host => GameObject.Host;
    public GameTime Time => GameObject.Host.Time;
    public string Tag => GameObject.Tag;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal Hook Hooks;

    /// <summary>A disabled component gets no per-frame hooks; its routines keep running (they stop with the object).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null) Host.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        Name = owner.Name;
        Hooks = HookScanner.HooksOf(GetType());
    }

    // Re-point a raw clone at its new object, with fresh lifecycle state.
    internal void ResetForClone(GameObject owner)
    {
        GameObject = null!;
        Awoken = Started = Live = false;
        IsDestroyed = false;
        Routines = [];
        Attach(owner);
    }

    internal Component RawClone() => (Component)MemberwiseClone();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy made by Instantiate, after engine references were re-pointed into the copy.
    /// Override to deep-copy private mutable state that must not be shared with the original.</summary>
    protected internal virtual void OnCloned(Component original) { }

    // Physics reports (raised by the physics world).
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    // Pointer reports on this object's collider: down, drag every frame while held, up.
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerDrag() { }
    protected internal virtual void OnPointerUp() { }

    // Rendering hooks (raised by the render pass).
    protected internal virtual void OnRenderImage(Rendering.RenderTexture source, Rendering.RenderTexture? destination) { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnAnimatorIk(int layerIndex) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a timed routine owned by this component; it runs to its first yield at once.
    /// Yield null (one frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitUntil"/>, another <see cref="Routine"/> or a nested enumerator.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Host.Lifecycle.RequestDestroy(this);

    public GameObject Instantiate(GameObject original) => Host.Instantiate(original);
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(original, position, rotation, parent);
    public GameObject Instantiate(GameObject original, Transform parent) => Host.Instantiate(original, parent);
}
