using Siege.Engine.Diagnostics;

namespace Siege.Engine.Relay;

/// <summary>The host side of a relay match: listens on the match and holds its clients' connections by id.</summary>
public sealed class RelayServer : RelayPeer
{
    private readonly List<RelayConnection> connectionList = [];

    /// <summary>The clients' connections, connected or not, in arrival order.</summary>
    public IReadOnlyList<RelayConnection> connections => connectionList;

    /// <summary>True from a successful listen until shutdown or the loss of the relay link.</summary>
    public bool active { get; private set; }

    /// <summary>Starts listening on a created match, on the relay service at <paramref name="relayHost"/>; the relay refuses a token that is not the match's own.</summary>
    public bool ListenRelay(int relayPort, MatchInfo match, string relayHost = RelayService.LoopbackHost)
    {
        Shutdown();
        var frame = RelayFrames.Begin(RelayOp.Listen);
        frame.Write(match.networkId);
        frame.Write(match.accessToken);
        OpenLink(relayHost, relayPort).SendFrame(RelayFrames.Finish(frame));
        active = true;
        return true;
    }

    /// <summary>Looked up for every message sent and received, so it walks the list rather than building a predicate.</summary>
    public RelayConnection? FindConnection(int connectionId)
    {
        foreach (var connection in connectionList)
        {
            if (connection.connectionId == connectionId)
            {
                return connection;
            }
        }
        return null;
    }

    /// <summary>Sends a message to one client; false when that connection is not connected.</summary>
    public bool SendToClient(int connectionId, short msgType, MessageBase message, bool flush = false) =>
        FindConnection(connectionId)?.Send(msgType, message, flush) ?? false;

    /// <summary>Stops listening and closes every connection of this side.</summary>
    public void Shutdown()
    {
        active = false;
        foreach (var connection in connectionList)
        {
            connection.isConnected = false;
        }
        connectionList.Clear();
        link?.Dispose();
        link = null;
    }

    private protected override void HandleFrame(RelayReader reader, RelayOp op)
    {
        switch (op)
        {
            case RelayOp.PeerConnected:
                Connected(reader.ReadInt32());
                break;
            case RelayOp.PeerDisconnected:
                Disconnected(FindConnection(reader.ReadInt32()));
                break;
            case RelayOp.Data:
                int source = reader.ReadInt32();
                bool read = reader.ReadBlockAndSize(out int start, out int count);
                var connection = FindConnection(source);
                if (read && connection is { isConnected: true })
                {
                    Dispatch(connection, reader.Data, start, count);
                }
                break;
            case RelayOp.Refused:
                EngineLog.Error("Relay refused to listen: " + reader.ReadString());
                active = false;
                break;
        }
    }

    private protected override void OnLinkClosed(string reason)
    {
        if (!active)
        {
            return;
        }
        active = false;
        EngineLog.Warning("Relay server link closed: " + reason);
        foreach (var connection in connectionList.ToArray())
        {
            Disconnected(connection);
        }
    }

    private void Connected(int connectionId)
    {
        var link = this.link!;
        if (connectionList.Count(c => c.isConnected) >= MaxConnections)
        {
            Kick(connectionId);
            return;
        }
        var connection = new RelayConnection(link, connectionId, c => Kick(c.connectionId)) { isConnected = true };
        connectionList.Add(connection);
        Notify(RelayMsgType.Connect, connection);
    }

    private void Disconnected(RelayConnection? connection)
    {
        if (connection is not { isConnected: true })
        {
            return;
        }
        connection.isConnected = false;
        Notify(RelayMsgType.Disconnect, connection);
    }

    private void Kick(int connectionId)
    {
        if (link == null)
        {
            return;
        }
        var frame = RelayFrames.Begin(RelayOp.Kick);
        frame.Write(connectionId);
        link.SendFrame(RelayFrames.Finish(frame));
        Disconnected(FindConnection(connectionId));
    }
}
