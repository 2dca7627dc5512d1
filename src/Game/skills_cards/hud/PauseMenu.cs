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

    /// <summary>Gives the match up: it is reported as given up and ends as lost.</summary>
    public void BackToMainMenu()
    {
        if (Analytics.Instance is { gameOngoing: true } analytics && Main.instance is { } root)
        {
            analytics.GameEnded(Analytics.GAME_RESULT.give_up, root.gameMode, root.fieldType, Analytics.LocalPlayerRecords());
        }
        LevelController.instance?.ForceMatchEnd(false);
        Continue();
    }
}
