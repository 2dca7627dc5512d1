using System.Net.Sockets;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Game.GameServer;
using Siege.Game.RelayBackend;

namespace Siege.Game.Shell;

/// <summary>
/// Has the local services looked for again while one of them, once reached, is lost: the game-server link, the
/// backend, or the relay, whose chat stays connected for the whole run once it joined.
/// </summary>
public sealed class LocalServicesWatch : Component
{
    // start-up connects for the first time: nothing is lost before a service was reached
    private bool gameServerReached;
    private bool backendReached;
    private bool relayReached;

    protected override void Update()
    {
        var gameServer = NetworkPacketHandler.instance is { canSendPackets: true };
        var backend = Backend.Instance is { IsOnline: true };
        var relay = ChatConnected();
        gameServerReached |= gameServer;
        backendReached |= backend;
        relayReached |= relay;
        LocalServices.Watch((gameServerReached && !gameServer) || (backendReached && !backend) || (relayReached && !relay));
    }

    // asked every frame, so it walks the helpers without allocating
    private static bool ChatConnected()
    {
        foreach (var helper in NetHelper.Instances.Values)
        {
            if (helper is ChatHelper chat && chat.netClient.IsConnected(ProtocolType.Tcp))
            {
                return true;
            }
        }
        return false;
    }
}
