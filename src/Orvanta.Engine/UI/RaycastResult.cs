namespace Orvanta.Engine.UI;

/// <summary>An interface element under a screen point: its graphic, object, the object's layer, its canvas's sort order and draw order.</summary>
public readonly record struct RaycastResult(Graphic Graphic, GameObject GameObject, int Layer, int SortOrder, int DrawOrder);
