namespace Siege.Engine;

/// <summary>An RGBA colour with 0-255 channels, as meshes store vertex colours.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    /// <summary>The colour with 0-1 channels.</summary>
    public Color ToColor() => Color.FromBytes(r, g, b, a);

    /// <summary>A colour's channels rounded to bytes.</summary>
    public static Color32 From(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color32(r, g, b, a);
    }
}
