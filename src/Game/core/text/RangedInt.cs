/*
 * Stores two int ends and derives their distance.
 */
namespace Siege.Game.Core;

public partial struct RangedInt
{
    public int MinValue;
    public int MaxValue;

    public RangedInt(int min, int max)
    {
        MinValue = min;
        MaxValue = max;
    }

    public int Range
    {
        // For 3 to 7 this is 4, the count of values GetRandomValue can draw.
        readonly get => MaxValue - MinValue;
        set => MaxValue = MinValue + value;
    }
}
