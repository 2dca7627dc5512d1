/*
 * Declares four byte-sized values nested in Unit, with no logic of their own.
 */
namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>No field uses it.</summary>
    public enum TargetingMode : byte
    {
        AllUnits = 0,
        CastleOnly = 1,
        IgnoreSmallerUnits = 2,
        Special = 3,
    }
}
