using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class Main
{
    /// <summary>
    /// Back does what the top panel's close button does, when a finger could press it: a panel without a shown close
    /// button ignores it, and so does one whose button something covers, such as a tutorial shown over the screen.
    /// </summary>
    public override void HandleEscapeButton()
    {
        if (!CanHandleEscapeButtonNow())
        {
            return;
        }
        var top = GUIPanelsBase.instance!.GetLatestPanel();
        if (top != null && !top.isClosing && top.closeButton is { isActiveAndEnabled: true } button && IsUncovered(button))
        {
            top.closeButton_Clicked();
        }
    }

    // the first thing a tap on the button's middle would hit is the button or a part of it
    private static bool IsUncovered(Component button)
    {
        if (EventSystem.current is not { } system || button.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }
        var hits = new List<RaycastResult>(4);
        system.RaycastAll(new PointerEventData(null) { button = InputButton.Left, position = RectTransformUtility.ScreenRect(rect).center }, hits);
        return hits.Count > 0 && hits[0].sceneObject is { } hit && (hit == button.sceneObject || hit.transform.IsChildOf(button.transform));
    }
}
