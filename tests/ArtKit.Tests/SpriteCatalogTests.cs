/*
 * Renders catalogue entries to bitmaps and checks the pixels that matter when sprites are layered.
 * Icons must have a clear corner and enough visible area, and frames a clear centre with a solid
 * border. The entries are listed once and shared, while each test draws its own bitmaps through
 * Render and disposes them.
 */
using Siege.ArtKit.Sprites;
using SkiaSharp;

namespace ArtKit.Tests;

public sealed class SpriteCatalogTests
{
    private static readonly List<SpriteCatalog.Entry> Entries = SpriteCatalog.Entries().ToList();

    [Fact]
    public void Icons_cover_every_id_and_status_indicator_once_on_a_transparent_ground()
    {
        // Both counts are exact, so adding or removing an icon means changing them here.
        Assert.Equal(73, SpriteCatalog.Icons().Count);
        var icons = Entries.Where(e => e.Path.StartsWith(SpriteCatalog.IconFolder)).ToList();
        Assert.Equal(75, icons.Count);
        foreach (var status in new[] { "Status_Death", "Status_Critical", "Status_Damage", "Status_Armor", "Status_Shielded", "Icon_Coin", "Icon_Currency_Food", "Status_Death_Lucky" })
        {
            Assert.Contains(icons, e => e.Path == SpriteCatalog.IconFolder + status + ".png");
        }
        // Asset paths are matched without regard to case, so no two may differ only in case.
        Assert.Equal(Entries.Count, Entries.Select(e => e.Path.ToLowerInvariant()).Distinct().Count());
        Assert.All(icons, icon =>
        {
            using var bitmap = Render(icon);
            Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
            Assert.True(OpaqueShare(bitmap) > 0.12, icon.Path + " is nearly empty");
        });
    }

    [Theory]
    [InlineData("Sprites/UI/Images/Card_Frame_Common.png")]
    [InlineData("Sprites/UI/Images/Card_Frame_Legendary.png")]
    [InlineData("Sprites/UI/Images/Avatars/Frame_Test.png")]
    public void Frames_leave_their_middle_open_for_the_picture_beneath(string path)
    {
        using var bitmap = Render(Assert.Single(Entries, e => e.Path == path));
        Assert.Equal(0, bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2).Alpha);
        // Twelve pixels below the top edge, at mid-width, the border must be fully opaque.
        Assert.Equal(255, bitmap.GetPixel(bitmap.Width / 2, 12).Alpha);
    }

    private static SKBitmap Render(SpriteCatalog.Entry entry) => SpriteCanvas.Draw(entry.Width, entry.Height, entry.Draw, entry.DesignSize);

    /// <summary>
    /// Pixels more than about half opaque count as filled. The cast keeps the division from being a
    /// whole-number one, which would give 0 for any partly filled picture.
    /// </summary>
    private static double OpaqueShare(SKBitmap bitmap) => bitmap.Pixels.Count(p => p.Alpha > 128) / (double)bitmap.Pixels.Length;
}
