/*
 * Turns a string into positioned glyphs that a renderer can draw and a pointer can be tested
 * against. Build runs three passes in a fixed order: Parse consumes tags and measures items,
 * BreakLines cuts the items into lines, and Place aligns the lines and emits glyphs. The passes
 * talk through shared lists, and until Place has run, the line and link ranges count items;
 * afterwards they count glyphs. The two counts differ because newlines, and the space a line wraps
 * at, yield no glyph. Build refills the same lists, so results read earlier change with the next
 * call.
 */
using System.Globalization;
using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>One laid-out character or inline sprite. X and Y are the top-left of its box in text space
/// (x right from the rectangle's left edge, y down from its top edge); Width is its advance.</summary>
public readonly record struct TextGlyph(int Codepoint, int Sprite, float X, float Y, float Width, float Height, int Line, int Link, bool HasColor, Color Color)
{
    public bool IsSprite => Sprite >= 0;
    /// <summary>
    /// Spaces still get glyphs, because their advance positions what follows, but they count as
    /// invisible.
    /// </summary>
    public bool IsVisible => IsSprite || (Codepoint > ' ');
}

/// <summary>A line: its glyph range [Start, End), its width and its top in text space.</summary>
public readonly record struct TextLine(int Start, int End, float Width, float Top);

/// <summary>A link of a rich text: its id and the glyphs it spans [Start, End).</summary>
public readonly record struct TextLink(string Id, int Start, int End);

