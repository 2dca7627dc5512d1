namespace MultiplayerEngine;

/// <summary>Match timing known to the servers.</summary>
public sealed class GameSettings
{
    public float FinishTimeLimit { get; set; }
    public float CountdownTime { get; set; }
}
