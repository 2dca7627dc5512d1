namespace Siege.Game.Core;

public static class Int32Extensions
{
    /// <summary>Raises the value to <paramref name="v"/> when it is below.</summary>
    public static void SetMax(ref this int value, int v)
    {
        if (value < v)
        {
            value = v;
        }
    }

    /// <summary>Lowers the value to <paramref name="v"/> when it is above.</summary>
    public static void SetMin(ref this int value, int v)
    {
        if (value > v)
        {
            value = v;
        }
    }
}
