namespace Orvanta.Engine.Core;

/// <summary>Background loading priority of scene loads.</summary>
public enum LoadPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}

/// <summary>
/// An asynchronous scene load. Progress runs from 0 to 0.9 while the scene's content is prepared in the
/// background; it holds at 0.9 while <see cref="AllowSceneActivation"/> is false. Once allowed, the scene
/// is activated at the end of a frame (old scene destroyed, new one built), progress becomes 1 and
/// <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation
{
    private volatile float _prepareProgress;
    private volatile bool _prepared;
    private Exception? _error;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : _prepared ? 0.9f : 0.9f * Math.Clamp(_prepareProgress, 0f, 1f);

    public event Action<SceneLoadOperation>? Completed;

    internal bool ReadyToActivate => _prepared && AllowSceneActivation && !IsDone;

    internal void Run(ISceneBuilder builder, ContentCache content, LoadPriority priority)
    {
        var thread = new Thread(() =>
        {
            try
            {
                builder.Prepare(content, p => _prepareProgress = p);
            }
            catch (Exception e)
            {
                _error = e;
            }
            _prepared = true;
        })
        {
            IsBackground = true,
            Name = "scene loader",
            Priority = priority switch
            {
                LoadPriority.Low => ThreadPriority.Lowest,
                LoadPriority.BelowNormal => ThreadPriority.BelowNormal,
                LoadPriority.High => ThreadPriority.AboveNormal,
                _ => ThreadPriority.Normal,
            },
        };
        thread.Start();
    }

    /// <summary>As <see cref="Run"/>, but on the calling thread: ready by the time it returns.</summary>
    internal void RunInline(ISceneBuilder builder, ContentCache content)
    {
        try
        {
            builder.Prepare(content, p => _prepareProgress = p);
        }
        catch (Exception e)
        {
            _error = e;
        }
        _prepared = true;
    }

    internal void PrepareInline(ISceneBuilder builder, ContentCache content)
    {
        builder.Prepare(content, p => _prepareProgress = p);
        _prepared = true;
    }

    internal Exception? TakeError()
    {
        var e = _error;
        _error = null;
        return e;
    }

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
