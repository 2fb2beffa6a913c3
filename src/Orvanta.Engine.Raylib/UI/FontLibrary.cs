using System.Diagnostics;
using Raylib_cs;
using EngineFont = Orvanta.Engine.UI.Font;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib.UI;

/// <summary>
/// Interface fonts: the file for a family pattern comes from fontconfig (<c>fc-match</c>), loaded once per
/// pixel size so glyphs are drawn at their own size (crisp at any window size). Without fontconfig or
/// the file, raylib's built-in font stands in. Main thread only; frees its fonts on dispose.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly DebugLog _log;
    private readonly Dictionary<(string Family, int Pixels), Font> _fonts = [];
    private readonly Dictionary<string, string?> _paths = new(StringComparer.Ordinal);
    // Each family's file found (fc-match) and read on a worker, once: a start-up need not wait for either.
    private readonly Dictionary<string, Task<(string? Path, byte[]? Data)>> _sources = new(StringComparer.Ordinal);
    // Glyphs rasterised on worker threads (pure CPU), waiting for their atlas upload on the main thread.
    private readonly Dictionary<(string Family, int Pixels), Task<Rasterized>> _pending = [];

    private readonly unsafe struct Rasterized(GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
    }

    // raylib's own padding for fonts loaded from files.
    private const int GlyphPadding = 4;
    private static readonly int[] s_codepoints = BuildCodepoints();

    public FontLibrary(DebugLog log) => _log = log;

    /// <summary>Pixel sizes are rounded to this step, so a tween of a text's scale does not load a font every frame.</summary>
    public const int SizeStep = 2;

    /// <summary>The font of <paramref name="font"/>'s family at about <paramref name="pixels"/> pixels.</summary>
    private static int Pixels(float pixels) => Math.Clamp((int)MathF.Ceiling(pixels / SizeStep) * SizeStep, 8, 256);

    /// <summary>
    /// Starts rasterising <paramref name="font"/> at about <paramref name="pixels"/> on a worker, so a first frame
    /// with many sizes pays for them side by side; <see cref="Get"/> then only uploads the atlas.
    /// </summary>
    public void Prefetch(EngineFont font, float pixels)
    {
        var px = Pixels(pixels);
        var key = (font.Family, px);
        if (_fonts.ContainsKey(key) || _pending.ContainsKey(key)) return;
        if (_paths.TryGetValue(font.Family, out var known) && known is null) return;
        var source = Source(font.Family);
        _pending[key] = Task.Run(() => source.Result.Data is { } data ? Rasterize(data, px) : default);
    }

    private Task<(string? Path, byte[]? Data)> Source(string family)
    {
        if (!_sources.TryGetValue(family, out var source))
        {
            source = Task.Run(() =>
            {
                var path = Match(family);
                if (path is null) return (path, (byte[]?)null);
                try
                {
                    return (path, File.ReadAllBytes(path));
                }
                catch (IOException)
                {
                    return (path, null);
                }
            });
            _sources[family] = source;
        }
        return source;
    }

    private static unsafe Rasterized Rasterize(byte[] data, int px)
    {
        fixed (byte* bytes = data)
        fixed (int* codepoints = s_codepoints)
        {
            var glyphs = Rl.LoadFontData(bytes, data.Length, px, codepoints, s_codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Rl.GenImageFontAtlas(glyphs, &recs, s_codepoints.Length, px, GlyphPadding, 0);
            // As raylib does after packing: each glyph keeps its image cut from the atlas.
            for (var i = 0; i < s_codepoints.Length; i++)
            {
                Rl.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
            }
            return new Rasterized(glyphs, recs, atlas);
        }
    }

    private unsafe Font Upload(Task<Rasterized> pending, int px)
    {
        var r = pending.GetAwaiter().GetResult();
        if (r.Glyphs == null) return default;
        var f = new Font
        {
            BaseSize = px,
            GlyphCount = s_codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = Rl.LoadTextureFromImage(r.Atlas),
        };
        Rl.UnloadImage(r.Atlas);
        return f;
    }

    public Font Get(EngineFont font, float pixels)
    {
        var px = Pixels(pixels);
        if (_fonts.TryGetValue((font.Family, px), out var f)) return f;
        var path = Resolve(font.Family);
        f = default;
        // A family with no file leaves its prefetches nothing to upload.
        var prefetched = _pending.Remove((font.Family, px), out var pending);
        if (path is not null && prefetched) f = Upload(pending!, px);
        else if (path is not null) f = Rl.LoadFontEx(path, px, s_codepoints, s_codepoints.Length);
        if (path is not null)
        {
            if (f.Texture.Id == 0 || f.GlyphCount == 0)
            {
                _log.Write($"Could not load the font {path}; using the built-in font.");
                f = default;
            }
            else
            {
                Rl.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            }
        }
        if (f.Texture.Id == 0) f = Rl.GetFontDefault();
        _fonts[(font.Family, px)] = f;
        return f;
    }

    /// <summary>True when the family resolved to a file (false: the built-in font is used).</summary>
    public bool HasFile(EngineFont font) => Resolve(font.Family) is not null;

    private string? Resolve(string family)
    {
        if (_paths.TryGetValue(family, out var known)) return known;
        var path = Source(family).Result.Path;
        if (path is null) _log.Write($"No font file for '{family}'; using the built-in font.");
        _paths[family] = path;
        return path;
    }

    private static string? Match(string family)
    {
        string? path = null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["--format=%{file}", family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is not null)
            {
                var output = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (output.Length > 0 && File.Exists(output)) path = output;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            path = null;
        }
        return path;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x20AC]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var (key, pending) in _pending) _fonts[key] = Upload(pending, key.Pixels);
        _pending.Clear();
        var builtIn = Rl.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
        {
            if (f.Texture.Id != 0 && f.Texture.Id != builtIn) Rl.UnloadFont(f);
        }
        _fonts.Clear();
    }
}
