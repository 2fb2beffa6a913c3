using Orvanta;

namespace Orvanta.App;

/// <summary>
/// Saves a screenshot of every crafting phase: a second and a half after it begins, when the camera has
/// arrived, or at its last frame if the next phase comes sooner. Files are numbered in playing order. The
/// first shot that cannot be written (said once, by the renderer) ends the shots for this run.
/// </summary>
internal sealed class PhaseShots(string folder, Action<string> request, Func<(string Path, bool Saved)?> last)
{
    private string? _pending;

    /// <summary>A shot could not be written: the folder does not hold every phase.</summary>
    public bool Failed { get; private set; }

    private const int SettleFrames = 90;
    private PlayerController? _controller;
    private GameStates _phase;
    private int _enteredAt;
    private bool _taken = true;
    private int _count;

    public void AfterFrame(int frame)
    {
        if (Failed) return;
        if (_pending is not null && last() is { } shot && shot.Path == _pending)
        {
            _pending = null;
            if (!shot.Saved)
            {
                Failed = true;
                return;
            }
        }
        var controller = PlayerController.Instance;
        if (controller is null) return;
        if (!ReferenceEquals(controller, _controller) || controller.gameState != _phase)
        {
            if (!_taken) Shoot();
            _controller = controller;
            _phase = controller.gameState;
            _enteredAt = frame;
            _taken = _phase == GameStates.CollectWoodPowder;
        }
        if (!_taken && frame - _enteredAt >= SettleFrames) Shoot();
    }

    private void Shoot()
    {
        _taken = true;
        _pending = Path.Combine(folder, $"{++_count:00}-{_phase}.png");
        request(_pending);
    }
}
