/*
 * Picks image sprites by member name, not number: Bar_Progress_Fill_Blue loads
 * "Sprites/UI/Images/Bar_Progress_Fill_Blue.png" after the bundle prefix.
 */
namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>Image ids under "Sprites/UI/Images/".</summary>
    public enum UIImageType
    {
        None = 0,
        Bar_Progress_Fill_Green = 1,
        Bar_Progress_Fill_Blue = 2,
    }
}
