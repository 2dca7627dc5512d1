/*
 * Builds number texts digit by digit in the thread's 30-character scratch buffer and copies the
 * result into a new string, so the buffer is free for the next call. Digits come out lowest first
 * and are then reversed in place. The sign, integer digits, point and decimals together must fit
 * the buffer.
 */
using System.Globalization;

namespace Siege.Game.Core;

public static partial class DataUtils
{
    public static string intToString(int value)
    {
        var n = intToStringCharArr(value, buff, 0);
        return new string(buff, 0, n);
    }

    /// <summary>Writes the decimal digits ("-" first for negatives) from <paramref name="offset"/>; returns how many.</summary>
    public static int intToStringCharArr(int value, char[] array, int offset) => WriteInt(value, array.AsSpan(offset));

    /// <summary>The same digits as ASCII bytes.</summary>
    public static int intToStringByteArr(int value, byte[] array, int offset)
    {
        // Eleven characters hold the longest int, "-2147483648".
        Span<char> digits = stackalloc char[11];
        var n = WriteInt(value, digits);
        for (var i = 0; i < n; i++)
        {
            array[offset + i] = (byte)digits[i];
        }
        return n;
    }

    private static int WriteInt(int value, Span<char> dest)
    {
        var n = 0;
        // Work on the negative magnitude so that int.MinValue needs no special case.
        var v = value;
        if (v < 0)
        {
            dest[n++] = '-';
        }
        else
        {
            v = -v;
        }
        // Marks the place after any sign, so that the reversal leaves "-" in front.
        var start = n;
        do
        {
            // The remainder of a non-positive number lies in -9..0, so subtracting it gives the
            // digit. For -305 this writes 5, 0, 3, reversed to "305".
            dest[n++] = (char)(zero - (v % 10));
            v /= 10;
        }
        while (v != 0);
        dest[start..n].Reverse();
        return n;
    }

    /// <summary>The integer part, then with decimals "." and the fraction truncated to exactly that many digits.</summary>
    public static string floatToString(float value, byte decimals)
    {
        var n = 0;
        // The sign is written before truncation: -2.75 with one decimal gives "-2.7", and -0.04
        // gives "-0.0".
        if (value < 0)
        {
            buff[n++] = '-';
            value = -value;
        }
        var integer = (int)value;
        var fraction = value - integer;
        for (var i = 0; i < decimals; i++)
        {
            fraction *= 10;
        }
        // Adds, because this call returns a count, whereas WriteFraction and WriteDigits return
        // the new end position.
        n += intToStringCharArr(integer, buff, n);
        if (decimals > 0)
        {
            n = WriteFraction(n, (long)fraction, decimals);
        }
        return new string(buff, 0, n);
    }

    /// <summary>The same for doubles with a 64-bit integer part; above 1e16 the invariant-culture text.</summary>
    public static string doubleToString(double value, byte decimals)
    {
        // Here the decimals argument is ignored and the text may use an exponent.
        if (value > 1e16)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        var n = 0;
        if (value < 0)
        {
            buff[n++] = '-';
            value = -value;
        }
        var integer = (long)value;
        var fraction = value - integer;
        for (var i = 0; i < decimals; i++)
        {
            fraction *= 10;
        }
        n = WriteDigits(n, integer);
        if (decimals > 0)
        {
            n = WriteFraction(n, (long)fraction, decimals);
        }
        return new string(buff, 0, n);
    }

    private static int WriteFraction(int n, long digits, int decimals)
    {
        buff[n++] = '.';
        var start = n;
        // Runs for exactly the requested number of digits, which keeps leading zeros: 1.0625 with
        // three decimals arrives as 62 and becomes ".062".
        for (var i = 0; i < decimals; i++)
        {
            buff[n++] = (char)(zero + (digits % 10));
            digits /= 10;
        }
        reverse(buff, start, n - start);
        return n;
    }

    /// <summary>
    /// Expects a value that is not negative; the loop body runs at least once, so 0 yields "0".
    /// </summary>
    private static int WriteDigits(int n, long value)
    {
        var start = n;
        do
        {
            buff[n++] = (char)(zero + (value % 10));
            value /= 10;
        }
        while (value != 0);
        reverse(buff, start, n - start);
        return n;
    }
}
