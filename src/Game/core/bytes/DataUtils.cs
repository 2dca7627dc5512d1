namespace Siege.Game.Core;

/// <summary>
/// Culture-free number texts composed without format parsing, in-place array reversal and receive-buffer
/// compaction. The number texts use one scratch buffer per thread.
/// </summary>
public static partial class DataUtils
{
    /// <summary>Character code of "0".</summary>
    public const byte zero = 48;

    /// <summary>Alphabet of random texts.</summary>
    public const string chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    // Per thread: number texts are also made on worker threads (logs, reports), and a shared buffer mixes their digits.
    [ThreadStatic]
    private static char[]? threadBuffer;

    private static char[] buff => threadBuffer ??= new char[30];

    /// <summary>Reverses <paramref name="length"/> elements in place from <paramref name="offset"/>.</summary>
    public static void reverse<T>(T[] array, int offset, int length)
    {
        if (length >= 2)
        {
            Array.Reverse(array, offset, length);
        }
    }

    /// <summary>
    /// Moves the <paramref name="amountLeft"/> bytes after the first <paramref name="count"/> to the front and
    /// zeroes the places they came from.
    /// </summary>
    public static void cutDataFromArrayStart(byte[] bytes, int count, int amountLeft)
    {
        for (var i = 0; i < amountLeft; i++)
        {
            bytes[i] = bytes[count + i];
            bytes[count + i] = 0;
        }
    }

    /// <summary>Squares <paramref name="a"/> b − 1 times (a to the power 2^(b − 1)); a itself for b under 2.</summary>
    public static long IntPow(long a, int b)
    {
        for (var i = 1; i < b; i++)
        {
            a *= a;
        }
        return a;
    }

    /// <summary>A new array: <paramref name="input"/> XOR the repeated <paramref name="key"/>, which must not be empty.</summary>
    public static byte[] encrypt_XOR(byte[] input, byte[] key)
    {
        var output = (byte[])input.Clone();
        encrypt_XOR_noAlloc(output, key);
        return output;
    }

    /// <summary>The same in place.</summary>
    public static void encrypt_XOR_noAlloc(byte[] inout, byte[] key)
    {
        for (var i = 0; i < inout.Length; i++)
        {
            inout[i] ^= key[i % key.Length];
        }
    }
}
