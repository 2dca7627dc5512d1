namespace Siege.Engine.UI;

/// <summary>A texture held as RGBA pixels in memory; painters upload it on first use and after <see cref="Apply"/>.</summary>
public sealed class PixelTexture : ITexture
{
    /// <summary>A blank (transparent) texture of the given size.</summary>
    public PixelTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    /// <inheritdoc/>
    public int width { get; }

    /// <inheritdoc/>
    public int height { get; }

    /// <inheritdoc/>
    public uint nativeTextureId => 0;

    /// <inheritdoc/>
    public byte[] pixels { get; }

    /// <inheritdoc/>
    public int version { get; private set; }

    /// <summary>Sets one pixel; x from the left, y from the bottom. Call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }
        var (r, g, b, a) = color.ToBytes();
        var i = ((height - 1 - y) * width + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    /// <summary>Fills a block of pixels with one colour; x and y from the bottom-left.</summary>
    public void Fill(int x, int y, int blockWidth, int blockHeight, Color color)
    {
        for (var row = y; row < y + blockHeight; row++)
        {
            for (var column = x; column < x + blockWidth; column++)
            {
                SetPixel(column, row, color);
            }
        }
    }

    /// <summary>Marks the pixels changed so painters upload them again.</summary>
    public void Apply() => version++;
}
