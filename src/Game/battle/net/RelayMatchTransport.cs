/*
 * Adapts IMatchTransport to the engine relay. A given server takes precedence and the connection
 * id picks its client; without one, messages go out over the client connection and the id is
 * ignored.
 */
using Siege.Engine.Relay;

namespace Vornak.MatchNet;

/// <summary>The match's messages over the engine relay: the host's server or a client's connection.</summary>
public sealed class RelayMatchTransport(RelayServer? server, RelayClient? client, Action setUnlisted) : IMatchTransport
{
    public void Send(int connectionId, NetworkHandler.NetworkMessageTypes type, object message, bool flush)
    {
        // The relay calls accept only MessageBase, so anything else is dropped without an error.
        if (message is not MessageBase relayMessage)
        {
            return;
        }
        if (server != null)
        {
            server.SendToClient(connectionId, (short)type, relayMessage, flush);
        }
        else
        {
            client?.Send((short)type, relayMessage, flush);
        }
    }

    public bool IsConnected(int connectionId) =>
        server != null ? server.FindConnection(connectionId)?.isConnected == true : client?.isConnected == true;

    public void Disconnect(int connectionId) => server?.FindConnection(connectionId)?.Disconnect();

    public void SetUnlisted() => setUnlisted();
}
