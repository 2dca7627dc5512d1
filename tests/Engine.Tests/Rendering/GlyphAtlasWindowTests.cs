/*
 * Loads the default font twice, once through the renderer's rasteriser on a pool thread and once
 * through raylib's own loader, and compares the two glyph by glyph. A window has to be open first,
 * because raylib's loader uploads its atlas as a texture. Both results hold unmanaged memory,
 * which is released at the end whether or not the comparison succeeds.
 */
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using RlRaylib = Raylib_cs.Raylib;

namespace Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed unsafe class GlyphAtlasWindowTests
{
    [SkippableFact]
    public void Glyphs_rasterised_on_a_worker_are_those_of_the_graphics_librarys_own_font_load()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(320, 180, "glyph atlas test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var font = Font.Default;
        var codepoints = RaylibRenderer.glyphSet.Value;

        var ahead = Task.Run(() => RaylibRenderer.Rasterise(font)).GetAwaiter().GetResult();
        var own = RlRaylib.LoadFontFromMemory(".ttf", font.data, RaylibRenderer.GlyphBaseSize, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(own.GlyphCount, ahead.Count);
            // Mismatches are counted over the whole set and asserted once after the loop.
            var differing = 0;
            for (var i = 0; i < ahead.Count; i++)
            {
                var (mine, theirs) = (ahead.Glyphs[i], own.Glyphs[i]);
                // Bytes are compared only when size and format agree, so both spans have equal
                // length.
                var sameImage = (mine.Image.Width, mine.Image.Height, mine.Image.Format) == (theirs.Image.Width, theirs.Image.Height, theirs.Image.Format)
                    && Pixels(mine.Image).SequenceEqual(Pixels(theirs.Image));
                if (!sameImage || !ahead.Recs[i].Equals(own.Recs[i]) || (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX) != (theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX))
                {
                    differing++;
                }
            }
            Assert.Equal(0, differing);
            Assert.Equal((own.Texture.Width, own.Texture.Height), (ahead.Atlas.Width, ahead.Atlas.Height));
        }
        finally
        {
            // UnloadFont releases the loaded font as a whole, while the rasterised glyphs,
            // rectangles and atlas are freed one by one.
            RlRaylib.UnloadFont(own);
            RlRaylib.UnloadFontData(ahead.Glyphs, ahead.Count);
            RlRaylib.MemFree(ahead.Recs);
            RlRaylib.UnloadImage(ahead.Atlas);
        }
    }

    /// <summary>
    /// A view into the image's own memory, not a copy, so it is valid only until the image is
    /// unloaded.
    /// </summary>
    private static ReadOnlySpan<byte> Pixels(Raylib_cs.Image image) =>
        new(image.Data, RlRaylib.GetPixelDataSize(image.Width, image.Height, image.Format));
}
