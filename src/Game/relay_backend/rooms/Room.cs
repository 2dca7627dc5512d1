using Siege.Game.Core;
using static MultiplayerEngine.JsonExtensions;

namespace MultiplayerEngine;

/// <summary>The local replica of a relay room: participants, master and room data, kept in step by deltas.</summary>
public sealed partial class Room(string? name)
{
    public event Action? OnRoomDataChanged;
    public event Action<Client>? OnPlayerLeft;
    public event Action<Client>? OnPlayerJoined;
    public event Action<Client>? OnPlayerDataChanged;
    public event Action<Client?>? OnMasterChanged;
    public event Action? OnJoinedRoom;

    public string? Name { get; set; } = name;
    public List<Client> Clients { get; } = [];

    /// <summary>Participants that left, kept so results and placements still count them.</summary>
    public List<Client> DisconnectedClients { get; } = [];
    public uint MasterClientID { get; set; }
    public Dictionary<string, object?> RoomData { get; set; } = [];
    public bool HasJoinedRoom { get; set; }

    private bool awaitingJoin;
    public DateTime JoinedRoomTimestamp { get; set; }
    public bool GameFinishCalled { get; set; }

    public Client? Master => GetMaster();

    public double TimeInRoom => HasJoinedRoom ? (DateTime.UtcNow - JoinedRoomTimestamp).TotalSeconds : 0;

    public void Reset()
    {
        Clients.Clear();
        DisconnectedClients.Clear();
        RoomData.Clear();
        HasJoinedRoom = false;
    }

    public Client? GetPlayer(uint id, bool includeDisconnected)
    {
        var found = Clients.Find(c => c.Id == id);
        return found ?? (includeDisconnected ? DisconnectedClients.Find(c => c.Id == id) : null);
    }

    /// <summary>By the id of the participant's "User" record; participants without one never match.</summary>
    public Client? GetUser(int userId, bool includeDisconnected)
    {
        var found = Clients.Find(c => c.user != null && c.UserId == userId);
        return found ?? (includeDisconnected ? DisconnectedClients.Find(c => c.user != null && c.UserId == userId) : null);
    }

    public Client? GetMaster() => Clients.Find(c => c.Id == MasterClientID);

    /// <summary>A join was sent: the next full description is its answer, whatever the room's name.</summary>
    public void BeginJoin() => awaitingJoin = true;

    /// <summary>The connection is gone (closed, lost or kicked): the participants stay for the results, the membership does not.</summary>
    public void Leave()
    {
        awaitingJoin = false;
        HasJoinedRoom = false;
    }

    /// <summary>
    /// Applies a full room description. The first one after a join, or one under a new name, counts as joining; a
    /// repeated description of the same room keeps the joined state as it was.
    /// </summary>
    public void Parse(Dictionary<string, object?> roomJson, Client me)
    {
        var newName = GetValue<string?>(roomJson, "Name", null);
        var nameDiffers = Name != newName;
        var stillJoined = HasJoinedRoom && !nameDiffers;
        Reset();
        HasJoinedRoom = stillJoined;
        MasterClientID = GetValue(roomJson, "MasterClientID", 0u);
        Name = newName;
        RoomData = Patch(RoomData, CloneJson(Required(roomJson, "RoomData")));
        foreach (var client in (CloneJson(Required(roomJson, "Clients")) ?? []).Values)
        {
            ParseClient(CloneJson(client) ?? [], me, true);
        }
        if (awaitingJoin || nameDiffers)
        {
            awaitingJoin = false;
            HasJoinedRoom = true;
            JoinedRoomTimestamp = DateTime.UtcNow;
        }
        OnJoinedRoom?.Invoke();
    }

    public Client ParseClient(Dictionary<string, object?> clientJson, Client me, bool isRoomInit)
    {
        var id = GetValue(clientJson, "ID", 0u);
        var delta = CloneJson(Required(clientJson, "ClientData"));
        var client = Clients.Find(c => c.Id == id);
        var isNew = client == null;
        client ??= id == me.Id ? me : new Client(id);
        client.Room = this;
        if (!client.IsMe)
        {
            client.IsBot = GetValue(clientJson, "IsBot", false);
            if (isRoomInit)
            {
                client.ClientData = Patch(client.ClientData, delta);
                client.ClientDataDiff = delta;
            }
            else
            {
                SetClientData(client, delta);
            }
        }
        if (isNew)
        {
            Clients.Add(client);
            if (!isRoomInit)
            {
                OnPlayerJoined?.Invoke(client);
            }
        }
        return client;
    }

    public void SetRoomData(Dictionary<string, object?>? delta)
    {
        if (delta == null)
        {
            return;
        }
        RoomData = Patch(RoomData, delta);
        OnRoomDataChanged?.Invoke();
    }

    public void SetClientData(Client client, Dictionary<string, object?>? delta)
    {
        if (delta == null)
        {
            return;
        }
        client.ClientData = Patch(client.ClientData, delta);
        OnPlayerDataChanged?.Invoke(client);
    }

    /// <summary>
    /// A leave: the master change first, then the participant moves to the ones that left. A repeated leave of one
    /// that already left changes nothing, so it is never counted twice in the results.
    /// </summary>
    public void ParseClientLeft(Dictionary<string, object?> json)
    {
        var id = GetValue(json, "ClientLeft", 0u);
        var newMaster = GetValue(json, "MasterID", MasterClientID);
        if (newMaster != MasterClientID)
        {
            MasterClientID = newMaster;
            OnMasterChanged?.Invoke(Master);
        }
        var client = Clients.Find(c => c.Id == id);
        if (client == null)
        {
            if (DisconnectedClients.Find(c => c.Id == id) == null)
            {
                Log.WriteError("ClientLeft: player not found: " + id, null);
            }
            return;
        }
        MoveItemsToMaster(client);
        Clients.Remove(client);
        DisconnectedClients.Add(client);
        client.Cleanup();
        OnPlayerLeft?.Invoke(client);
    }

    private static object? Required(Dictionary<string, object?> json, string key) =>
        json.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException("Missing \"" + key + "\"");
}
