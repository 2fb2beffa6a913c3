using System.Numerics;
using Orvanta.Engine.Input;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Core;

/// <summary>
/// Owns everything a running game needs: clock, scenes, lifecycle, physics, tweens, input, devices,
/// settings and services. Nothing in the engine is global, so several hosts can run side by side.
/// <para>One frame (<see cref="RunFrame"/>) runs in this order:</para>
/// <list type="number">
/// <item>input poll; interface layout and pointer routing (the interface sees the pointer first);
/// pointer reports to colliders (down / drag every frame while held / up);</item>
/// <item>fixed steps from the accumulator (0.02 s of scaled time each): FixedUpdate, physics step, physics reports;</item>
/// <item>Start for components enabled since the last pass, then Update;</item>
/// <item>timed routines resume; tweens and delayed calls advance;</item>
/// <item>LateUpdate;</item>
/// <item>deferred destroys; scene activation;</item>
/// <item>render: interface layout and the immediate-mode pass (always), then cameras and their image
/// effects, canvases, immediate-mode GUI, present.</item>
/// </list>
/// </summary>
public sealed class GameHost : IDisposable
{
    private double _fixedAccumulator;
    private const int MaxFixedStepsPerFrame = 50;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Backend = options.Backend ?? new NullBackend();
        DataFolder = options.DataFolder;
        InlineSceneLoads = options.InlineSceneLoads;
        Log = new DebugLog(DataFolder is null || !options.LogFile ? null : Path.Combine(DataFolder, "log.txt"), options.LogToStandardError);
        Time = new GameTime();
        Random = options.RandomSeed is int seed ? new GameRandom(seed) : new GameRandom();
        Content = options.Content ?? new ContentCache();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Input = new InputSystem(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Ui = new UI.UiSystem(this);
        Settings = new StoredSettings(DataFolder, Log);
        Pool = new ObjectPool(this);
        Resources = new ResourceRegistry();
        Effects = new Particles.EffectRegistry(this);
        Haptics = new RecordingHaptics(Time);
        Analytics = new FileAnalytics(DataFolder, Log);
        UrlOpener = new DesktopUrlOpener(Log);
        Graphics = new Rendering.Graphics(this);
    }

    public IBackend Backend { get; }
    public string? DataFolder { get; }

