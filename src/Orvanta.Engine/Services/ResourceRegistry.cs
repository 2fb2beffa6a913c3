namespace Orvanta.Engine.Services;

/// <summary>Assets by resource path. A path that is not registered, or holds another type, loads as null.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _entries = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> load) => _entries[path] = load;
    public void Register(string path, object asset) => _entries[path] = () => asset;

    public bool Contains(string path) => _entries.ContainsKey(path);

    public T? Load<T>(string path) where T : class =>
        _entries.TryGetValue(path, out var load) ? load() as T : null;
}
