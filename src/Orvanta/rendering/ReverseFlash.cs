using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>A flicker: the object jumps between two world positions, one switch per frame.</summary>
public sealed class ReverseFlash : Component
{
    public Vector3 position1 = new(1f, 1f, 1f);
    public Vector3 position2 = new(1f, 1f, 1f);
    public bool isHere;

    protected override void Update()
    {
        Transform.Position = isHere ? position1 : position2;
        isHere = !isHere;
    }
}
