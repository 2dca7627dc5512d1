using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Siege.Game.Core;

public static partial class Tools
{
    /// <summary>"#RRGGBB" of a float colour (x, y, z = red, green, blue); alpha is ignored.</summary>
    public static string ReturnColorHexValue(Vector4 color) =>
        string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", (int)(color.X * 255), (int)(color.Y * 255), (int)(color.Z * 255));

    /// <summary>The text wrapped in a rich-text colour tag.</summary>
    public static string ChangeStringColor(string text, Vector4 color) => string.Format("<color={0}>{1}</color>", ReturnColorHexValue(color), text);

    /// <summary>The same for a 32-bit colour given as its red, green, blue and alpha bytes.</summary>
    public static string ChangeStringColor(string text, byte r, byte g, byte b, byte a) =>
        ChangeStringColor(text, new Vector4(r / 255f, g / 255f, b / 255f, a / 255f));

    /// <summary>Digits in groups of three from the right, each group followed by one space.</summary>
    public static string AddNumberSpacing(string digits)
    {
        if (digits.Length < 3 || digits.Contains(' '))
        {
            return digits;
        }
        var builder = new StringBuilder(digits.Length + (digits.Length / 3) + 1);
        var head = digits.Length % 3;
        if (head > 0)
        {
            builder.Append(digits, 0, head).Append(' ');
        }
        for (var i = head; i < digits.Length; i += 3)
        {
            builder.Append(digits, i, 3).Append(' ');
        }
        return builder.ToString();
    }

    private static readonly string[] ByteSuffixes = ["B", "KB", "MB", "GB", "TB", "PB"];

    /// <summary>A byte count in B, KB, ... PB with the given decimals, no space before the suffix.</summary>
    public static string bytesToHumanReadable(long bytes, int decimals)
    {
        double value = bytes;
        var divisions = 0;
        while (value >= 1024)
        {
            value /= 1024;
            divisions++;
        }
        var suffix = divisions < ByteSuffixes.Length ? ByteSuffixes[divisions] : "";
        return DataUtils.floatToString((float)value, (byte)decimals) + suffix;
    }

    /// <summary>
    /// Keeps letters, numbers, punctuation and currency symbols only; the same text object when nothing goes.
    /// </summary>
    public static string sanitizeInputText(string text)
    {
        var keepAll = true;
        foreach (var c in text)
        {
            if (!IsKeptInputChar(c))
            {
                keepAll = false;
                break;
            }
        }
        if (keepAll)
        {
            return text;
        }
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (IsKeptInputChar(c))
            {
                builder.Append(c);
            }
        }
        return builder.ToString();
    }

    private static bool IsKeptInputChar(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => true,
        UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber => true,
        UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
            or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
            or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation => true,
        UnicodeCategory.CurrencySymbol => true,
        _ => false,
    };

    /// <summary>Index of the character enclosed by the first brace pair around exactly one character, else -1.</summary>
    public static int GetArgumentIndexFromString(string text)
    {
        var open = text.IndexOf('{');
        return open >= 0 && open + 2 < text.Length && text[open + 2] == '}' ? open + 1 : -1;
    }

    public static string StringFormat(string format, params object?[] args) => string.Format(format, args);

    /// <summary>Only the characters of "0123456789,." kept, every "," turned into ".".</summary>
    public static string ParsePrice(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsAsciiDigit(c) || c == '.')
            {
                builder.Append(c);
            }
            else if (c == ',')
            {
                builder.Append('.');
            }
        }
        return builder.ToString();
    }

    /// <summary>1-based number of the first line containing <paramref name="find"/>, else -1.</summary>
    public static int GetLineNumberContainingString(string text, string find, StringComparison comparison = StringComparison.Ordinal)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Contains(find, comparison))
            {
                return i + 1;
            }
        }
        return -1;
    }

    /// <summary>The part after the last slash or backslash.</summary>
    public static string ParseFileName(string path) => path[(LastSeparator(path) + 1)..];

    /// <summary>The part before the last slash or backslash; empty without one.</summary>
    public static string ParseFolderFromFilePath(string path)
    {
        var i = LastSeparator(path);
        return i < 0 ? "" : path[..i];
    }

    /// <summary>The part after the last dot; empty without one.</summary>
    public static string ParseFileExtension(string path)
    {
        var i = path.LastIndexOf('.');
        return i < 0 ? "" : path[(i + 1)..];
    }

    private static int LastSeparator(string path) => Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));

    /// <summary>A map of names to values read from JSON, or empty with the reader's message as the error.</summary>
    public static Dictionary<string, object?> DeserializeDictionary(string json, out string error)
    {
        error = "";
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, object?>>(json) ?? [];
        }
        catch (JsonException e)
        {
            error = e.Message;
            return [];
        }
    }
}
