using System.Numerics;

namespace Orvanta;

/// <summary>A texture coordinate the counted check accepted, with how many checks have walked past it.</summary>
public struct PowderPoint
{
    public Vector2 point;
    public int count;

    public PowderPoint(Vector2 point, int count)
    {
        this.point = point;
        this.count = count;
    }
}
