namespace Orvanta.Engine.Physics;

/// <summary>One pair of colliders seen touching (or overlapping) in a step, with what its reports carry.</summary>
internal sealed class ColliderPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int Stamp;
    public bool IsNew;
    public bool Awake;
    public bool Gone;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
}

/// <summary>
/// The pairs of the last step, keyed by collider ids, in first-seen order (so reports come in a
/// repeatable order). Ended pairs go back to a pool: steady contact churn allocates nothing.
/// </summary>
internal sealed class PairSet
{
    private readonly Dictionary<long, ColliderPair> _byKey = [];
    private readonly Stack<ColliderPair> _pool = new();

    public List<ColliderPair> List { get; } = [];

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Marks the pair seen in step <paramref name="stamp"/>; a new pair starts with <see cref="ColliderPair.IsNew"/>.</summary>
    public ColliderPair Touch(Collider x, Collider y, int stamp)
    {
        var key = Key(x, y);
        if (!_byKey.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ColliderPair();
            (pair.A, pair.B) = x.Id < y.Id ? (x, y) : (y, x);
            pair.IsNew = true;
            pair.Gone = false;
            pair.ForA.Collider = pair.B;
            pair.ForB.Collider = pair.A;
            pair.ForA.ContactCount = 0;
            pair.ForB.ContactCount = 0;
            _byKey.Add(key, pair);
            List.Add(pair);
        }
        pair.Stamp = stamp;
        return pair;
    }

    public void RemoveGone()
    {
        var write = 0;
        for (var i = 0; i < List.Count; i++)
        {
            var p = List[i];
            if (p.Gone)
            {
                _byKey.Remove(Key(p.A, p.B));
                // A pooled pair must not keep the ended pair's colliders (and their scene) alive.
                p.A = null!;
                p.B = null!;
                p.ForA.Clear();
                p.ForB.Clear();
                _pool.Push(p);
                continue;
            }
            List[write++] = p;
        }
        List.RemoveRange(write, List.Count - write);
    }
}
