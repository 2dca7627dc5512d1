using System.Collections.Concurrent;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    // glyphs are rasterised once at this size and scaled; text is laid out from the font's own metrics, so what
    // is drawn matches what the headless host measures
    internal const int GlyphBaseSize = 64;

    /// <summary>The space the graphics library leaves around each glyph in a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    internal static readonly Lazy<int[]> glyphSet = new(GlyphSet);

    // glyphs rasterised and packed on a worker, by font, for the first renderer that draws the font to upload
    private static readonly ConcurrentDictionary<Font, Task<RasterisedGlyphs>> rasterised = new();

    /// <summary>
    /// Starts rasterising the font's glyphs and packing them into one image on a worker: the graphics library's own
    /// font load, less the upload, which the first text drawn with the font then does. That is some 25 ms of a
    /// first frame; the window opens meanwhile.
    /// </summary>
    internal static void RasteriseInBackground(Font font) =>
        rasterised.GetOrAdd(font, static f => Task.Run(() => Rasterise(f)));

    private Raylib_cs.Font GpuFont(Font font)
    {
        if (fonts.TryGetValue(font, out var gpu))
        {
            return gpu;
        }
        if (rasterised.TryRemove(font, out var ahead) && ahead.GetAwaiter().GetResult() is var glyphs && glyphs.Glyphs != null)
        {
            gpu = new Raylib_cs.Font
            {
                BaseSize = GlyphBaseSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
                Recs = glyphs.Recs,
                Glyphs = glyphs.Glyphs,
            };
            Raylib.UnloadImage(glyphs.Atlas);
        }
        else
        {
            var codepoints = glyphSet.Value;
            gpu = Raylib.LoadFontFromMemory(".ttf", font.data, GlyphBaseSize, codepoints, codepoints.Length);
        }
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        fonts[font] = gpu;
        return gpu;
    }

    /// <summary>
    /// What the graphics library's font load does before its upload: the glyphs rasterised, packed into an atlas,
    /// and each glyph's image cut from the atlas. No glyphs when the file cannot be read; the load then falls back
    /// as the library's own would.
    /// </summary>
    internal static RasterisedGlyphs Rasterise(Font font)
    {
        var codepoints = glyphSet.Value;
        GlyphInfo* glyphs;
        fixed (byte* data = font.data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, font.data.Length, GlyphBaseSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return default;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, GlyphBaseSize, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new RasterisedGlyphs(glyphs, recs, atlas, codepoints.Length);
    }

    internal readonly struct RasterisedGlyphs(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
        public int Count { get; } = count;
    }

    /// <summary>
    /// Latin, Greek and Cyrillic, with the common typographic punctuation and the euro sign. Combining marks are
    /// left out, the Cyrillic ones as the Latin ones: text is drawn a glyph after another, so a mark never sits on
    /// its letter, and the enclosing ones are drawn larger than the size glyphs are rasterised at.
    /// </summary>
    private static int[] GlyphSet()
    {
        var set = new List<int>(800);
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0x24F);
        AddRange(set, 0x370, 0x3FF);
        AddRange(set, 0x400, 0x482);
        AddRange(set, 0x48A, 0x4FF);
        AddRange(set, 0x2010, 0x2027);
        AddRange(set, 0x2030, 0x203A);
        set.Add(0x20AC);
        set.Add(0x2122);
        return [.. set];
    }

    private static void AddRange(List<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
