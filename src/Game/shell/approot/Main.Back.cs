using Vornak.Base;

public partial class Main
{
    /// <summary>
    /// Back does what the top panel's close button does; a panel without a shown close button ignores it, and so
    /// does a screen while a tutorial is shown over it.
    /// </summary>
    public override void HandleEscapeButton()
    {
        if (!CanHandleEscapeButtonNow() || TutorialBase.IsTutorialRunning)
        {
            return;
        }
        var top = GUIPanelsBase.instance!.GetLatestPanel();
        if (top != null && !top.isClosing && top.closeButton != null && top.closeButton.isActiveAndEnabled)
        {
            top.closeButton_Clicked();
        }
    }
}
