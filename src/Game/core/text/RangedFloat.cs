/*
 * Stores both ends as given, without ordering them, and derives the width.
 */
namespace Siege.Game.Core;

public partial struct RangedFloat
{
    public float MinValue;
    public float MaxValue;

    public RangedFloat(float min, float max)
    {
        MinValue = min;
        MaxValue = max;
    }

    public float Range
    {
        readonly get => MaxValue - MinValue;
        // MinValue stays: 2 to 5 set to 10 becomes 2 to 12.
        set => MaxValue = MinValue + value;
    }
}
