using System.Numerics;
using Orvanta.Engine.Particles;

namespace Orvanta.Engine.Rendering;

/// <summary>A rectangle of a texture shown as a quad; <see cref="PixelsPerUnit"/> sets its world size.</summary>
public sealed class Sprite(Texture texture, float x, float y, float width, float height, float pixelsPerUnit = 100f, Vector2? pivot = null)
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f) : this(texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit) { }

    public string Name { get; set; } = texture.Name;
    public Texture Texture { get; } = texture;

    /// <summary>Pixel rectangle within the texture, rows from the top.</summary>
    public float X { get; } = x;
    public float Y { get; } = y;
    public float Width { get; } = width;
    public float Height { get; } = height;
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Normalised pivot within the rectangle, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; } = pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}

/// <summary>
/// A textured quad in the world, in its object's local XY plane facing −Z (towards a camera looking down +Z).
/// Changing <see cref="Sprite"/> swaps the picture (flip-books do this every frame).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;

    /// <summary>The picture; setting a different one counts as a sprite change.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(value, _sprite)) return;
            _sprite = value;
            SpriteChanges++;
        }
    }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Drawn in ascending order among sprites.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Times the sprite was changed to a different one.</summary>
    public int SpriteChanges { get; private set; }

    public void SetSprite(Sprite? sprite) => Sprite = sprite;

    /// <summary>The quad's four corners in world space (bottom-left, bottom-right, top-right, top-left), or false with no sprite.</summary>
    public bool GetWorldCorners(Span<Vector3> corners)
    {
        if (Sprite is null || corners.Length < 4) return false;
        var size = Sprite.Size;
        var x0 = -Sprite.Pivot.X * size.X;
        var y0 = -Sprite.Pivot.Y * size.Y;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        corners[1] = Vector3.Transform(new Vector3(x0 + size.X, y0, 0), m);
        corners[2] = Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(x0, y0 + size.Y, 0), m);
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Host.Effects.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Host.Effects.Remove(this);
    }
}
