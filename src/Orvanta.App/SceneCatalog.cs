using Orvanta.Engine;

namespace Orvanta.App;

/// <summary>The scenes the app can open by name; the first is the build list's scene 0.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<string> Names { get; } = ["test"];

    public static ISceneBuilder Create(string name) => name switch
    {
        "test" => new LitTestScene(),
        _ => throw new ArgumentException($"No scene named '{name}'.", nameof(name)),
    };
}
