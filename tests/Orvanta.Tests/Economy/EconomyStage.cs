using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Economy;

/// <summary>A phone-sized headless host with a main camera looking down +z and one interface canvas.</summary>
internal sealed class EconomyStage : IDisposable
{
    public EconomyStage(float frameTime = 1f / 60f, string? dataFolder = null)
    {
        H = new HeadlessHost(1080, 1920, frameTime, dataFolder);
        Ui = new UiKit(Host);
        Host.Batch(() =>
        {
            var cam = new GameObject(Host, "Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().FieldOfView = 50f;
            Canvas = Ui.Canvas("Canvas", 0);
        });
    }

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public UiKit Ui { get; }
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>Builds under the canvas with lifecycle calls held, as a scene load does, then lets one frame lay it out.</summary>
    public T Build<T>(Func<Transform, T> build)
    {
        T result = default!;
        Host.Batch(() => result = build(Canvas.Transform));
        H.Step();
        return result;
    }

    public RecordedPulses Pulses => new((Engine.Services.RecordingHaptics)Host.Haptics);

    public void Dispose() => H.Dispose();
}

internal readonly struct RecordedPulses(Engine.Services.RecordingHaptics haptics)
{
    public IReadOnlyList<(Engine.Services.HapticKind Kind, float Time)> All => haptics.Pulses;
}
