using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// The host the game's static helpers reach (random generator, log, time). Set by the workshop scene
/// when it loads, like the game's other single instances.
/// </summary>
public static class GameContext
{
    private static GameHost? s_host;

    public static GameHost Host
    {
        get => s_host ?? throw new InvalidOperationException("No game host is running.");
        set => s_host = value;
    }

    public static bool HasHost => s_host is not null;
}
