/*
 * Selects a request's transport, which decides its socket, pauses and reply message type.
 */
namespace Siege.Game.GameServer;

public partial class LoadBalancerConnection
{
    public enum TransportType
    {
        UDP = 0,
        TCP = 1,
        MAX = 2,
    }
}
