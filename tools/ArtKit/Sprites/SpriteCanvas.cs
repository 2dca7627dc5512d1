using SkiaSharp;

namespace Siege.ArtKit.Sprites;

internal static class SpriteCanvas
{
    /// <summary>
    /// Draws into a transparent width x height picture whose design space is 128 units across its
    /// shorter side, and encodes it as PNG (no metadata, so the bytes depend on the pixels alone).
    /// </summary>
    public static byte[] Png(int width, int height, Action<SKCanvas> draw, float designSize = 128)
    {
        using var bitmap = Draw(width, height, draw, designSize);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw, float designSize = 128)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var scale = Math.Min(width, height) / designSize;
        canvas.Scale(scale);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }
}
