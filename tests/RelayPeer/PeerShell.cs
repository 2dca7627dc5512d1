using Vornak.Base;
using Vornak.MatchNet;

namespace RelayPeer;

/// <summary>The peer's stand-in for the app root and panels: the matchmaking lobby is open, and the match end is noted.</summary>
internal sealed class PeerShell : IMatchShell
{
    public bool MatchEnded;

    public GameMode gameMode { get; private set; }

    public void SetGameMode(GameMode mode, FieldType fieldType) => gameMode = mode;

    public bool IsMatchListPanelOpen() => true;

    public void ShowConnectionLostPopup(bool remote) => Console.WriteLine("LOST remote=" + remote);

    public void LoadMenu()
    {
    }

    public void ShowMatchmakingLobby()
    {
    }

    public void MatchEnd() => MatchEnded = true;
}
