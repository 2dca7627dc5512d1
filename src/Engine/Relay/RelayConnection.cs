namespace Siege.Engine.Relay;

/// <summary>
/// One connection of a relay match as seen from this process: on the server a client (ids from 1), on a
/// client the host (id 0). Messages go out on its one reliable, ordered channel.
/// </summary>
public sealed class RelayConnection
{
    private readonly RelayLink link;
    private readonly Action<RelayConnection> disconnect;

    internal RelayConnection(RelayLink link, int connectionId, Action<RelayConnection> disconnect)
    {
        this.link = link;
        this.connectionId = connectionId;
        this.disconnect = disconnect;
    }

    public int connectionId { get; }

    public bool isConnected { get; internal set; }

    /// <summary>Queues a message; it leaves with the next flush or after the maximum send delay.</summary>
    public bool Send(short msgType, MessageBase message) => Send(msgType, message, false);

    public bool Send(short msgType, MessageBase message, bool flush)
    {
        if (!isConnected || link.IsClosed)
        {
            return false;
        }
        link.SendMessage(connectionId, msgType, message, flush);
        return true;
    }

    public void FlushChannels() => link.Flush(connectionId);

    /// <summary>Ends the connection; the disconnect notice follows on this side.</summary>
    public void Disconnect() => disconnect(this);
}
