using Siege.Engine;
using Siege.Game.GameServer;
using Siege.Game.RelayBackend;

namespace Siege.Game.Shell;

/// <summary>Has the local services looked for again while the game-server link or the backend, once up, is lost.</summary>
public sealed class LocalServicesWatch : Component
{
    // start-up connects for the first time: nothing is lost before that
    private bool wasConnected;

    protected override void Update()
    {
        bool connected = NetworkPacketHandler.instance is { canSendPackets: true } && Backend.Instance is not { IsOnline: false };
        wasConnected |= connected;
        LocalServices.Watch(wasConnected && !connected);
    }
}
