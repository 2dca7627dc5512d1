namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>The current game state.</summary>
    public static GAMESTATE GetGameState() => _instance == null ? GAMESTATE.DatabaseLoad : (GAMESTATE)_instance.RuntimeStatisticsBaseValues.GameState;

    /// <summary>Stores a new state; a change makes the touch handler ignore the touches in progress.</summary>
    public void SetGameState(GAMESTATE state)
    {
        if ((GAMESTATE)RuntimeStatisticsBaseValues.GameState == state)
        {
            return;
        }
        RuntimeStatisticsBaseValues.GameState = (byte)state;
        Vornak.Input.InputHandler.instance?.IgnoreAllCurrentTouches();
    }
}
