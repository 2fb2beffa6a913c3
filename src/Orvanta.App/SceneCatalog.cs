using Orvanta.Engine;

namespace Orvanta.App;

/// <summary>The scenes the app can open by name; the first is the build list's scene 0.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<string> Names { get; } = ["workshop", "showcase"];

    public static ISceneBuilder Create(string name, AppOptions options) => name switch
    {
        "workshop" => new WorkshopScene { Options = new WorkshopOptions { TestLevel = options.Level, Mute = options.Mute, AdaptQuality = options.Quality is null } },
        "showcase" => new ShowcaseScene { StartPage = options.Page },
        _ => throw new ArgumentException($"No scene named '{name}'.", nameof(name)),
    };
}
