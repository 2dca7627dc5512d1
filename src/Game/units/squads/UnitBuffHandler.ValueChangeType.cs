/*
 * Tells AdjustStat how to apply a buff entry; RESET leaves the value unchanged.
 */
namespace Siege.Game.Units;

public partial class UnitBuffHandler
{
    public enum ValueChangeType : short
    {
        REPLACE = 0,
        ADD = 1,
        REDUCE = 2,
        RESET = 3,
    }
}
