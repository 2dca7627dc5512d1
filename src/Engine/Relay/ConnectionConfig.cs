namespace Siege.Engine.Relay;

/// <summary>Settings of a relay connection: time-outs, message combining, packet size and send delays.</summary>
public sealed class ConnectionConfig
{
    /// <summary>Upper bound on one combined packet; larger single messages still go, alone.</summary>
    public const int MaxPacketSize = 65535;

    public List<QosType> Channels { get; } = [];

    /// <summary>A link that hears nothing for this long is closed.</summary>
    public int DisconnectTimeout = 2000;
    public int InitialBandwidth;
    public int MaxCombinedReliableMessageCount = 10;
    public int MaxCombinedReliableMessageSize = 100;
    /// <summary>A link sends a keep-alive when it has sent nothing for this long.</summary>
    public int PingTimeout = 500;
    public int MinUpdateTimeout = 10;
    public int SendDelay = 10;
    public int AckDelay = 33;
    public int ResendTimeout = 1200;
    public ushort PacketSize = 1440;

    public byte AddChannel(QosType type)
    {
        Channels.Add(type);
        return (byte)(Channels.Count - 1);
    }

    /// <summary>Why these settings cannot be used, or none when they can.</summary>
    public string? Validate()
    {
        if (Channels.Count == 0)
        {
            return "no channel";
        }
        if (DisconnectTimeout <= 0 || PingTimeout <= 0 || PingTimeout >= DisconnectTimeout)
        {
            return "the ping timeout must be positive and below the disconnect timeout";
        }
        if (MaxCombinedReliableMessageCount < 1 || MaxCombinedReliableMessageSize < 1)
        {
            return "message combining needs at least one message and one byte";
        }
        if (PacketSize < 64 || MinUpdateTimeout < 1)
        {
            return "packet size or update timeout too small";
        }
        return null;
    }
}
