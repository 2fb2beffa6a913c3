namespace Orvanta.Engine.Core;

/// <summary>
/// Builds one scene of the build list. <see cref="Prepare"/> runs on a background loader thread and
/// may only make pure data (meshes, images, sounds) through the content cache; <see cref="Build"/>
/// runs on the main thread at activation and creates the scene's objects.
/// </summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Makes the heavy pure data of the scene; reports its own progress from 0 to 1.</summary>
    void Prepare(ContentCache content, Action<float> reportProgress);

    /// <summary>Creates the scene's objects. Components are awoken after the whole build.</summary>
    void Build(GameHost host, Scene scene);
}

/// <summary>A scene builder from two delegates, handy in tests.</summary>
public sealed class DelegateSceneBuilder(string name, Action<GameHost, Scene> build, Action<ContentCache, Action<float>>? prepare = null) : ISceneBuilder
{
    public string Name { get; } = name;
    public void Prepare(ContentCache content, Action<float> reportProgress) => prepare?.Invoke(content, reportProgress);
    public void Build(GameHost host, Scene scene) => build(host, scene);
}
