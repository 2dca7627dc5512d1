using Siege.Engine.Diagnostics;

namespace Siege.Engine.Rendering;

/// <summary>
/// A TrueType font: its file bytes (the window renderer rasterises them) and the metrics text layout uses. Sizes are
/// pixel heights from the top of the ascender to the bottom of the descender, as the renderer rasterises them.
/// </summary>
public sealed class Font
{
    private static readonly Lazy<Font> regular = new(() => LoadEmbedded("DejaVuSans", "DejaVuSans.ttf"));
    private static readonly Lazy<Font> bold = new(() => LoadEmbedded("DejaVuSans-Bold", "DejaVuSans-Bold.ttf"));

    /// <summary>A font from TrueType file bytes; throws <see cref="InvalidDataException"/> on a broken file.</summary>
    public Font(string name, byte[] data)
    {
        this.name = name;
        this.data = data;
        metrics = TrueTypeMetrics.Parse(data);
    }

    /// <summary>The engine's default font.</summary>
    public static Font Default => regular.Value;

    /// <summary>The bold face of the default font.</summary>
    public static Font DefaultBold => bold.Value;

    /// <summary>The font's name.</summary>
    public string name { get; }

    /// <summary>The TrueType file.</summary>
    public byte[] data { get; }

    /// <summary>The font's metrics.</summary>
    public TrueTypeMetrics metrics { get; }

    /// <summary>The face used for bold text; the default font's is its bold file, others embolden themselves.</summary>
    public Font? boldFace { get; set; }

    /// <summary>Pixels per font unit at a size.</summary>
    public float Scale(float size) => size / (metrics.ascender - metrics.descender);

    /// <summary>Advance of a character in pixels at a size.</summary>
    public float Advance(char character, float size) => metrics.Advance(character) * Scale(size);

    /// <summary>Width in pixels of plain characters on one line at a size.</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        var units = 0;
        foreach (var c in text)
        {
            units += metrics.Advance(c);
        }
        return units * Scale(size);
    }

    /// <summary>Distance between baselines in pixels at a size.</summary>
    public float LineHeight(float size) => (metrics.ascender - metrics.descender + metrics.lineGap) * Scale(size);

    /// <summary>Height above the baseline in pixels at a size.</summary>
    public float Ascent(float size) => metrics.ascender * Scale(size);

    /// <summary>Depth below the baseline in pixels (negative) at a size.</summary>
    public float Descent(float size) => metrics.descender * Scale(size);

    /// <summary>Loads a font file; null with an error line when it is missing or broken.</summary>
    public static Font? Load(string path)
    {
        try
        {
            return new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Error("Font " + path + " could not be loaded: " + exception.Message);
            return null;
        }
    }

    private static Font LoadEmbedded(string name, string file)
    {
        using var stream = typeof(Font).Assembly.GetManifestResourceStream("Siege.Engine.Fonts." + file)
            ?? throw new InvalidOperationException("The engine was built without its font " + file);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var font = new Font(name, bytes);
        if (file == "DejaVuSans.ttf")
        {
            font.boldFace = DefaultBold;
        }
        return font;
    }
}
