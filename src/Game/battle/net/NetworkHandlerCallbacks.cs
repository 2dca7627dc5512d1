using Siege.Game.Battle;

namespace Vornak.MatchNet;

/// <summary>Forwards successful hosting and joining to the match flow, and a lost peer to the connection-lost panel.</summary>
public static class NetworkHandlerCallbacks
{
    public static void MatchHosted(NetworkHandler.MatchEventData data) => MultiplayerController.instance?.MatchEventCallback(data);

    public static void MatchJoined(NetworkHandler.MatchEventData data) => MultiplayerController.instance?.MatchEventCallback(data);

    /// <summary>Shows the connection-lost panel; the first parameter is not used.</summary>
    public static void Disconnected(bool self, bool remote) => MatchShell.current?.ShowConnectionLostPopup(remote);
}
