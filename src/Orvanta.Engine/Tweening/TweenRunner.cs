namespace Orvanta.Engine.Tweening;

/// <summary>Runs the host's tweens after the frame's Update.</summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;

    internal TweenRunner(GameHost host) => _host = host;

    internal GameHost Host => _host;

    internal void Advance(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll() { }
}
