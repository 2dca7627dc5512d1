/*
 * Connects three layers of events: those of the sockets, those of the room and the static ones
 * that the rest of the game subscribes to. Socket events are filtered by Owns, then start the
 * pings and the join, or end in Lost. Room events, attached in InitRoom, are passed on with this
 * client as first argument, so that a subscriber can tell several clients apart.
 */
using System.Net.Sockets;
using SharedCode;
using Siege.Engine.Hosting;

namespace MultiplayerEngine;

public sealed partial class NetClient
{
    // Each host has its own subscribers, so two games in one process never hear each other's clients.
    private static readonly HostLocal<Action<NetClient, ProtocolType>?> connected = new();
    /// <summary>
    /// Raised before the socket is created, once for TCP and again for UDP if a UDP port is given.
    /// </summary>
    private static readonly HostLocal<Action<NetClient, ProtocolType>?> beginConnect = new();
    /// <summary>
    /// Raised by both Disconnect and Lost while Tcp and Udp are still set, so handlers can still
    /// read the closed connections.
    /// </summary>
    private static readonly HostLocal<Action<NetClient, DisconnectReason>?> disconnected = new();
    private static readonly HostLocal<Action<NetClient, ProtocolType, Message>?> dataReceived = new();
    private static readonly HostLocal<Action<NetClient, ProtocolType, Message>?> dataSent = new();
    private static readonly HostLocal<Action<NetClient, Client>?> playerJoined = new();
    private static readonly HostLocal<Action<NetClient, Client>?> playerLeft = new();
    /// <summary>
    /// Raised for changes the room reports, and directly by UpdateClientData for the local
    /// participant.
    /// </summary>
    private static readonly HostLocal<Action<NetClient, Client>?> playerDataChanged = new();
    private static readonly HostLocal<Action<NetClient, Client?>?> masterChanged = new();
    private static readonly HostLocal<Action<NetClient>?> roomDataChanged = new();
    /// <summary>
    /// Raised once the join was handed to Send; the server has not answered at that point.
    /// </summary>
    private static readonly HostLocal<Action<NetClient>?> beginJoinRoom = new();
    private static readonly HostLocal<Action<NetClient>?> joinedRoom = new();

    /// <summary>
    /// Add and remove work on the list of the current host, so a subscriber has to unsubscribe
    /// under the host it subscribed under.
    /// </summary>
    public static event Action<NetClient, ProtocolType>? OnConnected { add => connected.Value += value; remove => connected.Value -= value; }
    public static event Action<NetClient, ProtocolType>? OnBeginConnect { add => beginConnect.Value += value; remove => beginConnect.Value -= value; }
    public static event Action<NetClient, DisconnectReason>? OnDisconnected { add => disconnected.Value += value; remove => disconnected.Value -= value; }
    public static event Action<NetClient, ProtocolType, Message>? OnDataReceived { add => dataReceived.Value += value; remove => dataReceived.Value -= value; }
    public static event Action<NetClient, ProtocolType, Message>? OnDataSent { add => dataSent.Value += value; remove => dataSent.Value -= value; }
    public static event Action<NetClient, Client>? OnPlayerJoined { add => playerJoined.Value += value; remove => playerJoined.Value -= value; }
    public static event Action<NetClient, Client>? OnPlayerLeft { add => playerLeft.Value += value; remove => playerLeft.Value -= value; }
    public static event Action<NetClient, Client>? OnPlayerDataChanged { add => playerDataChanged.Value += value; remove => playerDataChanged.Value -= value; }
    public static event Action<NetClient, Client?>? OnMasterChanged { add => masterChanged.Value += value; remove => masterChanged.Value -= value; }
    public static event Action<NetClient>? OnRoomDataChanged { add => roomDataChanged.Value += value; remove => roomDataChanged.Value -= value; }
    public static event Action<NetClient>? OnBeginJoinRoom { add => beginJoinRoom.Value += value; remove => beginJoinRoom.Value -= value; }
    public static event Action<NetClient>? OnJoinedRoom { add => joinedRoom.Value += value; remove => joinedRoom.Value -= value; }

    /// <summary>
    /// After a loss both fields are null, so late events of the old sockets match nothing and are
    /// ignored.
    /// </summary>
    private bool Owns(SocketConnection connection) => connection == Tcp || connection == Udp;

    private void Connected(SocketConnection connection)
    {
        if (!Owns(connection))
        {
            return;
        }
        // The first ping starts the chain; each later one is scheduled by the reply to the one
        // before.
        SendPing(connection.Protocol);
        if (connection.Protocol == ProtocolType.Tcp)
        {
            ConnectedAt = DateTime.UtcNow;
            // An unnamed room means that nothing is joined automatically. With a name, null tells
            // JoinRoom to keep the one Connect set, and the join is sent before the connected
            // event, so messages from subscribers follow it.
            if (!string.IsNullOrEmpty(Room.Name))
            {
                JoinRoom(null);
            }
        }
        connected.Value?.Invoke(this, connection.Protocol);
    }

    private void Disconnected(SocketConnection connection, DisconnectReason reason)
    {
        // The late close of a replaced socket must not tear down the connection that took its
        // place.
        if (Owns(connection))
        {
            Lost(reason);
        }
    }

    private void DataSent(SocketConnection connection, Message message)
    {
        if (Owns(connection))
        {
            dataSent.Value?.Invoke(this, connection.Protocol, message);
        }
    }

    /// <summary>
    /// The forwarders are named methods rather than lambdas because InitRoom has to detach the same
    /// handlers from the old room.
    /// </summary>
    private void PlayerJoined(Client client) => playerJoined.Value?.Invoke(this, client);

    private void PlayerLeft(Client client) => playerLeft.Value?.Invoke(this, client);

    private void RoomDataChanged() => roomDataChanged.Value?.Invoke(this);

    private void PlayerDataChanged(Client client) => playerDataChanged.Value?.Invoke(this, client);

    private void MasterChanged(Client? client) => masterChanged.Value?.Invoke(this, client);

    private void JoinedRoom() => joinedRoom.Value?.Invoke(this);
}
