namespace Orvanta;

/// <summary>The crafting phase. Scene data stores the numbers, so they never change.</summary>
public enum GameStates
{
    CollectWoodPowder = 0,
    MixPowder = 1,
    FlattenPowder = 2,
    StampIncense = 3,
    FlattenIncense = 4,
    BurnIncense = 5,
    CloseLid = 6,
    WoodScrapping = 7,
    Brush = 8,
    StampSelection = 9,
    SticksMovement = 10,
    Lit = 11,
    SpoonPouring = 12,
}
