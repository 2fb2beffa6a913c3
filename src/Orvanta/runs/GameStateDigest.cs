/*
 * Adds the crafting phase, level index and stored values to the engine's digest in a fixed order,
 * since the adds run in sequence before it is finished.
 */
using Orvanta.Engine;
using Orvanta.Engine.Replay;

namespace Orvanta;

/// <summary>The digest of a game run's state: the engine's (clock, random, poses) plus phase, level and stored values.</summary>
public static class GameStateDigest
{
    public static string Of(GameHost host)
    {
        using var d = StateDigest.Of(host);
        var scene = host.Scenes.ActiveScene;
        // Searched in this host's scene, not through the process-wide instance; -1 means none was
        // found.
        var controller = scene.FindAll<PlayerController>(includeInactive: true).FirstOrDefault();
        d.Add(controller is null ? -1 : (int)controller.gameState);
        var manager = scene.FindAll<GameManager>(includeInactive: true).FirstOrDefault();
        d.Add(manager?._levelIndex ?? -1);
        foreach (var k in StoredKeys.Ints)
        {
            d.Add(k);
            // A missing key adds int.MinValue, so it differs from a stored 0.
            d.Add(host.Settings.HasKey(k) ? host.Settings.GetInt(k) : int.MinValue);
        }
        foreach (var k in StoredKeys.Strings)
        {
            d.Add(k);
            // The leading = marks a stored value, so even empty text differs from a missing key.
            d.Add(host.Settings.HasKey(k) ? "=" + host.Settings.GetString(k) : "");
        }
        return d.Finish();
    }
}
