using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using static Orvanta.Engine.Physics.JitterConvert;

namespace Orvanta.Engine.Physics;

/// <summary>
/// The host's physics world on Jitter2: bodies, colliders, a layer collision matrix, queries and the
/// trigger/collision reports. Stepped once per fixed step after FixedUpdate (single-threaded, deterministic
/// solve). Jitter runs ×<see cref="Scale"/> larger than game units: its contact tolerances are absolute
/// (about a centimetre), which would swallow rocks a few hundredths of a unit across.
/// <para>Reports go to every live component on the collider's object and, for a collider on a child of a
/// Rigidbody, also on the Rigidbody's object (as mainstream engines do). A pair reports only when at least
/// one side has a body; triggers are found by querying the tree after each step and diffing with the
/// step before, so sleeping and kinematic bodies keep their stay reports.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    /// <summary>Every layer but <see cref="LayerNames.IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerNames.IgnoreRaycast);

    /// <summary>Jitter units per game unit.</summary>
    internal const float Scale = 10f;
    private const float InvScale = 1f / Scale;

    private readonly GameHost _host;
    private readonly World _world;
    private readonly uint[] _layerCollides = new uint[32];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _statics = [];
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly PairSet _contacts = new();
    private readonly PairSet _overlaps = new();
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    private readonly List<Collider> _rebuild = [];
    private readonly List<Component> _deliver = [];
    private readonly List<Collider> _overlapList = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _nextId;
    private int _stamp;
    private int _rayMask;
    private bool _rayTriggers;

    /// <summary>The Jitter world, for the facade's own joint types.</summary>
    internal World NativeWorld => _world;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        Array.Fill(_layerCollides, uint.MaxValue);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new ContactFilter(this),
            Gravity = ToJ(_gravity, Scale),
            SubstepCount = 1,
            // Two sweeps a step stop fast rocks at thin floors; Jitter's default four cost twice as much.
            CcdIterations = 2,
        };
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    internal GameHost Host => _host;

    /// <summary>Gravity in game units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = ToJ(value, Scale); }
    }

    /// <summary>Whether ray casts and overlap queries report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    // ---- Layer collision matrix -------------------------------------------------------------

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
    }

    /// <summary>Frees Jitter's unmanaged buffers; the host calls it when it is disposed.</summary>
    internal void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }

    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
            return owner.LayersCollide(a.Owner.Layer, b.Owner.Layer);
        }
    }
}
