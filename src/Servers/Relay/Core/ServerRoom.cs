using MultiplayerEngine;

namespace Siege.Servers.Relay;

/// <summary>The server's copy of a room: its members in order of arrival, its master and its data.</summary>
internal sealed class ServerRoom(string name, Dictionary<string, object?> roomData, uint master)
{
    public string Name { get; } = name;
    public Dictionary<string, object?> RoomData { get; set; } = roomData;
    public uint MasterClientID { get; set; } = master;
    public List<ServerMember> Members { get; } = [];

    public IEnumerable<ServerMember> Clients => Members.Where(m => !m.IsBot);

    public ServerMember? Find(uint id) => Members.Find(m => m.Id == id);

    public bool IsMaster(ClientConnection peer) => peer.Id == MasterClientID;

    /// <summary>The sender's own id, or one of the room's bots while the sender is master.</summary>
    public bool MaySpeakFor(ClientConnection sender, uint id) => id == sender.Id || (IsMaster(sender) && Find(id) is { IsBot: true });

    public Dictionary<string, object?> Describe() => new()
    {
        ["Name"] = Name,
        ["MasterClientID"] = MasterClientID,
        ["RoomData"] = JsonExtensions.DiffToEmpty(RoomData),
        ["Clients"] = Members.ToDictionary(m => m.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), m => (object?)Record(m)),
    };

    public static Dictionary<string, object?> Record(ServerMember member) => new()
    {
        ["ID"] = member.Id,
        ["ClientData"] = JsonExtensions.DiffToEmpty(member.ClientData),
        ["IsBot"] = member.IsBot,
    };
}
