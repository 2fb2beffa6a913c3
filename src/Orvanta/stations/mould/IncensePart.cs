using Orvanta.Engine;

namespace Orvanta;

/// <summary>The mould of a stamp that the player fills; it reports when every part is full.</summary>
public sealed class IncensePart : Component
{
    public event Action? OnComplete;

    /// <summary>Raises the completion report.</summary>
    public void Complete() => OnComplete?.Invoke();
}
