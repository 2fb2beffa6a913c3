using Orvanta.Engine;

namespace Orvanta;

/// <summary>A level as a content asset: the object tree that is copied into the scene.</summary>
public sealed class LevelData
{
    public GameObject? levelPrefab;
}

/// <summary>Marks the root of a placed level asset.</summary>
public sealed class LevelManager : Component
{
}