    /// <summary>Background scene loads are prepared at the call (see <see cref="GameHostOptions.InlineSceneLoads"/>).</summary>
    public bool InlineSceneLoads { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public DebugLog Log { get; }
    public ContentCache Content { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }

    /// <summary>Canvases, the interface event system, the immediate-mode pass, font metrics, procedural sprites.</summary>
    public UI.UiSystem Ui { get; }
    public StoredSettings Settings { get; }

    /// <summary>The player's music and effects volumes, applied to every audio source.</summary>
    public Audio.AudioMix AudioMix { get; } = new();
    public ObjectPool Pool { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>Live particle systems, trails and sprites for the effect drawers, and the particle density.</summary>
    public Particles.EffectRegistry Effects { get; }
    public IHaptics Haptics { get; set; }
    public IAnalytics Analytics { get; set; }
    public IUrlOpener UrlOpener { get; set; }

    /// <summary>Rendering state: quality, frame pacing, lights, renderers, temporary render textures, blits.</summary>
    public Rendering.Graphics Graphics { get; }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public List<Rendering.Camera> Cameras { get; } = [];

    /// <summary>The main camera (tagged "MainCamera", else the first enabled), or null.</summary>
    public Rendering.Camera? MainCamera => Rendering.Camera.MainOf(this);

    /// <summary>Screen size in pixels (the window's).</summary>
    public int ScreenWidth => Backend.Window.Width;
    public int ScreenHeight => Backend.Window.Height;

    /// <summary>Set by <see cref="RequestQuit"/>: the app's loop ends after the current frame.</summary>
    public bool QuitRequested => Volatile.Read(ref _quitRequested);

    private bool _quitRequested;

    /// <summary>Asks the app to close once this frame is done (the pause menu's Quit, or a signal from another thread).</summary>
    public void RequestQuit() => Volatile.Write(ref _quitRequested, true);

    /// <summary>When false the frame skips its render step (headless runs that never draw).</summary>
    public bool RenderEnabled { get; set; } = true;

    /// <summary>Raised at the very end of each frame, after rendering.</summary>
    public event Action? FrameEnded;

    /// <summary>Runs one frame of <paramref name="rawDeltaSeconds"/> real seconds.</summary>
    public void RunFrame(float rawDeltaSeconds)
    {
        Time.BeginFrame(rawDeltaSeconds);

        // 1. Input and pointer reports.
        Input.BeginFrame(Backend.Input);
        // The interface sees the pointer first; Ui.PointerCaptured tells the world a press was the interface's.
        Ui.BeginFrame();
        Input.AfterInterface();
        Input.DispatchPointerReports();

        // 2. Fixed steps. Components enabled so far start before their first fixed step too.
        Lifecycle.RunStarts();
        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        // A zero (or negative) step means time stands still: no steps, nothing saved up for later.
        if (fixedDt > 0f) _fixedAccumulator += Time.DeltaTime;
        else _fixedAccumulator = 0;
        // The tolerance scales with the step, so a tiny step (a slowed game) runs only as many steps as
        // the frame's scaled time holds, never the whole per-frame cap.
        var tolerance = fixedDt * 1e-3;
        while (fixedDt > 0f && _fixedAccumulator >= fixedDt - tolerance && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                Physics.Step(fixedDt);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.AdvanceFixed();
        }
        LastFixedSteps = steps;
        if (steps == MaxFixedStepsPerFrame || _fixedAccumulator < 0) _fixedAccumulator = 0;

        // 3. Start, then Update.
        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();

        // 4. Routines, tweens, delayed calls.
        Routines.Advance();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

        // 5. LateUpdate.
        Lifecycle.RunLateUpdate();

        // 6. Destroys and scene activation.
        Lifecycle.ProcessDestroys();
        Scenes.ProcessActivations();
        // Sound is fed after the frame's last changes, also on the frame a scene was swapped in.
        Backend.Audio.Update(Time.UnscaledTime);

        // 7. Render.
        // The immediate-mode pass runs even unrendered, so its buttons work headless.
        Ui.PrepareRender();
        if (RenderEnabled) _frameRenderer.Render(this);

        Time.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Exceptions thrown by component hooks, routines and callbacks; each was logged and the frame went on.</summary>
    public IReadOnlyList<Exception> Errors => _errors;
    private readonly List<Exception> _errors = [];
    private readonly Rendering.FrameRenderer _frameRenderer = new();

    /// <summary>Raised for every reported exception (tests may rethrow or collect).</summary>
    public event Action<Exception, Component?, string>? ExceptionReported;

    /// <summary>Logs an exception from game code and carries on with the frame.</summary>
    public void ReportException(Exception e, Component? context, string where)
    {
        _errors.Add(e);
        if (_errors.Count > 1000) _errors.RemoveAt(0);
        var who = context is null ? "" : $"{context.GetType().Name} on '{context.GameObject?.Name}' ";
        Log.Write($"Exception in {who}{where}: {e.GetType().Name}: {e.Message}");
        ExceptionReported?.Invoke(e, context, where);
    }

    /// <summary>Fixed steps taken by the last frame (for tests of the accumulator).</summary>
    public int LastFixedSteps { get; private set; }

    public GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.Transform.Position, original.Transform.Rotation, null);

    public GameObject Instantiate(GameObject original, Transform parent)
    {
        var copy = CopyOf(original, parent);
        return copy;
    }

    /// <summary>
    /// Copies <paramref name="original"/> (a template or a live object) into the active scene at a world pose,
    /// optionally under <paramref name="parent"/>. The copy is independent; its references into the original's
    /// hierarchy point into the copy. Its components are awoken once the whole copy exists.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBatch();
        try
        {
            var copy = Cloner.Clone(original, Scenes.ActiveScene, parent);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.RefreshActiveInHierarchy();
            return copy;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    private GameObject CopyOf(GameObject original, Transform parent)
    {
        Lifecycle.BeginBatch();
        try
        {
            var copy = Cloner.Clone(original, Scenes.ActiveScene, parent);
            copy.RefreshActiveInHierarchy();
            return copy;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held until it returns, as a scene load does.</summary>
    public void Batch(Action build)
    {
        Lifecycle.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    public void Dispose()
    {
        Tweens.KillAll();
        foreach (var root in Scenes.ActiveScene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var root in Scenes.Persistent.Roots.ToArray()) Lifecycle.DestroyNow(root);
        Physics.Dispose();
        Log.Dispose();
    }
}
