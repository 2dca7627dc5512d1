namespace Vornak.Collections;

/// <summary>Packing of bytes into shorts and ints, low byte first, and of a 24-bit value beside a byte.</summary>
public static class IntPacker
{
    public const int Int24Min = -8388608;
    public const int Int24Max = 8388607;

    /// <summary>b2 × 256 + b1 as int16; b1 is the low byte.</summary>
    public static short BytesToShort(byte b1, byte b2) => (short)((b2 << 8) | b1);

    /// <summary>Answers bits 0–7 and gives bits 8–15 in <paramref name="b2"/>.</summary>
    public static byte ShortToBytes(short key, out byte b2)
    {
        b2 = (byte)(key >> 8);
        return (byte)key;
    }

    public static uint BytesToInt(byte b1, byte b2, byte b3) => b1 | ((uint)b2 << 8) | ((uint)b3 << 16);

    public static uint BytesToInt(byte b1, byte b2, byte b3, byte b4) => BytesToInt(b1, b2, b3) | ((uint)b4 << 24);

    public static void IntToBytes(uint key, out byte b1, out byte b2, out byte b3)
    {
        b1 = (byte)key;
        b2 = (byte)(key >> 8);
        b3 = (byte)(key >> 16);
    }

    public static void IntToBytes(uint key, out byte b1, out byte b2, out byte b3, out byte b4)
    {
        IntToBytes(key, out b1, out b2, out b3);
        b4 = (byte)(key >> 24);
    }

    /// <summary>A signed 24-bit value in bits 8–31 and a byte in bits 0–7.</summary>
    public static int Int24AndUint8ToInt(int int24, byte uint8) => (int24 << 8) | uint8;

    public static void IntToInt24AndUint8(int val, out int int24, out byte uint8)
    {
        uint8 = (byte)val;
        int24 = val >> 8;
    }
}
