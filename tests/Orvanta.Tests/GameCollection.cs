namespace Orvanta.Tests;

/// <summary>Game tests share the game's single instances, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}
