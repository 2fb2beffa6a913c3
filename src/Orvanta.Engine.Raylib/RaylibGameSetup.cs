using System.Reflection;
using Orvanta.Engine.Raylib.UI;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// The one way a game's host is set up on the Raylib backend, shared by the app, the render tests and the
/// benches so they draw the same frame: the game's shaders, the interface drawers and the host's font
/// metrics. Safe to run again on a backend that other hosts used before.
/// </summary>
public static class RaylibGameSetup
{
    /// <summary>A new host on <paramref name="backend"/> (which <paramref name="options"/> must name), set up for the game in <paramref name="game"/>.</summary>
    public static GameHost CreateHost(RaylibBackend backend, GameHostOptions options, Assembly game)
    {
        if (!ReferenceEquals(options.Backend, backend)) throw new ArgumentException("The host options must name the backend being set up.", nameof(options));
        var host = new GameHost(options);
        Install(backend, host, game);
        return host;
    }

    /// <summary>Sets up an existing host: the game's embedded shaders, the canvas and GUI drawers.</summary>
    public static void Install(RaylibBackend backend, GameHost host, Assembly game)
    {
        backend.Renderer.Shaders.AddAssembly(game);
        RaylibUi.Install(backend, host);
    }
}
