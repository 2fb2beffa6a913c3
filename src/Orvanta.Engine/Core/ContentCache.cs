using System.Collections.Concurrent;

namespace Orvanta.Engine.Core;

/// <summary>
/// Heavy pure data (mesh arrays, images, PCM) made once and shared across scene loads. Thread-safe:
/// the loader thread fills it, the main thread reads it. Hosts that should share content (reloads,
/// tests) are given the same cache.
/// </summary>
public sealed class ContentCache
{
    private readonly ConcurrentDictionary<string, Lazy<object>> _items = new(StringComparer.Ordinal);

    public int Count => _items.Count;

    /// <summary>Returns the item under <paramref name="key"/>, making it with <paramref name="make"/> the first time only.</summary>
    public T GetOrCreate<T>(string key, Func<T> make) where T : class
    {
        var lazy = _items.GetOrAdd(key, _ => new Lazy<object>(() => make(), LazyThreadSafetyMode.ExecutionAndPublication));
        return lazy.Value as T ?? throw new InvalidCastException($"Content '{key}' is a {lazy.Value.GetType().Name}, not a {typeof(T).Name}.");
    }

    public bool Contains(string key) => _items.ContainsKey(key);
}
