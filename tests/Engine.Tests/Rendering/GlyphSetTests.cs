/*
 * Rasterises the default font and gathers the code points whose image is taller than
 * GlyphBaseSize, so that a failure lists them.
 */
using Siege.Engine.Rendering;
using RlRaylib = Raylib_cs.Raylib;

namespace Engine.Tests.Rendering;

public sealed unsafe class GlyphSetTests
{
    [Fact]
    public void Every_glyph_of_the_set_fits_the_size_glyphs_are_rasterised_at()
    {
        var glyphs = RaylibRenderer.Rasterise(Font.Default);
        // A null pointer ends the test here, before the loop would dereference it.
        Assert.True(glyphs.Glyphs != null, "the default font could not be read");
        try
        {
            var tooLarge = new List<int>();
            for (var i = 0; i < glyphs.Count; i++)
            {
                // A glyph exactly as tall as the base size still fits.
                if (glyphs.Glyphs[i].Image.Height > RaylibRenderer.GlyphBaseSize)
                {
                    tooLarge.Add(glyphs.Glyphs[i].Value);
                }
            }
            Assert.Empty(tooLarge);
        }
        finally
        {
            RlRaylib.UnloadFontData(glyphs.Glyphs, glyphs.Count);
            RlRaylib.MemFree(glyphs.Recs);
            RlRaylib.UnloadImage(glyphs.Atlas);
        }
    }
}
