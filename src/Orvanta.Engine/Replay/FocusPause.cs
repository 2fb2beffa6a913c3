namespace Orvanta.Engine.Replay;

/// <summary>
/// Losing focus pauses the game: no time passes and no input reaches it. Live runs and replays go
/// through this one switch, so a replay pauses at the very frames the recorded run did.
/// </summary>
public sealed class FocusPause
{
    private bool _paused;
    private float _savedTimeScale = 1f;

    public bool Paused => _paused;

    /// <summary>Raised with true when the pause begins, false when it ends (the backend's own input follows).</summary>
    public event Action<bool>? Changed;

    public void Apply(GameHost host, bool focused)
    {
        if (!focused && !_paused)
        {
            _paused = true;
            _savedTimeScale = host.Time.TimeScale;
            host.Time.TimeScale = 0f;
            host.Input.Enabled = false;
            Changed?.Invoke(true);
        }
        else if (focused && _paused)
        {
            _paused = false;
            host.Time.TimeScale = _savedTimeScale;
            host.Input.Enabled = true;
            Changed?.Invoke(false);
        }
    }
}
