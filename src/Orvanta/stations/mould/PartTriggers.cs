using Orvanta.Engine;

namespace Orvanta;

/// <summary>A reveal group of a mould: a part and the markers that must all be gone before it shows.</summary>
public struct PartTriggers
{
    public Transform? part;
    public Transform[]? triggers;
    public bool isUnlocked;
}
