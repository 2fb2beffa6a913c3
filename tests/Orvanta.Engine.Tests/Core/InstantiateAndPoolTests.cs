/*
 * Checks how templates are copied and how the object pool reuses the copies. MakeTemplate builds a
 * small tree whose Holder refers to things inside and outside it, so the first test can tell
 * redirected references from shared ones. The pool tests spawn and despawn copies of such
 * templates and read the pool's counts. The last one also loads scenes and forces garbage
 * collection to show that the pool does not keep old templates alive.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Engine.Tests.Core;

public sealed class InstantiateAndPoolTests
{
    /// <summary>
    /// One field for each kind of value a copy has to deal with: references into the tree, to
    /// itself and out of it, a list, an array and a delegate. Awakes shows whether the hook ran.
    /// </summary>
    private sealed class Holder : Component
    {
        public Transform? Inner;
        public Holder? Self;
        public Transform? Outside;
        public List<Transform> Parts = [];
        public int[] Counts = [0];
        public Action? OnSomething;
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    /// <summary>
    /// The order matters: the inner object must exist before the Holder can point at it. The
    /// delegate is set only so that the test can show a copy arriving without it.
    /// </summary>
    private static GameObject MakeTemplate(GameHost host, Transform outside)
    {
        var t = GameObject.CreateTemplate(host, "coin");
        var inner = new GameObject("inner", t.Transform);
        inner.Transform.LocalPosition = new Vector3(0, 1, 0);
        var h = t.AddComponent<Holder>();
        h.Inner = inner.Transform;
        h.Self = h;
        h.Outside = outside;
        h.Parts.Add(inner.Transform);
        h.OnSomething = () => { };
        return t;
    }

    [Fact]
    public void Copies_are_independent_and_point_inside_themselves()
    {
        using var hh = new HeadlessHost();
        var outside = new GameObject(hh.Host, "outside");
        var template = MakeTemplate(hh.Host, outside.Transform);
        // A template stays dormant: adding a component to it does not run Awake, whereas each copy
        // wakes once.
        Assert.Equal(0, template.GetComponent<Holder>()!.Awakes);

        var a = hh.Host.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = hh.Host.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity, outside.Transform);
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;

        Assert.Equal(1, ha.Awakes);
        // References into the template's tree are redirected to the matching object in the copy,
        // list entries included, while the reference to the outside object stays as it is.
        Assert.Same(a.Transform.GetChild(0), ha.Inner);
        Assert.Same(ha, ha.Self);
        Assert.Same(outside.Transform, ha.Outside);
        Assert.Same(a.Transform.GetChild(0), ha.Parts[0]);
        Assert.Null(ha.OnSomething);
        Assert.NotSame(ha.Counts, hb.Counts);
        // Changing one copy's array and list must leave the other's alone, which fails if the
        // collections are shared.
        ha.Counts[0] = 7;
        ha.Parts.Clear();
        Assert.Equal(0, hb.Counts[0]);
        Assert.Single(hb.Parts);
        // The copy's position (5, 0, 0) plus the inner offset (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), ha.Inner!.Position);
        Assert.Equal(outside.Transform, b.Transform.Parent);
        Assert.True(template.IsTemplate);
        Assert.Single(template.Transform.Children);
    }

    [Fact]
    public void Pool_reuses_and_returns_every_copy_of_a_template()
    {
        using var hh = new HeadlessHost();
        var outside = new GameObject(hh.Host, "outside");
        var coin = MakeTemplate(hh.Host, outside.Transform);
        // Both templates carry the name "coin", so the separate counts below show that the pool
        // tells them apart by object, not by name.
        var grain = MakeTemplate(hh.Host, outside.Transform);
        var pool = hh.Host.Pool;

        var c1 = pool.Spawn(coin, Vector3.Zero, Quaternion.Identity);
        var c2 = pool.Spawn(coin, Vector3.One, Quaternion.Identity);
        var g1 = pool.Spawn(grain, Vector3.Zero, Quaternion.Identity);
        pool.DespawnAll(coin);
        Assert.False(c1.ActiveSelf);
        Assert.False(c2.ActiveSelf);
        Assert.True(g1.ActiveSelf);
        Assert.Equal(0, pool.ActiveCount(coin));
        Assert.Equal(1, pool.ActiveCount(grain));

        var again = pool.Spawn(coin, new Vector3(2, 0, 0), Quaternion.Identity, outside.Transform);
        // Which of the two parked copies comes back is left open; it only has to be one of them
        // and not a new one.
        Assert.True(again == c1 || again == c2);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(2, 0, 0), again.Transform.Position);
        Assert.Equal(outside.Transform, again.Transform.Parent);
    }

    [Fact]
    public void Pool_forgets_the_parked_copies_a_scene_load_destroyed()
    {
        // Every load builds its own coin template and parks its coins; the copies die with the scene.
        using var hh = new HeadlessHost();
        var pool = hh.Host.Pool;
        // Weak references, so that this list does not itself keep the templates alive.
        var templates = new List<WeakReference>();
        hh.Host.Scenes.AddToBuildList(new DelegateSceneBuilder("s", (host, scene) => { }));
        for (var load = 0; load < 4; load++)
        {
            hh.Host.Scenes.LoadScene(0);
            hh.Step();
            Park(hh.Host, pool, templates);
        }
        // This fifth load ends the scene that held the copies parked in the loop's last round.
        hh.Host.Scenes.LoadScene(0);
        hh.Step();
        // The next new template parks: only it is kept, and the old templates can be collected.
        Park(hh.Host, pool, templates);
        Assert.Equal(1, pool.ParkedTemplateCount);
        // The second collection picks up what finalizers released after the first. Five templates
        // were made, and only the newest may survive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(1, templates.Count(w => w.IsAlive));
    }

    /// <summary>
    /// Kept out of line so that the template and copies live only in this method's frame. Inlined,
    /// they could stay reachable from the caller and spoil the count of live templates.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Park(GameHost host, Services.ObjectPool pool, List<WeakReference> templates)
    {
        var template = GameObject.CreateTemplate(host, "coin");
        templates.Add(new WeakReference(template));
        // ToList makes all three spawns happen before the first despawn. Left lazy, the loop would
        // spawn and despawn in turn and could reuse a single copy.
        var copies = Enumerable.Range(0, 3).Select(_ => pool.Spawn(template, Vector3.Zero, Quaternion.Identity)).ToList();
        foreach (var c in copies) pool.Despawn(c);
    }
}
