using Orvanta.Engine;

namespace Orvanta.App;

/// <summary>The scenes the app can open by name; the first is the build list's scene 0.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<string> Names => RunOptions.SceneNames;

    public static ISceneBuilder Create(string name, AppOptions options) => (options.ToRunOptions() with { Scene = name }).CreateScene();
}
