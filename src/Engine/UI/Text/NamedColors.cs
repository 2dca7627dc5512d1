/*
 * Turns the value of a colour tag into a Color, either from a fixed list of names or from hex
 * digits. Both entry points return false for a value they cannot read. The tag parser in
 * TextLayout tries the hex form first and the name second, and leaves the tag in the text when
 * both fail.
 */
namespace Siege.Engine.UI;

/// <summary>The colour names rich text accepts.</summary>
internal static class NamedColors
{
    /// <summary>
    /// The name is matched whole and without regard to case, so "RED" finds red.
    /// </summary>
    public static bool TryGet(ReadOnlySpan<char> name, out Color color)
    {
        color = name.ToString().ToLowerInvariant() switch
        {
            "black" => Color.black,
            "white" => Color.white,
            "red" => new Color(1f, 0f, 0f),
            "green" => new Color(0f, 1f, 0f),
            "blue" => new Color(0f, 0f, 1f),
            "yellow" => new Color(1f, 1f, 0f),
            "orange" => Color.FromBytes(255, 128, 0),
            "purple" => Color.FromBytes(160, 32, 240),
            "grey" or "gray" => Color.FromBytes(128, 128, 128),
            "lightblue" => Color.FromBytes(173, 216, 230),
            "cyan" => new Color(0f, 1f, 1f),
            "magenta" => new Color(1f, 0f, 1f),
            _ => Color.clear,
        };
        // Clear doubles as the mark of an unknown name, so the name "clear" itself has to be let
        // through by a second test.
        return color != Color.clear || name.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Parses #RGB, #RGBA, #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.white;
        if (value.Length < 4 || value[0] != '#')
        {
            return false;
        }
        var digits = value[1..];
        Span<byte> channels = stackalloc byte[4];
        // Opaque unless the digits bring an alpha of their own.
        channels[3] = 255;
        switch (digits.Length)
        {
            case 3:
            case 4:
                for (var i = 0; i < digits.Length; i++)
                {
                    if (!TryHex(digits[i], out var v))
                    {
                        return false;
                    }
                    // A single digit stands for that digit doubled: 8 gives 8 * 17 = 136, the same
                    // as "88", and F gives 255.
                    channels[i] = (byte)(v * 17);
                }
                break;
            case 6:
            case 8:
                for (var i = 0; i < digits.Length / 2; i++)
                {
                    if (!TryHex(digits[i * 2], out var hi) || !TryHex(digits[i * 2 + 1], out var lo))
                    {
                        return false;
                    }
                    channels[i] = (byte)(hi * 16 + lo);
                }
                break;
            default:
                return false;
        }
        color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static bool TryHex(char c, out int value)
    {
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}
