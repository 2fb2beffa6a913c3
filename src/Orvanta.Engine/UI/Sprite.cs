using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.UI;

/// <summary>
/// A region of a texture drawn by images and inline in texts. <see cref="Rect"/> is in texture pixels
/// with y counted from the top row (as the texture stores them). <see cref="Border"/> (left, bottom,
/// right, top, in pixels) marks the corners that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 1f, string name = "sprite")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        Name = name;
    }

    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit: 2 for sprites drawn at twice the reference resolution.</summary>
    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>Natural size in canvas units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>Texture coordinates of the region: u right, v down from the top row.</summary>
    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);
    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);
}
