using Orvanta.Engine;

namespace Orvanta;

/// <summary>The crafting phases a run entered and the frames it entered them at, read from the host's own scene.</summary>
public sealed class PhaseLog(GameHost host)
{
    private readonly GameHost _host = host;
    private Scene? _scene;
    private PlayerController? _controller;
    private int _last = -1;

    public List<(int Frame, int Phase)> Entries { get; } = [];

    /// <summary>The controller of the host's active scene (not the process-wide instance), or null.</summary>
    public PlayerController? Controller
    {
        get
        {
            var scene = _host.Scenes.ActiveScene;
            if (!ReferenceEquals(scene, _scene))
            {
                _scene = scene;
                _controller = scene.FindAll<PlayerController>(includeInactive: true).FirstOrDefault();
            }
            return _controller is { IsDestroyed: false } c ? c : null;
        }
    }

    /// <summary>Notes the phase after frame <paramref name="frame"/> if it changed.</summary>
    public void Note(int frame)
    {
        var phase = Controller is { } c ? (int)c.gameState : -1;
        if (phase == _last) return;
        _last = phase;
        Entries.Add((frame, phase));
    }
}
