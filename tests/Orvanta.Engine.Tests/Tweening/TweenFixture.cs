using Orvanta.Engine.Headless;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

/// <summary>A headless host stepping 1/64 s frames, so whole and quarter seconds land on exact frames.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 1f / 64f;

    public TweenFixture(float frameTime = Frame) => Headless = new HeadlessHost(frameTime: frameTime);

    public HeadlessHost Headless { get; }
    public GameHost Host => Headless.Host;
    public TweenRunner Tweens => Host.Tweens;

    public Transform NewTransform(string name = "Object") => new GameObject(Host, name).Transform;

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed since the host started.</summary>
    public void RunUntil(float seconds)
    {
        while (Host.Time.UnscaledTime < seconds - 1e-5f) Headless.Step();
    }

    public void Run(float seconds) => Headless.StepSeconds(seconds);

    public void Dispose() => Headless.Dispose();
}
