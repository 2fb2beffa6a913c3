/*
 * Adds rate times frame time to a running texture offset after each frame's updates, and writes it
 * to one material: the image's if there is an image, otherwise the mesh renderer's.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>Scrolls a texture of an image's material (or a renderer's own material) at a steady rate.</summary>
public sealed class ScrollingUVs : Component
{
    public Vector2 _uvAnimationRate = new(1f, 0f);
    public string _textureName = "_MainTex";
    public Vector2 _uvOffset = Vector2.Zero;
    public Image? _imageRenderer;
    public Renderer? _meshRenderer;

    /// <summary>
    /// Replaces whatever was assigned to the field; when the object has no Image it becomes null
    /// and the mesh renderer is used.
    /// </summary>
    protected override void Start() => _imageRenderer = GetComponent<Image>();

    protected override void LateUpdate()
    {
        // Accumulated rather than computed from total time, so a changed rate carries on from the
        // current offset without a jump.
        _uvOffset += _uvAnimationRate * Time.DeltaTime;
        if (_imageRenderer is not null)
        {
            _imageRenderer.Material?.SetTextureOffset(_textureName, _uvOffset);
        }
        else if (_meshRenderer is not null)
        {
            _meshRenderer.Material?.SetTextureOffset(_textureName, _uvOffset);
        }
    }
}
