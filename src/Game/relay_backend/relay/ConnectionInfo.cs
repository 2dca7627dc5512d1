namespace MultiplayerEngine;

/// <summary>The parameters of a relay client's last connect.</summary>
public sealed class ConnectionInfo
{
    public string Host = "";
    public int TcpPort;

    /// <summary>0 or less: no UDP connection.</summary>
    public int UdpPort;
    public string? RoomName;
    public Dictionary<string, object?>? RoomData;

    public override string ToString() => $"host={Host}:{TcpPort}, room={RoomName}";
}
