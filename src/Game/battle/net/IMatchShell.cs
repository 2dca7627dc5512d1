using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>What match networking and the match flow ask of the app root, the panels and the level.</summary>
public interface IMatchShell
{
    /// <summary>The game mode of the next or running battle.</summary>
    GameMode gameMode { get; }

    void SetGameMode(GameMode gameMode, FieldType fieldType);

    /// <summary>Whether a lobby panel that lists matches (matchmaking or test lobby) is open.</summary>
    bool IsMatchListPanelOpen();

    /// <summary>Shows the connection-lost panel; <paramref name="remote"/> says the opponent is the side that left.</summary>
    void ShowConnectionLostPopup(bool remote);

    void LoadMenu();

    void ShowMatchmakingLobby();

    /// <summary>The level's match end.</summary>
    void MatchEnd();
}
