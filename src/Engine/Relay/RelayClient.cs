namespace Siege.Engine.Relay;

/// <summary>The client side of a relay match: one connection to the match's host.</summary>
public sealed class RelayClient : RelayPeer
{
    /// <summary>The connection to the host (id 0), once connecting has begun.</summary>
    public RelayConnection? connection { get; private set; }

    public bool isConnected => connection?.isConnected ?? false;

    /// <summary>Connects to a joined match, on the relay service at <paramref name="relayHost"/>, with the access token the join answered.</summary>
    public void Connect(int relayPort, MatchInfo match, string relayHost = RelayService.LoopbackHost)
    {
        Shutdown();
        var frame = RelayFrames.Begin(RelayOp.Connect);
        frame.Write(match.networkId);
        frame.Write(match.accessToken);
        var link = OpenLink(relayHost, relayPort);
        connection = new RelayConnection(link, 0, _ => Shutdown());
        link.SendFrame(RelayFrames.Finish(frame));
    }

    public bool Send(short msgType, MessageBase message, bool flush = false) => connection?.Send(msgType, message, flush) ?? false;

    public void FlushChannels() => connection?.FlushChannels();

    /// <summary>Closes the connection without a disconnect notice on this side.</summary>
    public void Shutdown()
    {
        if (connection != null)
        {
            connection.isConnected = false;
        }
        connection = null;
        link?.Dispose();
        link = null;
    }

    private protected override void HandleFrame(RelayReader reader, RelayOp op)
    {
        var current = connection;
        if (current == null)
        {
            return;
        }
        switch (op)
        {
            case RelayOp.Accepted:
                current.isConnected = true;
                Notify(RelayMsgType.Connect, current);
                break;
            case RelayOp.Data:
                reader.ReadInt32();
                if (reader.ReadBlockAndSize(out int start, out int count) && current.isConnected)
                {
                    Dispatch(current, reader.Data, start, count);
                }
                break;
            case RelayOp.Refused:
            case RelayOp.PeerDisconnected:
                Lost(current);
                break;
        }
    }

    private protected override void OnLinkClosed(string reason)
    {
        if (connection != null)
        {
            Lost(connection);
        }
    }

    private void Lost(RelayConnection current)
    {
        current.isConnected = false;
        link?.Dispose();
        link = null;
        connection = null;
        Notify(RelayMsgType.Disconnect, current);
    }
}
