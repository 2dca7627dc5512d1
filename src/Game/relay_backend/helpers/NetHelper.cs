/*
 * Registers the helper under its identifier in Start, creates the client and subscribes to its
 * events; OnDestroy undoes this. The getters return the client's own objects as soon as TCP is
 * connecting, but updates go through the client only once TCP is connected. In between, an update
 * with a key is written straight into the object the getter returns. The offline player and room
 * are prepared on demand by UpdateOffline.
 */
using System.Net.Sockets;
using SharedCode;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>
/// Owns one relay client under a connection identifier and turns the relay client's shared events into this
/// helper's own events and hooks. Without a connection it offers an offline player in an offline room.
/// </summary>
public abstract partial class NetHelper : Component
{
    /// <summary>
    /// Held per host, so two games in one process can use the same identifier without clashing.
    /// </summary>
    private static readonly HostLocal<Dictionary<string, NetHelper>> instances = new(static () => []);

    /// <summary>Every started helper of the host by its identifier.</summary>
    public static Dictionary<string, NetHelper> Instances => instances.Value;

    public Client offlinePlayer { get; set; } = new(1);
    public Room offlineRoom { get; set; } = new("offlineRoom");
    public NetClient? netClient { get; set; }
    public bool AutoReconnect;
    public float AutoReconnectAfterSeconds = 2;
    public string ConnectionIdentifier = "";

    /// <summary>
    /// Set only once Start has claimed the identifier. A duplicate whose Start threw keeps it
    /// false, so its OnDestroy leaves the first helper's entry alone.
    /// </summary>
    private bool registered;
    private DisconnectReason? lastDisconnectReason;

    /// <summary>
    /// Gives null for an identifier that no started helper holds.
    /// </summary>
    public static NetHelper? GetInstance(string connectionIdentifier) => Instances.GetValueOrDefault(connectionIdentifier);

    /// <summary>The relay client's own participant while its TCP connection is ready or coming up; else the offline one.</summary>
    public Client GetPlayer()
    {
        // Called on a possibly null client; the access below relies on null answering false.
        if (netClient.IsConnectedOrConnecting(ProtocolType.Tcp))
        {
            return netClient!.Me;
        }
        UpdateOffline();
        return offlinePlayer;
    }

    public Room GetRoom()
    {
        if (netClient.IsConnectedOrConnecting(ProtocolType.Tcp))
        {
            return netClient!.Room;
        }
        UpdateOffline();
        return offlineRoom;
    }

    public void UpdateClientData(string key, object? data)
    {
        if (netClient.IsConnected(ProtocolType.Tcp))
        {
            netClient!.UpdateClientData(key, data);
            return;
        }
        // Reached offline and also while TCP is still coming up; in the latter case the value
        // lands in the client's own Me, and nothing is sent from here.
        GetPlayer().ClientData[key] = data;
    }

    public void UpdateClientData()
    {
        if (netClient.IsConnected(ProtocolType.Tcp))
        {
            netClient!.UpdateClientData();
        }
    }

    public void UpdateRoomData(string key, object? data)
    {
        // Offline updates are meant to pass this check too: GetPlayer prepares the offline room,
        // whose master is the offline player.
        if (!GetPlayer().IsMaster)
        {
            Log.WriteError("Cannot update room data because not master!", null);
            return;
        }
        if (netClient.IsConnected(ProtocolType.Tcp))
        {
            netClient!.UpdateRoomData(key, data);
            return;
        }
        GetRoom().RoomData[key] = data;
    }

    public void UpdateRoomData()
    {
        if (!GetPlayer().IsMaster)
        {
            Log.WriteError("Cannot update room data because not master!", null);
            return;
        }
        if (netClient.IsConnected(ProtocolType.Tcp))
        {
            netClient!.UpdateRoomData();
        }
    }

    /// <summary>Dropped without a word when that protocol is not connected.</summary>
    public void Send(Message message, ProtocolType protocol)
    {
        if (netClient.IsConnected(protocol))
        {
            netClient!.Send(message, protocol);
        }
    }

    /// <summary>
    /// True when nothing is missing: the client, its TCP side, that side's ping and the room all
    /// exist.
    /// </summary>
    public bool CheckNulls() => netClient?.Tcp?.Ping != null && netClient.Room != null;

    /// <summary>
    /// Without a ping this falls back to the local time since startup, a different time base, so
    /// the value can jump when the ping appears or goes.
    /// </summary>
    public double ServerTimeTcp => netClient.GetPing(ProtocolType.Tcp)?.CurrentServerTime ?? Time.realtimeSinceStartup;
    public double ServerTimeUdp => netClient.GetPing(ProtocolType.Udp)?.CurrentServerTime ?? Time.realtimeSinceStartup;

    /// <summary>Makes the offline player the only client and master of the offline room.</summary>
    public virtual void InitOfflineRoom()
    {
        offlinePlayer.Room = offlineRoom;
        // Emptying first means a repeated call leaves exactly one client, but it also drops room
        // data stored offline.
        offlineRoom.Clients.Clear();
        offlineRoom.RoomData.Clear();
        offlineRoom.MasterClientID = offlinePlayer.Id;
        offlineRoom.Clients.Add(offlinePlayer);
        offlineRoom.HasJoinedRoom = true;
    }

    /// <summary>
    /// Both checks throw before anything is changed, so a rejected helper has no entry, client or
    /// subscriptions.
    /// </summary>
    protected override void Start()
    {
        if (string.IsNullOrEmpty(ConnectionIdentifier))
        {
            throw new InvalidOperationException("Connection identifier cannot be empty/null");
        }
        if (Instances.ContainsKey(ConnectionIdentifier))
        {
            throw new InvalidOperationException("NetClient with identified already exists: " + ConnectionIdentifier);
        }
        Instances[ConnectionIdentifier] = this;
        registered = true;
        netClient = new NetClient(ConnectionIdentifier);
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }
        // Removes by the current identifier, so ConnectionIdentifier must not change after Start.
        Instances.Remove(ConnectionIdentifier);
        Unsubscribe();
        netClient?.Disconnect(DisconnectReason.GRACEFUL);
        netClient?.Dispose();
        registered = false;
    }

    private void UpdateOffline()
    {
        if (!offlinePlayer.IsMe)
        {
            offlinePlayer.Init();
        }
        // Only an empty room is set up, so data written offline survives later GetPlayer and
        // GetRoom calls.
        if (offlineRoom.Clients.Count == 0)
        {
            InitOfflineRoom();
        }
    }
}
