namespace Siege.Servers.Relay;

/// <summary>A participant of a server room: a connected client, or a bot its room's master controls.</summary>
internal sealed class ServerMember(uint id, ClientConnection? peer, Dictionary<string, object?> clientData)
{
    public uint Id { get; } = id;

    /// <summary>Null for a bot.</summary>
    public ClientConnection? Peer { get; } = peer;
    public Dictionary<string, object?> ClientData { get; set; } = clientData;
    public bool IsBot => Peer == null;
}
