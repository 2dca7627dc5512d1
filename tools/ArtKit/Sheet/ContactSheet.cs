/*
 * Renders the sprite and model catalogues into a single PNG. Write sorts sprites into small icons
 * for a grid and larger ones that Layout packs into rows, then works out the full height, since
 * the bitmap must be sized before anything is drawn. It paints three bands from the top: icons,
 * larger sprites, and models through ModelPainter. The margins in the height sum are repeated in
 * the drawing offsets, so change them together.
 */
using Siege.ArtKit.Core;
using Siege.ArtKit.Models;
using Siege.ArtKit.Rendering;
using Siege.ArtKit.Sprites;
using SkiaSharp;

namespace Siege.ArtKit.Sheet;

/// <summary>
/// One picture of the whole kit for judging it at a glance: every sprite on a neutral ground, then
/// every model in both team colours. Not part of the content; never committed.
/// </summary>
internal static class ContactSheet
{
    private const int Columns = 12;
    private const int Cell = 136;
    private const int ModelCell = 272;

    public static void Write(string path)
    {
        var sprites = SpriteCatalog.Entries().ToList();
        var models = ModelCatalog.All();
        var small = sprites.Where(s => s.Width == s.Height && s.Width <= SpriteCatalog.IconSize).ToList();
        // Except keeps the order but works on sets, so entries that compare equal appear once.
        var large = sprites.Except(small).ToList();
        var width = Columns * Cell + 16;
        // Adding Columns - 1 rounds up: 13 icons need (13 + 11) / 12 = 2 rows, and no icons need
        // none.
        var smallRows = (small.Count + Columns - 1) / Columns;
        var (placed, largeHeight) = Layout(large, width);
        // The sheet is 12 * 136 + 16 = 1648 wide, which holds 6 model cells of 272.
        var modelColumns = width / ModelCell;
        var modelRows = (models.Count + modelColumns - 1) / modelColumns;
        var height = 16 + smallRows * Cell + largeHeight + 8 + modelRows * ModelCell + 16;

        using var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Palette.Mix(Palette.SkyBottom, Palette.Cream, 0.5f));
        for (var i = 0; i < small.Count; i++)
        {
            var x = 8 + (i % Columns) * Cell + 4;
            var y = 8 + (i / Columns) * Cell + 4;
            // Icons are drawn at IconSize whatever their own size, so smaller ones are enlarged to
            // fill the cell.
            DrawSprite(canvas, small[i], x, y, SpriteCatalog.IconSize, SpriteCatalog.IconSize);
        }
        var top = 16 + smallRows * Cell;
        foreach (var (entry, at) in placed)
        {
            DrawSprite(canvas, entry, at.X, top + at.Y, entry.Width, entry.Height);
        }
        top += largeHeight + 8;
        using var tile = new SKPaint { Color = Palette.SkyBottom };
        for (var i = 0; i < models.Count; i++)
        {
            var x = 8 + (i % modelColumns) * ModelCell;
            var y = top + (i / modelColumns) * ModelCell;
            var rect = new SKRect(x + 4, y + 4, x + ModelCell - 4, y + ModelCell - 4);
            canvas.DrawRect(rect, tile);
            // Each model is drawn once, and its position in the list decides the team colour, so
            // neighbours in a row differ.
            var painter = new ModelPainter { Team = i % 2 == 0 ? Palette.PlayerOne : Palette.PlayerTwo };
            painter.Draw(canvas, models[i], rect);
        }
        canvas.Flush();
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Places the larger sprites left to right in rows; returns their offsets and the rows' total height.</summary>
    private static (List<(SpriteCatalog.Entry Entry, SKPoint At)> Placed, int Height) Layout(List<SpriteCatalog.Entry> entries, int width)
    {
        var placed = new List<(SpriteCatalog.Entry, SKPoint)>();
        int left = 8, top = 0, rowHeight = 0;
        foreach (var entry in entries)
        {
            // The row breaks before an entry that would cross the right margin of 8, and top moves
            // down by the tallest entry of the finished row plus a gap of 8.
            if (left + entry.Width > width - 8)
            {
                left = 8;
                top += rowHeight + 8;
                rowHeight = 0;
            }
            placed.Add((entry, new SKPoint(left, top)));
            left += entry.Width + 8;
            rowHeight = Math.Max(rowHeight, entry.Height);
        }
        // Since top only advances at a row break, the last row's height is added here; an empty
        // list gives 0.
        return (placed, top + rowHeight);
    }

    private static void DrawSprite(SKCanvas canvas, SpriteCatalog.Entry entry, float x, float y, int width, int height)
    {
        // Rendered at the entry's own pixel size and only then scaled to the requested rectangle,
        // so the sheet shows the sprite's real pixels, smoothed by linear filtering when the sizes
        // differ.
        using var sprite = SpriteCanvas.Draw(entry.Width, entry.Height, entry.Draw, entry.DesignSize);
        using var image = SKImage.FromBitmap(sprite);
        canvas.DrawImage(image, new SKRect(x, y, x + width, y + height), new SKSamplingOptions(SKFilterMode.Linear));
    }
}
