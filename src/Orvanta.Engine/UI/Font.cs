namespace Orvanta.Engine.UI;

/// <summary>
/// A typeface by family pattern (e.g. "sans-serif:bold"); the backend finds and loads the file, falling
/// back to its built-in font. Texts without a font use <see cref="Default"/>.
/// </summary>
public sealed class Font(string family, string name = "font")
{
    /// <summary>The default interface face: a bold, rounded-looking sans-serif where one is installed.</summary>
    public static readonly Font Default = new("sans-serif:bold", "Default");

    public string Family { get; } = family;
    public string Name { get; } = name;

    public override string ToString() => $"Font({Name}: {Family})";
}
