using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Stations;

/// <summary>
/// The session manager with the services stations report to (haptics, step bar, tutorial), nothing else of
/// the workshop. Build it inside the fixture's batch.
/// </summary>
public sealed class StationServices
{
    public GameManager Manager { get; }
    public StepsProgress Steps { get; }
    public TutorialManager Tutorial { get; }
    private readonly GameHost _host;

    public StationServices(GameHost host)
    {
        _host = host;
        var go = new GameObject(host, "GameManager");
        var haptics = go.AddComponent<VibrationHandler>();
        Steps = go.AddComponent<StepsProgress>();
        Tutorial = go.AddComponent<TutorialManager>();
        Manager = go.AddComponent<GameManager>();
        Manager.vibrationHandler = haptics;
        Manager.stepsProgress = Steps;
        Manager.tutorialManager = Tutorial;
    }

    public IReadOnlyList<(HapticKind Kind, float Time)> Pulses => ((RecordingHaptics)_host.Haptics).Pulses;
}
