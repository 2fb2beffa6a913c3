using System.Globalization;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// Ends a played run that has stopped getting anywhere: when the crafting stays in one phase for longer
/// than <see cref="Cap"/> seconds of game time, <see cref="Check"/> throws, naming the phase. A bot that
/// cannot finish a phase would otherwise play on to whatever frame limit its caller set, minutes later.
/// </summary>
public sealed class PhaseWatch(GameHost host)
{
    private readonly GameHost _host = host;
    private PlayerController? _controller;
    private GameStates _phase;
    private float _since;

    /// <summary>Game seconds a phase may last. The bot's slowest phase takes about twelve; a player's
    /// lighting waits eight more for the end button.</summary>
    public float Cap { get; init; } = 60f;

    /// <summary>Call after each frame.</summary>
    public void Check()
    {
        var controller = PlayerController.Instance;
        var now = _host.Time.Time;
        if (controller is null || !ReferenceEquals(controller, _controller) || controller.gameState != _phase)
        {
            _controller = controller;
            _phase = controller?.gameState ?? default;
            _since = now;
            return;
        }
        if (now - _since > Cap)
        {
            throw new TimeoutException(string.Create(CultureInfo.InvariantCulture,
                $"stuck in phase {_phase} for {now - _since:0} s of game time (day {(GameManager.Instance?._levelIndex ?? -1) + 1})"));
        }
    }
}
