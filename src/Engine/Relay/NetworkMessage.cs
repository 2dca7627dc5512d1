namespace Siege.Engine.Relay;

/// <summary>A received message: its id, the connection it came on and a reader over its fields.</summary>
public sealed class NetworkMessage
{
    public NetworkMessage(short msgType, RelayConnection conn, RelayReader reader)
    {
        this.msgType = msgType;
        this.conn = conn;
        this.reader = reader;
    }

    public short msgType { get; }

    public RelayConnection conn { get; }

    public RelayReader reader { get; }

    /// <summary>Reads the fields into a new message; check <see cref="RelayReader.valid"/> afterwards.</summary>
    public T ReadMessage<T>()
        where T : MessageBase, new()
    {
        var message = new T();
        message.Deserialize(reader);
        return message;
    }
}
