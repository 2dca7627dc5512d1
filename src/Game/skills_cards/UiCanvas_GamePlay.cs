/// <summary>The battle screen. This file holds its pause overlay; the hand, avatars and countdown come with the HUD.</summary>
public class UiCanvas_GamePlay : GUIPanel
{
    public PauseMenu? pauseMenu;

    /// <summary>Shows or hides the overlay; showing it does not pause the game.</summary>
    public void TogglePauseMenu(bool enabled) => pauseMenu?.sceneObject.SetActive(enabled);

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
