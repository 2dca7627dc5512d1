/*
 * Names button sprites: LoadUIButton appends the member's name to the path, so renaming one
 * changes the file requested.
 */
namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>Button image ids under "Sprites/UI/Buttons/".</summary>
    public enum UIButtonType
    {
        None = 0,
        Button_Shop_Neutral = 1,
        Button_Shop_Golden = 2,
        Button_Green = 3,
    }
}
