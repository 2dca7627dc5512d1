/*
 * Tells AgeGate which panel is showing and which links are expected.
 */
namespace Siege.Game.Services;

public partial class AgeGate
{
    /// <summary>The screen's views.</summary>
    public enum ViewType
    {
        Age = 0,
        UserData = 1,
    }
}
