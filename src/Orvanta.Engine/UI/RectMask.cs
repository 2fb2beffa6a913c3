namespace Orvanta.Engine.UI;

/// <summary>Clips the graphics below it (drawing and pointer hits) to this object's screen rectangle.</summary>
public sealed class RectMask : Component
{
}
