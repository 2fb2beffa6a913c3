namespace Orvanta;

/// <summary>The workshop's physics and interface layers: the engine's built-in ones, then the game's own.</summary>
public static class Layers
{
    public const int Default = LayerNames.Default;
    public const int IgnoreRaycast = LayerNames.IgnoreRaycast;
    public const int UI = LayerNames.UI;
    public const int TouchArea = 8;
    public const int Tools = 9;
    public const int Powder = 10;
}
