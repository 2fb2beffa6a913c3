namespace Orvanta.Engine.Core;

/// <summary>
/// The build list of scenes and the active scene. Loads replace the active scene at the end of a frame:
/// every object of the old scene is destroyed except the roots moved to the survivors' scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly List<ISceneBuilder> _buildList = [];
    private readonly List<SceneLoadOperation> _loads = [];

    internal SceneManager(GameHost host)
    {
        _host = host;
        ActiveScene = new Scene("Empty", -1);
        Persistent = new Scene("Survivors", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the roots that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<ISceneBuilder> BuildList => _buildList;

    public LoadPriority BackgroundLoadingPriority { get; set; } = LoadPriority.Normal;

    /// <summary>Raised after a scene has been activated (its objects built and awoken).</summary>
    public event Action<Scene>? SceneActivated;

    public int AddToBuildList(ISceneBuilder builder)
    {
        _buildList.Add(builder);
        return _buildList.Count - 1;
    }

    /// <summary>Starts loading scene <paramref name="buildIndex"/> in the background.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var builder = GetBuilder(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        _loads.Add(op);
        if (_host.InlineSceneLoads) op.RunInline(builder, _host.Content);
        else op.Run(builder, _host.Content, BackgroundLoadingPriority);
        return op;
    }

    /// <summary>Loads scene <paramref name="buildIndex"/> now (content prepared on this thread); used at start-up.</summary>
    public void LoadScene(int buildIndex)
    {
        var builder = GetBuilder(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        op.PrepareInline(builder, _host.Content);
        Activate(op, builder);
    }

    private ISceneBuilder GetBuilder(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        return _buildList[buildIndex];
    }

    internal void MoveToPersistent(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        if (go.Scene == Persistent) return;
        go.Scene?.RemoveRoot(go);
        go.SetSceneRecursive(Persistent);
        Persistent.AddRoot(go);
    }

    /// <summary>End-of-frame step: activates loads that are prepared and allowed to activate.</summary>
    internal void ProcessActivations()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (!op.ReadyToActivate) continue;
            _loads.RemoveAt(i);
            i--;
            Activate(op, _buildList[op.BuildIndex]);
        }
    }

    private void Activate(SceneLoadOperation op, ISceneBuilder builder)
    {
        var error = op.TakeError();
        if (error is not null) _host.Log.Write($"Scene '{builder.Name}' content failed to prepare: {error.Message}");

        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) _host.Lifecycle.DestroyNow(root);
        old.IsLoaded = false;

        var scene = new Scene(builder.Name, op.BuildIndex);
        ActiveScene = scene;
        _host.Time.MarkLevelLoaded();
        _host.Lifecycle.BeginBatch();
        try
        {
            builder.Build(_host, scene);
        }
        finally
        {
            _host.Lifecycle.EndBatch();
        }
        op.Finish();
        SceneActivated?.Invoke(scene);
    }
}
