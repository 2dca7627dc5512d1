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
        var large = sprites.Except(small).ToList();
        var width = Columns * Cell + 16;
        var smallRows = (small.Count + Columns - 1) / Columns;
        var largeHeight = 340 + 110;
        var modelColumns = width / ModelCell;
        var modelRows = (models.Count + modelColumns - 1) / modelColumns;
        var height = 16 + smallRows * Cell + largeHeight + modelRows * ModelCell + 16;

        using var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Palette.Mix(Palette.SkyBottom, Palette.Cream, 0.5f));
        for (var i = 0; i < small.Count; i++)
        {
            var x = 8 + (i % Columns) * Cell + 4;
            var y = 8 + (i / Columns) * Cell + 4;
            DrawSprite(canvas, small[i], x, y, SpriteCatalog.IconSize, SpriteCatalog.IconSize);
        }
        var top = 16 + smallRows * Cell;
        var left = 8;
        var rowHeight = 0;
        foreach (var entry in large)
        {
            if (left + entry.Width > width - 8)
            {
                left = 8;
                top += rowHeight + 8;
                rowHeight = 0;
            }
            DrawSprite(canvas, entry, left, top, entry.Width, entry.Height);
            left += entry.Width + 8;
            rowHeight = Math.Max(rowHeight, entry.Height);
        }
        top += rowHeight + 16;
        using var tile = new SKPaint { Color = Palette.SkyBottom };
        for (var i = 0; i < models.Count; i++)
        {
            var x = 8 + (i % modelColumns) * ModelCell;
            var y = top + (i / modelColumns) * ModelCell;
            var rect = new SKRect(x + 4, y + 4, x + ModelCell - 4, y + ModelCell - 4);
            canvas.DrawRect(rect, tile);
            var painter = new ModelPainter { Team = i % 2 == 0 ? Palette.PlayerOne : Palette.PlayerTwo };
            painter.Draw(canvas, models[i], rect);
        }
        canvas.Flush();
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static void DrawSprite(SKCanvas canvas, SpriteCatalog.Entry entry, float x, float y, int width, int height)
    {
        using var sprite = SpriteCanvas.Draw(entry.Width, entry.Height, entry.Draw, entry.DesignSize);
        using var image = SKImage.FromBitmap(sprite);
        canvas.DrawImage(image, new SKRect(x, y, x + width, y + height), new SKSamplingOptions(SKFilterMode.Linear));
    }
}
