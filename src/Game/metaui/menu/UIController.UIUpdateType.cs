/*
 * Names the kinds of interface update that UIController.UpdateUI accepts, with None as zero.
 */
namespace Siege.Game.MetaUI;

public partial class UIController
{
    public enum UIUpdateType
    {
        None = 0,
        GUIPanelActivation = 1,
        ShowDifferentResources = 2,
    }
}
