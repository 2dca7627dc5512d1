using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>An app root, panel manager and level stand-in that records what the match flow asks of it.</summary>
public sealed class RecordingShell : IMatchShell
{
    public readonly List<(GameMode mode, FieldType field)> GameModes = [];
    public readonly List<bool> ConnectionLost = [];
    public bool MatchListPanelOpen = true;
    public int MatchEnds;

    public GameMode gameMode { get; set; } = GameMode.Multiplayer;

    public void SetGameMode(GameMode mode, FieldType fieldType)
    {
        gameMode = mode;
        GameModes.Add((mode, fieldType));
    }

    public bool IsMatchListPanelOpen() => MatchListPanelOpen;

    public void ShowConnectionLostPopup(bool remote) => ConnectionLost.Add(remote);

    public void LoadMenu()
    {
    }

    public void ShowMatchmakingLobby()
    {
    }

    public void MatchEnd() => MatchEnds++;
}
