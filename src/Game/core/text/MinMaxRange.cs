namespace Siege.Game.Core;

/// <summary>A float range of a data asset (tuning ranges, melee damage).</summary>
public partial class MinMaxRange
{
    public float min;
    public float max;

    public MinMaxRange()
    {
    }

    public MinMaxRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}
