using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>The workshop's colours and shared materials: warm wood, clay and soft pastel powders.</summary>
public sealed class Palette
{
    public const string LitShader = "Lit";
    public const string MatteShader = "Matte";

    public static readonly Color Wall = Color.FromHex("E9D8C4");
    public static readonly Color Floor = Color.FromHex("8C6244");
    public static readonly Color TableWood = Color.FromHex("C99358");
    public static readonly Color DarkWood = Color.FromHex("6E4630");
    public static readonly Color Clay = Color.FromHex("C8623F");
    public static readonly Color ClayDark = Color.FromHex("9C4E36");
    public static readonly Color RawWood = Color.FromHex("E2B983");
    public static readonly Color Steel = Color.FromHex("AEB6BF");
    public static readonly Color Handle = Color.FromHex("D9A066");
    public static readonly Color SteelEdge = Color.FromHex("E4EAF0");
    public static readonly Color Powder = Color.FromHex("F0D6AE");
    public static readonly Color PowderGroove = Color.FromHex("C49A6C");
    public static readonly Color Terracotta = Color.FromHex("C9896A");
    public static readonly Color TerracottaDark = Color.FromHex("A86B50");
    public static readonly Color Chopstick = Color.FromHex("7A4E33");
    public static readonly Color Scratch = Color.FromHex("9C6B45");
    public static readonly Color Jar = Color.FromHex("9FC3B4");
    public static readonly Color Sky = Color.FromHex("CFE6F0");

    // Shared by stations: the stamps' brass and the mould tool's paddle; the spoon's and the mould tool's
    // handle wood and the spoon's blade (also the pouring spoon's bowl); the hands' skin and sleeve; the
    // moist incense (the mould's, and the stamp buttons' drawing of it).
    public static readonly Color Brass = Color.FromHex("C99A4E");
    public static readonly Color HandleWood = Color.FromHex("B07A4E");
    public static readonly Color SpoonBlade = Color.FromHex("A3ACB6");
    public static readonly Color Skin = Color.FromHex("DE9F78");
    public static readonly Color Sleeve = Color.FromHex("7A9A8C");

    /// <summary>Moist incense: a deep warm brown, far from the pale powder it is poured on.</summary>
    public static readonly Color Incense = Color.FromHex("7A4A33");

    private readonly Dictionary<string, Material> _materials = [];

    /// <summary>A lit material of one colour over a pattern texture, shared by name.</summary>
    public Material LitTextured(string name, Color color, Texture texture)
    {
        if (_materials.TryGetValue(name, out var m)) return m;
        m = new Material(LitShader, name) { Color = color, MainTexture = texture };
        _materials[name] = m;
        return m;
    }

    /// <summary>A lit material without the highlight (floors and walls, which never catch it), shared by name.</summary>
    public Material Matte(string name, Color color)
    {
        if (_materials.TryGetValue(name, out var m)) return m;
        m = new Material(MatteShader, name) { Color = color };
        _materials[name] = m;
        return m;
    }

    /// <summary>A lit material of one colour, shared by every renderer that asks for the same name.</summary>
    public Material Lit(string name, Color color)
    {
        if (_materials.TryGetValue(name, out var m)) return m;
        m = new Material(LitShader, name) { Color = color };
        _materials[name] = m;
        return m;
    }
}
