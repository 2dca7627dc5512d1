using Siege.Engine;
using Vornak.Base;

/// <summary>The battle screen's pause overlay.</summary>
public class PauseMenu : Component
{
    /// <summary>Resumes the game, whether or not it was paused, and hides the overlay.</summary>
    public void Continue()
    {
        Main.instance?.PauseGame(false);
        sceneObject.SetActive(false);
    }
}
