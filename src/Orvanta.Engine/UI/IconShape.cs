using System.Globalization;
using System.Numerics;
using System.Text;

namespace Orvanta.Engine.UI;

/// <summary>
/// A small vector drawing for a procedural icon: filled polygons (even-odd), strokes, discs and rings,
/// painted in the order added. Coordinates run 0..1 across the icon with y up; widths and radii in
/// the same units.
/// </summary>
public sealed class IconShape
{
    internal enum Kind
    {
        Fill,
        Stroke,
        Disc,
        Ring,
    }

    internal readonly record struct Layer(Kind Kind, Vector2[] Points, float Width, float Radius, Color Color);

    private readonly List<Layer> _layers = [];

    internal IReadOnlyList<Layer> Layers => _layers;

    public IconShape Fill(Color color, params Vector2[] polygon)
    {
        if (polygon.Length < 3) throw new ArgumentException("A filled polygon has three points or more.", nameof(polygon));
        _layers.Add(new Layer(Kind.Fill, polygon, 0f, 0f, color));
        return this;
    }

    /// <summary>A polyline of <paramref name="width"/> with round ends.</summary>
    public IconShape Stroke(Color color, float width, params Vector2[] polyline)
    {
        if (polyline.Length < 2) throw new ArgumentException("A stroke has two points or more.", nameof(polyline));
        _layers.Add(new Layer(Kind.Stroke, polyline, width, 0f, color));
        return this;
    }

    public IconShape Disc(Color color, Vector2 centre, float radius)
    {
        _layers.Add(new Layer(Kind.Disc, [centre], 0f, radius, color));
        return this;
    }

    public IconShape Ring(Color color, Vector2 centre, float radius, float width)
    {
        _layers.Add(new Layer(Kind.Ring, [centre], width, radius, color));
        return this;
    }

    /// <summary>A text that identifies the drawing (for caching).</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var l in _layers)
        {
            sb.Append((int)l.Kind).Append(':');
            foreach (var p in l.Points) sb.Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
            sb.Append(l.Width.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(l.Radius.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(l.Color).Append(';');
        }
        return sb.ToString();
    }
}
