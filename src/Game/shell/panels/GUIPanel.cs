using Vornak.Base;

/// <summary>The base of the game's menu panels: the background it wants and whether closing it destroys that.</summary>
public abstract class GUIPanel : GUIPanelBase
{
    public bool linkToMainCamera = true;
    public GUIBACKGROUND panelBackground;
    public bool manualBackgroundClose;
    public bool destroyBackgroundOnClose;

    public override void show()
    {
    }

    /// <summary>Closes this panel by its number, not at once, leaving the background in place.</summary>
    public override void closeButton_Clicked() => Close(false, false);

    public override void close_handleDestroyBackground(bool destroyBackground) => destroyBackgroundOnClose = destroyBackground;
}
