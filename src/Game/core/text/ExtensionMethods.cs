namespace Siege.Game.Core;

public static partial class ExtensionMethods
{
    public static int Sum(this int[] values)
    {
        var sum = 0;
        foreach (var v in values)
        {
            sum += v;
        }
        return sum;
    }

    /// <summary>The multiple of <paramref name="step"/> nearest to the value; halves go to the even multiple.</summary>
    public static int RoundOff(this int value, int step) => (int)Math.Round((double)value / step, MidpointRounding.ToEven) * step;

    public static long RoundOff(this long value, long step) => (long)Math.Round((decimal)value / step, MidpointRounding.ToEven) * step;

    public static int Squared(this int value) => value * value;

    /// <summary>A uniformly random value of the enum: all values ordered by a fresh GUID each, the first taken.</summary>
    public static T GetRandomEnum<T>() where T : struct, Enum => Enum.GetValues<T>().OrderBy(_ => Guid.NewGuid()).First();
}
