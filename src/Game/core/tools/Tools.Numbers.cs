namespace Siege.Game.Core;

public static partial class Tools
{
    /// <summary>True when <paramref name="value"/> holds every bit of <paramref name="flags"/>.</summary>
    public static bool flagCheck(int value, int flags) => (flags & ~value) == 0;

    public static bool flagContains(int value, int flags) => (value & flags) != 0;

    public static int flagSet(int value, int flags) => value | flags;

    public static int flagClear(int value, int flags) => value & ~flags;

    public static long flagClearLong(long value, long flags) => value & ~flags;

    /// <summary>The bit of a bit number, taken modulo 32.</summary>
    public static int intToFlag(int bitNumber) => 1 << (bitNumber & 31);

    public static int IndexToNegativeInt(int index) => ~index;

    public static double RadianToDegree(double angle) => angle * 57.29577791868205;

    public static double DegreeToRadian(double angle) => angle * 3.1415927410125732 / 180;
}
