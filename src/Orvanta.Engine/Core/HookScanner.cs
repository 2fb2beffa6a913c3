/*
 * Maps a component type to a mask of the hooks it overrides: HooksOf answers from a per-type
 * cache, and a miss runs Scan, which reflects over the type's methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orvanta.Engine.Core;

/// <summary>
/// Finds which hooks a component type overrides, once per type, so components that do not
/// override a per-frame hook are never visited for it.
/// </summary>
internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, Hook> s_cache = new();

    /// <summary>
    /// Names are compared as exact strings, so renaming a hook method on Component without changing
    /// its entry here silently stops it being detected.
    /// </summary>
    private static readonly (string Method, Hook Hook)[] s_table =
    [
        ("Update", Hook.Update),
        ("LateUpdate", Hook.LateUpdate),
        ("FixedUpdate", Hook.FixedUpdate),
        ("OnTriggerEnter", Hook.TriggerEnter),
        ("OnTriggerStay", Hook.TriggerStay),
        ("OnTriggerExit", Hook.TriggerExit),
        ("OnCollisionEnter", Hook.CollisionEnter),
        ("OnCollisionStay", Hook.CollisionStay),
        ("OnCollisionExit", Hook.CollisionExit),
        ("OnPointerDown", Hook.PointerDown),
        ("OnPointerDrag", Hook.PointerDrag),
        ("OnPointerUp", Hook.PointerUp),
        ("OnRenderImage", Hook.RenderImage),
        ("OnGui", Hook.Gui),
        ("OnAnimatorIk", Hook.AnimatorIk),
    ];

    /// <summary>
    /// Concurrent first calls may scan a type twice; both get the same mask.
    /// </summary>
    public static Hook HooksOf(Type type) => s_cache.GetOrAdd(type, Scan);

    private static Hook Scan(Type type)
    {
        var hooks = Hook.None;
        // Without DeclaredOnly, overrides inherited from an intermediate base class count too.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, hook) in s_table)
        {
            foreach (var m in type.GetMethods(flags))
            {
                // A hook left alone is still declared by Component, and a method hiding it with
                // "new" is its own base definition, so both fail here.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                {
                    hooks |= hook;
                    break;
                }
            }
        }
        return hooks;
    }
}
