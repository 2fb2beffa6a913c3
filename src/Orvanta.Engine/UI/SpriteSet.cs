namespace Orvanta.Engine.UI;

/// <summary>The sprites a text can show inline with <c>&lt;sprite=N&gt;</c>, by index.</summary>
public sealed class SpriteSet(IReadOnlyList<Sprite> sprites, string name = "sprites")
{
    public IReadOnlyList<Sprite> Sprites { get; } = sprites;
    public string Name { get; } = name;
    public int Count => Sprites.Count;
    public Sprite? Get(int index) => index >= 0 && index < Sprites.Count ? Sprites[index] : null;
}
