using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed partial class RaylibRenderer
{
    // glyphs are rasterised once at this size and scaled; text is laid out from the font's own metrics, so what
    // is drawn matches what the headless host measures
    private const int GlyphBaseSize = 64;
    private static int[]? glyphSet;

    private Raylib_cs.Font GpuFont(Font font)
    {
        if (fonts.TryGetValue(font, out var gpu))
        {
            return gpu;
        }
        var codepoints = glyphSet ??= GlyphSet();
        gpu = Raylib.LoadFontFromMemory(".ttf", font.data, GlyphBaseSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        fonts[font] = gpu;
        return gpu;
    }

    /// <summary>Latin, Greek and Cyrillic, with the common typographic punctuation and the euro sign.</summary>
    private static int[] GlyphSet()
    {
        var set = new List<int>(800);
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0x24F);
        AddRange(set, 0x370, 0x3FF);
        AddRange(set, 0x400, 0x4FF);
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
