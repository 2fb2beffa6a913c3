namespace Orvanta;

/// <summary>
/// The footprint of one brush mark, shared by the draw shader ("ImprintDraw") and the code that scissors
/// its passes: the mark fades from full at its centre to nothing at <see cref="Radius"/> texels.
/// </summary>
public static class ImprintMark
{
    public const string DrawShader = "ImprintDraw";
    public const string SurfaceShader = "PowderSurface";

    /// <summary>Radius in texels of a mark of brush size <paramref name="size"/> (the shader's formula).</summary>
    public static float Radius(float size) => MathF.Max(size, 1f) * 2f;
}
