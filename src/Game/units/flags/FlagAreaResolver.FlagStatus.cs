/*
 * Decide compares these values by order, so FlagWasCaptured must stay the highest.
 */
namespace Siege.Game.Units;

public partial class FlagAreaResolver
{
    public enum FlagStatus
    {
        Free = 0,
        FlagIsLowered = 1,
        FlagIsRaised = 2,
        FlagWasCaptured = 3,
    }
}
