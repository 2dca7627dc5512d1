namespace Siege.Engine;

/// <summary>
/// A decoded image: width, height and RGBA pixels, rows from the top. The renderer uploads it to the GPU
/// when it first draws it; this object only holds the pixels.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match " + width + " x " + height, nameof(rgba));
        }
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, 4 per pixel, row by row from the top.</summary>
    public byte[] pixels { get; }

    /// <summary>The colour at (x, y), y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = ((y * width) + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
