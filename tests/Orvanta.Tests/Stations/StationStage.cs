using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Stations;

/// <summary>
/// A small stage for one station: a headless host with the session manager (haptics, step bar) and the
/// crafting controller, on which a station is built through its real builder.
/// </summary>
internal sealed class StationStage : IDisposable
{
    public StationStage(float frameTime = 1f / 60f)
    {
        H = new HeadlessHost(frameTime: frameTime);
        Kit = new SceneKit(H.Host, new Palette());
        H.Host.Batch(() =>
        {
            var gm = new GameObject(H.Host, "GameManager");
            Haptics = gm.AddComponent<VibrationHandler>();
            Steps = gm.AddComponent<StepsProgress>();
            Manager = gm.AddComponent<GameManager>();
            Manager.vibrationHandler = Haptics;
            Manager.stepsProgress = Steps;
            Controller = new GameObject(H.Host, "Controller").AddComponent<PlayerController>();
        });
    }

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public SceneKit Kit { get; }
    public GameManager Manager { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public VibrationHandler Haptics { get; private set; } = null!;
    public StepsProgress Steps { get; private set; } = null!;

    public IReadOnlyList<(HapticKind Kind, float Time)> Pulses => ((RecordingHaptics)Host.Haptics).Pulses;

    public T Build<T>(Func<T> build)
    {
        T result = default!;
        Host.Batch(() => result = build());
        return result;
    }

    /// <summary>A static box tagged <paramref name="tag"/> with its top at <paramref name="top"/>.</summary>
    public BoxCollider Floor(string tag, float top, Vector3 size)
    {
        var go = new GameObject(Host, "Floor-" + tag) { Tag = tag };
        go.Transform.Position = new Vector3(0f, top - size.Y * 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public List<RockChild> LiveRocks() => [.. Host.Scenes.ActiveScene.FindAll<RockChild>().Where(r => !r.GameObject.IsDestroyed)];

    public void Dispose() => H.Dispose();
}
