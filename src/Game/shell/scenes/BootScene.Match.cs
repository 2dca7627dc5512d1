using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.RelayBackend;
using Vornak.MatchNet;

namespace Siege.Game.Shell;

public static partial class BootScene
{
    /// <summary>
    /// Match networking and the match flow: kept like the rest of this scene, so a lobby can host or join and
    /// the battle scene finds them.
    /// </summary>
    private static void BuildMatch()
    {
        new SceneObject("NetworkHandler").AddComponent<NetworkHandler>();
        new SceneObject("MultiplayerController").AddComponent<MultiplayerController>();
    }

    /// <summary>The relay side of an online build: servers and their probes, matchmaking, the custom-game list, the chat.</summary>
    private static void BuildRelayHelpers()
    {
        new SceneObject("SocketHelper").AddComponent<MultiplayerEngine.SocketHelper>();
        new SceneObject("Shared").AddComponent<MultiplayerEngine.Shared>();
        new SceneObject("ServerHelper").AddComponent<MultiplayerEngine.ServerHelper>();
        // a relay lost under a search or the chat (its services restarted, or handed over to another game) is
        // connected again; a cancel is graceful and stays ended
        new SceneObject("MatchmakingHelper").AddComponent<MatchmakingHelper>().AutoReconnect = true;
        new SceneObject("GameHelper").AddComponent<MultiplayerEngine.GameHelper>();
        new SceneObject("CustomGame").AddComponent<CustomGameUiController>();
        new SceneObject("Chat").AddComponent<MultiplayerEngine.ChatHelper>().AutoReconnect = true;
    }
}
