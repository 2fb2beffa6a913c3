using Orvanta.Engine;

namespace Orvanta;

/// <summary>A member of the snow family with no behaviour of its own.</summary>
public sealed class ComputeSnow : Component
{
}