/// <summary>
/// Text broken into lines and positioned glyphs. Understands the rich-text tags <c>&lt;sprite=N&gt;</c>
/// (also <c>&lt;sprite index=N&gt;</c>), <c>&lt;link="id"&gt;…&lt;/link&gt;</c>, <c>&lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;</c>,
/// and ignores <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>; any other tag shows as written. Lines wrap at spaces
/// (a word longer than the line breaks between characters) and at '\n'.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextGlyph> _glyphs = [];
    private readonly List<TextLine> _lines = [];
    private readonly List<TextLink> _links = [];
    /// <summary>
    /// Outlives Build, because PlainText is made from it on demand.
    /// </summary>
    private readonly List<Item> _items = [];
    /// <summary>
    /// Open colour tags, innermost on top; closing one brings back the colour around it.
    /// </summary>
    private readonly Stack<Color> _colors = new();

    /// <summary>
    /// Sprite is -1 for a character, and Link is an index into _links or -1.
    /// </summary>
    private readonly record struct Item(int Codepoint, int Sprite, float Advance, float Height, int Link, bool HasColor, Color Color);

    public IReadOnlyList<TextGlyph> Glyphs => _glyphs;
    public IReadOnlyList<TextLine> Lines => _lines;
    public IReadOnlyList<TextLink> Links => _links;

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Lines × line height.</summary>
    public float Height { get; private set; }
    public float LineHeight { get; private set; }

    /// <summary>The text with its tags removed (sprites as U+FFFC). Made when first asked for: layouts are
    /// rebuilt while text changes and shrinks to fit, and hardly anyone reads it.</summary>
    public string PlainText => _plain ??= MakePlainText();

    /// <summary>
    /// Null means stale; the empty string serves until the first Build.
    /// </summary>
    private string? _plain = "";

    /// <summary>
    /// Lays <paramref name="text"/> out in a box <paramref name="boxWidth"/> × <paramref name="boxHeight"/>
    /// (wrapping at the width when <paramref name="wrap"/>; a width ≤ 0 never wraps).
    /// </summary>
    public void Build(string text, Font font, float size, IFontMetrics metrics, float boxWidth, float boxHeight,
        bool wrap, TextAnchor alignment, bool richText, SpriteSet? sprites, float lineSpacing = 1f)
    {
        _glyphs.Clear();
        _lines.Clear();
        _links.Clear();
        _items.Clear();
        _colors.Clear();
        // Must be set before BreakLines, since EndLine derives each line's top from it.
        LineHeight = metrics.LineHeight(font, size) * lineSpacing;
        Parse(text ?? "", font, size, metrics, richText, sprites);
        // An infinite width makes the overflow test fail for every finite advance, so only '\n'
        // ends a line.
        BreakLines(wrap && boxWidth > 0 ? boxWidth : float.PositiveInfinity);
        Place(boxWidth, boxHeight, alignment);
        _plain = null;
    }

    private string MakePlainText()
    {
        var plain = new System.Text.StringBuilder(_items.Count);
        foreach (var it in _items)
        {
            // A lone surrogate fits in a char and is appended as it is; ConvertFromUtf32 would
            // throw on it.
            if (it.Sprite >= 0) plain.Append('\uFFFC');
            else if (it.Codepoint <= char.MaxValue) plain.Append((char)it.Codepoint);
            else plain.Append(char.ConvertFromUtf32(it.Codepoint));
        }
        return plain.ToString();
    }

    /// <summary>The index into <see cref="Links"/> of the link whose glyph boxes contain a text-space point, or -1.</summary>
    public int FindLink(Vector2 textPoint)
    {
        for (var i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            if (g.Link < 0) continue;
            // The hit area is the full line height rather than the glyph's own height. Right and
            // bottom edges are exclusive: with X 10 and Width 5, x = 15 already belongs to the
            // next glyph.
            var top = _lines[g.Line].Top;
            if (textPoint.X >= g.X && textPoint.X < g.X + g.Width && textPoint.Y >= top && textPoint.Y < top + LineHeight)
                return g.Link;
        }
        return -1;
    }

    private void Parse(string text, Font font, float size, IFontMetrics metrics, bool richText, SpriteSet? sprites)
    {
        var link = -1;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            // A refused tag falls through, so its '<' becomes an ordinary character and the rest
            // is read as text.
            if (richText && ch == '<' && TryTag(text, i, size, sprites, ref link, out var next))
            {
                i = next;
                continue;
            }
            int cp;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i += 2;
            }
            else
            {
                cp = ch;
                i++;
            }
            // Dropping '\r' makes "\r\n" a single line break.
            if (cp == '\r') continue;
            var adv = cp == '\n' ? 0f : metrics.Advance(font, size, cp == '\t' ? ' ' : cp);
            var hasColor = _colors.Count > 0;
            _items.Add(new Item(cp == '\t' ? ' ' : cp, -1, adv, size, link, hasColor, hasColor ? _colors.Peek() : default));
        }
    }

    /// <summary>
    /// Expects text[start] to be '&lt;'. On true the tag is consumed and next is the index after
    /// '&gt;'. On false nothing was added to items, links or colours, and next must be ignored.
    /// </summary>
    private bool TryTag(string text, int start, float size, SpriteSet? sprites, ref int link, out int next)
    {
        next = start;
        var close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1).Trim();
        next = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("/b", StringComparison.OrdinalIgnoreCase) ||
            body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true;
        if (body.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            // This End is a provisional item index that Place overwrites. A stray closing tag is
            // consumed without effect.
            if (link >= 0) _links[link] = _links[link] with { End = _items.Count };
            link = -1;
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colors.Count > 0) _colors.Pop();
            return true;
        }
        if (StartsWithName(body, "sprite"))
        {
            var arg = body[6..].Trim();
            // For "sprite index=3", arg goes from "index=3" to "=3", the same form that "sprite=3"
            // gives.
            if (arg.StartsWith("index", StringComparison.OrdinalIgnoreCase)) arg = arg[5..].Trim();
            if (arg.Length == 0 || arg[0] != '=') return false;
            // Negative indices are refused because -1 marks a character.
            if (!int.TryParse(Unquote(arg[1..]), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0) return false;
            var sprite = sprites?.Get(index);
            // A missing sprite, or one without height, still takes a square's room. A 64 × 32
            // sprite at size 36 has aspect 2 and advances 36 × 2 × 1.1 = 79.2.
            var aspect = sprite is { Size.Y: > 0 } ? sprite.Size.X / sprite.Size.Y : 1f;
            var hasColor = _colors.Count > 0;
            _items.Add(new Item(0xFFFC, index, size * aspect * 1.1f, size, link, hasColor, hasColor ? _colors.Peek() : default));
            return true;
        }
        if (StartsWithName(body, "link"))
        {
            var arg = body[4..].Trim();
            if (arg.Length == 0 || arg[0] != '=') return false;
            var id = Unquote(arg[1..]).ToString();
            // Links do not nest: opening one ends the one before, which does not resume
            // afterwards.
            if (link >= 0) _links[link] = _links[link] with { End = _items.Count };
            _links.Add(new TextLink(id, _items.Count, _items.Count));
            link = _links.Count - 1;
            return true;
        }
        if (StartsWithName(body, "color"))
        {
            var arg = body[5..].Trim();
            if (arg.Length == 0 || arg[0] != '=') return false;
            var v = Unquote(arg[1..]).ToString();
            try
            {
                _colors.Push(Color.FromHex(v));
                return true;
            }
            catch (FormatException)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// The character after the name must be '=' or a space, so "linked=x" is not taken for a link.
    /// </summary>
    private static bool StartsWithName(ReadOnlySpan<char> body, string name) =>
        body.StartsWith(name, StringComparison.OrdinalIgnoreCase) && (body.Length == name.Length || body[name.Length] is '=' or ' ');

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        // Quotes come off only as a matching pair; a lone one stays in the value.
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }

    /// <summary>
    /// Greedy wrapping. With advances of 10 and maxWidth 50, "abc defg" overflows at 'e' (50 + 10),
    /// breaks at the space, and gives item ranges [0, 3) and [4, 8).
    /// </summary>
    private void BreakLines(float maxWidth)
    {
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Codepoint == '\n')
            {
                EndLine(lineStart, i);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            var isSpace = it.Sprite < 0 && it.Codepoint == ' ';
            // Spaces may hang past the edge. The tolerance absorbs rounding in summed advances,
            // and i > lineStart keeps at least one item on a line, so an item wider than the box
            // cannot stall the loop.
            if (!isSpace && x + it.Advance > maxWidth + 1e-3f && i > lineStart)
            {
                // A space that opens the line is no break point, as breaking there would leave an
                // empty line.
                if (lastSpace > lineStart)
                {
                    EndLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    EndLine(lineStart, i);
                    lineStart = i;
                }
                x = 0f;
                // Measures again the part of the word carried over to the new line.
                for (var k = lineStart; k < i; k++) x += _items[k].Advance;
                lastSpace = -1;
            }
            if (isSpace) lastSpace = i;
            x += it.Advance;
        }
        // Runs even without items, so empty text has one empty line, and text ending in '\n' gets
        // an empty last line.
        EndLine(lineStart, _items.Count);
    }

    private void EndLine(int start, int end)
    {
        // Trailing spaces take no room, so centred and right-aligned lines sit true.
        var width = 0f;
        var visibleEnd = end;
        while (visibleEnd > start && _items[visibleEnd - 1].Sprite < 0 && _items[visibleEnd - 1].Codepoint is ' ' or '\n') visibleEnd--;
        for (var k = start; k < visibleEnd; k++) width += _items[k].Advance;
        // The range keeps the trailing spaces, so they still become glyphs. Top counts from the
        // first line until Place adds the vertical offset.
        _lines.Add(new TextLine(start, end, width, _lines.Count * LineHeight));
    }

    private void Place(float boxWidth, float boxHeight, TextAnchor alignment)
    {
        Width = 0f;
        foreach (var l in _lines) Width = MathF.Max(Width, l.Width);
        Height = _lines.Count * LineHeight;
        var h = alignment.Horizontal();
        var v = alignment.VerticalFromTop();
        // Spare height is shared out by v: box 100, text 40 and v 0.5 give top 30. Text taller
        // than the box makes it negative, so the text starts above the box.
        var top = boxHeight > 0 ? (boxHeight - Height) * v : 0f;
        var lineIndex = 0;
        var glyphStart = 0;
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            // Without a usable box width there is nothing to align against, so lines start at 0.
            var x = boxWidth > 0 && !float.IsInfinity(boxWidth) ? (boxWidth - line.Width) * h : 0f;
            var y = top + line.Top;
            glyphStart = _glyphs.Count;
            for (var k = line.Start; k < line.End; k++)
            {
                var it = _items[k];
                if (it.Codepoint == '\n') continue;
                // Centres the item in its line: LineHeight 60 and height 36 shift it down by 12.
                var gy = y + (LineHeight - it.Height) * 0.5f;
                _glyphs.Add(new TextGlyph(it.Codepoint, it.Sprite, x, gy, it.Advance, it.Height, lineIndex, it.Link, it.HasColor, it.Color));
                x += it.Advance;
            }
            // Swaps the item range for the glyph range and stores the final top, which FindLink
            // relies on.
            _lines[li] = new TextLine(glyphStart, _glyphs.Count, line.Width, y);
            lineIndex++;
        }
        // Links were recorded over items; map them onto glyph indices.
        for (var i = 0; i < _links.Count; i++)
        {
            var first = -1;
            var last = -1;
            for (var g = 0; g < _glyphs.Count; g++)
            {
                if (_glyphs[g].Link != i) continue;
                if (first < 0) first = g;
                last = g;
            }
            // In "ab\n" followed by a link around "cd", the link's items [3, 5) become glyphs [2,
            // 4). Unclosed links get their end here too, and a link without glyphs becomes the
            // empty range [0, 0).
            _links[i] = first < 0 ? _links[i] with { Start = 0, End = 0 } : _links[i] with { Start = first, End = last + 1 };
        }
    }
}
