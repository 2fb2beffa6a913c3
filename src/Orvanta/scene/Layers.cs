namespace Orvanta;

/// <summary>The workshop's physics and interface layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int TouchArea = 8;
    public const int Tools = 9;
    public const int Powder = 10;
}
