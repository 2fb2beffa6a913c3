/*
 * Builds an independent copy of a GameObject hierarchy in passes that share one map from each
 * original object, transform and component to its copy. CopyHierarchy creates the copies and fills
 * the map, Remap then rewrites each copied component's fields through it, and OnCloned runs last.
 * The order matters because a field may refer to something copied later. BuildPlan sorts a type's
 * fields by reflection once, and the cached plan serves later clones of that type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Orvanta.Engine.Core;

/// <summary>
/// Copies a hierarchy for Instantiate. Components are copied field by field; fields that point at
/// objects, transforms or components inside the original hierarchy are re-pointed into the copy
/// (also inside arrays and lists, which are copied, never shared). Delegate fields (notification
/// subscriptions) start empty. Everything else is shared, as assets are.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// A field sits in at most one group; one in no group, such as a number or string, keeps the
    /// value RawClone copied.
    /// </summary>
    private sealed class FieldPlan(FieldInfo[] refs, FieldInfo[] arrays, FieldInfo[] lists, FieldInfo[] delegates)
    {
        public readonly FieldInfo[] Refs = refs;
        public readonly FieldInfo[] Arrays = arrays;
        public readonly FieldInfo[] Lists = lists;
        public readonly FieldInfo[] Delegates = delegates;
    }

    // Type metadata only; safe to share between hosts.
    private static readonly ConcurrentDictionary<Type, FieldPlan> s_plans = new();

    public static GameObject Clone(GameObject original, Scene? scene, Transform? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two originals
        // share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyHierarchy(original, scene, map);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        foreach (var (from, to) in map)
        {
            if (from is Component src && to is Component dst) Remap(dst, map);
        }
        // A separate loop, so OnCloned sees the other copied components already remapped, not just
        // its own.
        foreach (var (from, to) in map)
        {
            if (from is Component src && to is Component dst) dst.OnCloned(src);
        }
        return copy;
    }

    private static GameObject CopyHierarchy(GameObject src, Scene? scene, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Host, src.Name, scene)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        var st = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        dst.Transform.LocalScale = st.LocalScale;
        map[src] = dst;
        map[st] = dst.Transform;
        foreach (var child in st.Children)
        {
            var c = CopyHierarchy(child.GameObject, scene, map);
            // The child already carries its source's local pose; keeping the world pose here would
            // alter it.
            c.Transform.SetParent(dst.Transform, keepWorldPose: false);
        }
        foreach (var comp in src.Components)
        {
            // A destroyed component gets no map entry, which is why the attach loop below looks
            // each one up before using it.
            if (comp.IsDestroyed) continue;
            // The clone is memberwise, so until Remap runs its arrays, lists and delegates are
            // still the original's own.
            var raw = comp.RawClone();
            raw.ResetForClone(dst);
            map[comp] = raw;
        }
        // Attach after the children exist so component order matches the original.
        foreach (var comp in src.Components)
        {
            if (map.TryGetValue(comp, out var c)) AttachCopied(dst, (Component)c);
        }
        return dst;
    }

    private static void AttachCopied(GameObject dst, Component c)
    {
        // ResetForClone already attached it; register it with the object and the lifecycle.
        dst.AddCopiedComponent(c);
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        var plan = s_plans.GetOrAdd(c.GetType(), BuildPlan);
        foreach (var f in plan.Delegates) f.SetValue(c, null);
        foreach (var f in plan.Refs)
        {
            var v = f.GetValue(c);
            // A value missing from the map lies outside the hierarchy and stays shared.
            if (v is not null && map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
        }
        foreach (var f in plan.Arrays)
        {
            if (f.GetValue(c) is not Array a) continue;
            // Writing into the fresh array leaves the original's untouched: [child, outsider]
            // becomes [copy of child, outsider].
            var copy = (Array)a.Clone();
            for (var i = 0; i < copy.Length; i++)
            {
                var v = copy.GetValue(i);
                if (v is not null && map.TryGetValue(v, out var mapped)) copy.SetValue(mapped, i);
            }
            f.SetValue(c, copy);
        }
        foreach (var f in plan.Lists)
        {
            if (f.GetValue(c) is not IList list) continue;
            var copy = (IList)Activator.CreateInstance(list.GetType())!;
            // Adding in sequence keeps order, nulls and duplicates.
            foreach (var v in list) copy.Add(v is not null && map.TryGetValue(v, out var mapped) ? mapped : v);
            f.SetValue(c, copy);
        }
    }

    private static FieldPlan BuildPlan(Type type)
    {
        var refs = new List<FieldInfo>();
        var arrays = new List<FieldInfo>();
        var lists = new List<FieldInfo>();
        var delegates = new List<FieldInfo>();
        // Reflection on a derived type omits its bases' private fields, so each level is read
        // separately, with DeclaredOnly preventing repeats. The walk stops before Component, whose
        // own state ResetForClone renews.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (typeof(Delegate).IsAssignableFrom(ft)) delegates.Add(f);
                else if (ft.IsArray) arrays.Add(f);
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) lists.Add(f);
                else if (typeof(GameObject).IsAssignableFrom(ft) || typeof(Transform).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(object)) refs.Add(f);
            }
        }
        return new FieldPlan([.. refs], [.. arrays], [.. lists], [.. delegates]);
    }
}
