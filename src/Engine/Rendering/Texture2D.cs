using Raylib_cs;
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Rendering;

/// <summary>An image with texels kept on the CPU; <see cref="Apply"/> sends changes to the GPU on the next draw.</summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? white;
    private Color32[] pixels;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> transparent texels.</summary>
    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Color32[this.width * this.height];
    }

    /// <summary>A shared 1×1 white texture.</summary>
    public static Texture2D whiteTexture => white ??= Solid(1, 1, new Color32(255, 255, 255));

    /// <summary>A texture filled with one colour.</summary>
    public static Texture2D Solid(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height);
        Array.Fill(texture.pixels, color);
        texture.Apply();
        return texture;
    }

    /// <summary>The texel at (x, y), y counting up from the bottom row; clamped to the edges.</summary>
    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    /// <summary>Sets the texel at (x, y), y counting up from the bottom row; outside is ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            pixels[y * width + x] = color;
        }
    }

    /// <summary>Every texel, bottom row first.</summary>
    public Color32[] GetPixels32() => [.. pixels];

    /// <summary>Replaces every texel, bottom row first; a wrong count is refused with an error line.</summary>
    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != pixels.Length)
        {
            EngineLog.Error("Texture " + name + ": " + colors.Length + " texels given for " + pixels.Length);
            return;
        }
        pixels = [.. colors];
    }

    /// <summary>Marks the texels for upload.</summary>
    public void Apply() => Version++;

    /// <summary>Decodes a PNG (or another common format) into a new texture; null with an error line when it cannot be read.</summary>
    public static unsafe Texture2D? LoadImage(byte[] data, string name = "")
    {
        var extension = data.Length > 3 && data[0] == 0x89 && data[1] == (byte)'P' ? ".png" : ".jpg";
        var image = Raylib.LoadImageFromMemory(extension, data);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            EngineLog.Error("Texture " + name + " could not be decoded");
            return null;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(image.Width, image.Height) { name = name };
            var source = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
            for (var row = 0; row < image.Height; row++)
            {
                // image rows run top down; ours bottom up
                source.Slice(row * image.Width, image.Width).CopyTo(texture.pixels.AsSpan((image.Height - 1 - row) * image.Width, image.Width));
            }
            texture.Apply();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Loads an image file; null with an error line when it is missing or broken.</summary>
    public static Texture2D? Load(string path)
    {
        try
        {
            return LoadImage(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Texture " + path + " could not be read: " + exception.Message);
            return null;
        }
    }

    internal ReadOnlySpan<Color32> PixelSpan => pixels;
}
