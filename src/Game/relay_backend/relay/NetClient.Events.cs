using System.Net.Sockets;
using SharedCode;

namespace MultiplayerEngine;

public sealed partial class NetClient
{
    public static event Action<NetClient, ProtocolType>? OnConnected;
    public static event Action<NetClient, ProtocolType>? OnBeginConnect;
    public static event Action<NetClient, DisconnectReason>? OnDisconnected;
    public static event Action<NetClient, ProtocolType, Message>? OnDataReceived;
    public static event Action<NetClient, ProtocolType, Message>? OnDataSent;
    public static event Action<NetClient, Client>? OnPlayerJoined;
    public static event Action<NetClient, Client>? OnPlayerLeft;
    public static event Action<NetClient, Client>? OnPlayerDataChanged;
    public static event Action<NetClient, Client?>? OnMasterChanged;
    public static event Action<NetClient>? OnRoomDataChanged;
    public static event Action<NetClient>? OnBeginJoinRoom;
    public static event Action<NetClient>? OnJoinedRoom;

    private static void ClearStatics()
    {
        foreach (var client in Clients.Values.ToList())
        {
            client.Dispose();
        }
        OnConnected = null;
        OnBeginConnect = null;
        OnDisconnected = null;
        OnDataReceived = null;
        OnDataSent = null;
        OnPlayerJoined = null;
        OnPlayerLeft = null;
        OnPlayerDataChanged = null;
        OnMasterChanged = null;
        OnRoomDataChanged = null;
        OnBeginJoinRoom = null;
        OnJoinedRoom = null;
    }

    private bool Owns(SocketConnection connection) => connection == Tcp || connection == Udp;

    private void Connected(SocketConnection connection)
    {
        if (!Owns(connection))
        {
            return;
        }
        SendPing(connection.Protocol);
        if (connection.Protocol == ProtocolType.Tcp)
        {
            ConnectedAt = DateTime.UtcNow;
            if (!string.IsNullOrEmpty(Room.Name))
            {
                JoinRoom(null);
            }
        }
        OnConnected?.Invoke(this, connection.Protocol);
    }

    private void Disconnected(SocketConnection connection, DisconnectReason reason)
    {
        if (Owns(connection))
        {
            Lost(reason);
        }
    }

    private void DataSent(SocketConnection connection, Message message)
    {
        if (Owns(connection))
        {
            OnDataSent?.Invoke(this, connection.Protocol, message);
        }
    }

    private void PlayerJoined(Client client) => OnPlayerJoined?.Invoke(this, client);

    private void PlayerLeft(Client client) => OnPlayerLeft?.Invoke(this, client);

    private void RoomDataChanged() => OnRoomDataChanged?.Invoke(this);

    private void PlayerDataChanged(Client client) => OnPlayerDataChanged?.Invoke(this, client);

    private void MasterChanged(Client? client) => OnMasterChanged?.Invoke(this, client);

    private void JoinedRoom() => OnJoinedRoom?.Invoke(this);
}
