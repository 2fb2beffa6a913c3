namespace Orvanta.Engine.Core;

/// <summary>
/// Base of everything the engine owns and can destroy. A destroyed object stays a valid C# reference;
/// <see cref="IsAlive"/> tells whether it still takes part in the game.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed (at the end of the frame it was asked to be).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Null-safe liveness check, the engine's stand-in for "this reference still counts".</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({Name})";
}
