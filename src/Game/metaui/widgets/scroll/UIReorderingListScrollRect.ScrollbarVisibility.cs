/*
 * Tells when a scroll bar is shown and whether the view shrinks to make room.
 */
namespace Siege.Game.MetaUI;

public partial class UIReorderingListScrollRect
{
    public enum ScrollbarVisibility
    {
        Permanent = 0,
        AutoHide = 1,
        AutoHideAndExpandViewport = 2,
    }
}
