using Orvanta.Engine;

namespace Orvanta;

/// <summary>A marker component with no data and no behaviour; scene content may carry it.</summary>
public sealed class IncenseDustManager : Component
{
}
