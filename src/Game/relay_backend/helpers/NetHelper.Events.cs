/*
 * Relays the static events of NetClient to the instance events and overridable hooks of one
 * helper. Those events fire for whichever client raised them, so each handler attached by
 * Subscribe first asks Mine whether the sender is this helper's netClient. It then raises the
 * helper's own event and after that calls the matching hook, all in the same call. Disconnected
 * also schedules the automatic reconnect, and DataReceived acts on a kick between event and hook.
 */
using System.Net.Sockets;
using SharedCode;

namespace MultiplayerEngine;

public abstract partial class NetHelper
{
    public event Action<ProtocolType>? OnConnected;
    public event Action<ProtocolType>? OnBeginConnect;
    public event Action<DisconnectReason>? OnDisconnected;
    public event Action<ProtocolType, Message>? OnDataReceived;
    public event Action<ProtocolType, Message>? OnDataSent;
    public event Action<Client>? OnPlayerJoined;
    public event Action<Client>? OnPlayerLeft;
    public event Action<Client>? OnPlayerDataChanged;
    /// <summary>
    /// The argument is handed on as received and may be null, so subscribers must cope with no
    /// master.
    /// </summary>
    public event Action<Client?>? OnMasterChanged;
    public event Action? OnRoomDataChanged;
    public event Action? OnBeginJoinRoom;
    public event Action? OnJoinedRoom;

    /// <summary>Whether an automatic reconnect that comes due still goes ahead.</summary>
    protected virtual bool WantsReconnect => true;

    /// <summary>
    /// Runs when joining begins, from BeginJoinRoom; ThisJoinedRoom is the one that follows the
    /// completed join.
    /// </summary>
    protected virtual void ThisJoinRoom() { }
    protected virtual void ThisRoomDataChanged() { }
    protected virtual void ThisPlayerDataChanged(Client client) { }
    protected virtual void ThisPlayerLeft(Client client) { }
    protected virtual void ThisPlayerJoined(Client client) { }
    protected virtual void ThisDataSent(ProtocolType protocol, Message message) { }
    protected virtual void ThisDataReceived(ProtocolType protocol, Message message) { }
    protected virtual void ThisDisconnected(DisconnectReason reason) { }
    protected virtual void ThisConnected(ProtocolType protocol) { }
    protected virtual void ThisBeginConnect(ProtocolType protocol) { }
    protected virtual void ThisMasterChanged(Client? client) { }
    protected virtual void ThisJoinedRoom() { }

    /// <summary>
    /// Start calls this after setting netClient, because Mine has nothing to match before that. A
    /// handler added here needs its counterpart in Unsubscribe, or the static event would go on
    /// holding and calling a destroyed helper.
    /// </summary>
    private void Subscribe()
    {
        NetClient.OnConnected += Connected;
        NetClient.OnDisconnected += Disconnected;
        NetClient.OnDataReceived += DataReceived;
        NetClient.OnDataSent += DataSent;
        NetClient.OnPlayerJoined += PlayerJoined;
        NetClient.OnPlayerLeft += PlayerLeft;
        NetClient.OnPlayerDataChanged += PlayerDataChanged;
        NetClient.OnRoomDataChanged += RoomDataChanged;
        NetClient.OnBeginJoinRoom += BeginJoinRoom;
        NetClient.OnBeginConnect += BeginConnect;
        NetClient.OnMasterChanged += MasterChanged;
        NetClient.OnJoinedRoom += JoinedRoom;
    }

    /// <summary>
    /// OnDestroy runs this before disconnecting the client, so that last disconnect raises no event
    /// or hook here and schedules no reconnect.
    /// </summary>
    private void Unsubscribe()
    {
        NetClient.OnConnected -= Connected;
        NetClient.OnDisconnected -= Disconnected;
        NetClient.OnDataReceived -= DataReceived;
        NetClient.OnDataSent -= DataSent;
        NetClient.OnPlayerJoined -= PlayerJoined;
        NetClient.OnPlayerLeft -= PlayerLeft;
        NetClient.OnPlayerDataChanged -= PlayerDataChanged;
        NetClient.OnRoomDataChanged -= RoomDataChanged;
        NetClient.OnBeginJoinRoom -= BeginJoinRoom;
        NetClient.OnBeginConnect -= BeginConnect;
        NetClient.OnMasterChanged -= MasterChanged;
        NetClient.OnJoinedRoom -= JoinedRoom;
    }

    /// <summary>
    /// Compares with the current netClient, so after the property is given another client, late
    /// events of the former one are ignored too.
    /// </summary>
    private bool Mine(NetClient client) => client == netClient;

    private void Connected(NetClient client, ProtocolType protocol)
    {
        if (Mine(client))
        {
            OnConnected?.Invoke(protocol);
            ThisConnected(protocol);
        }
    }

    private void BeginConnect(NetClient client, ProtocolType protocol)
    {
        if (Mine(client))
        {
            OnBeginConnect?.Invoke(protocol);
            ThisBeginConnect(protocol);
        }
    }

    private void Disconnected(NetClient client, DisconnectReason reason)
    {
        if (!Mine(client))
        {
            return;
        }
        OnDisconnected?.Invoke(reason);
        ThisDisconnected(reason);
        // Kept for the delayed callback below, which reads it when due: a GRACEFUL end arriving
        // during the wait overwrites it and cancels the attempt.
        lastDisconnectReason = reason;
        // AutoReconnect is read only here, so switching it off during the wait does not stop a
        // scheduled attempt, whereas WantsReconnect is asked when the wait ends. The delay is
        // converted to milliseconds: the default 2 seconds gives 2000.
        if (reason != DisconnectReason.GRACEFUL && AutoReconnect)
        {
            var reconnecting = client;
            MainThreadDispatcher.RunOnMainThread(() =>
            {
                // a cancel (graceful) or another connect in the wait leaves nothing to do
                if (reconnecting == netClient && lastDisconnectReason != DisconnectReason.GRACEFUL && WantsReconnect && !reconnecting.IsConnectedOrConnecting(ProtocolType.Tcp))
                {
                    reconnecting.Reconnect();
                }
            }, (int)(AutoReconnectAfterSeconds * 1000));
        }
    }

    private void DataReceived(NetClient client, ProtocolType protocol, Message message)
    {
        if (!Mine(client))
        {
            return;
        }
        OnDataReceived?.Invoke(protocol, message);
        // Only a TCP command can kick. Subscribers have already seen the message by now, and
        // ThisDataReceived still gets it after the disconnect.
        if (protocol == ProtocolType.Tcp && message.IsCommand && IsKick(message))
        {
            client.Disconnect(DisconnectReason.KICKED);
        }
        ThisDataReceived(protocol, message);
    }

    /// <summary>
    /// True only when the message has Json whose "Kicked" value reads as true; false is the
    /// fallback passed for the lookup.
    /// </summary>
    private static bool IsKick(Message message)
    {
        try
        {
            return message.Json is { } json && JsonExtensions.GetValue(json, "Kicked", false);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException)
        {
            // Unreadable content counts as no kick, so it does not keep DataReceived from reaching
            // its hook. Exceptions of other kinds still pass through.
            return false;
        }
    }

    private void DataSent(NetClient client, ProtocolType protocol, Message message)
    {
        if (Mine(client))
        {
            OnDataSent?.Invoke(protocol, message);
            ThisDataSent(protocol, message);
        }
    }

    /// <summary>
    /// The hook follows the event in the same call, so a subscriber that throws keeps
    /// ThisPlayerJoined from running; the other plain relays behave alike.
    /// </summary>
    private void PlayerJoined(NetClient client, Client player)
    {
        if (Mine(client))
        {
            OnPlayerJoined?.Invoke(player);
            ThisPlayerJoined(player);
        }
    }

    private void PlayerLeft(NetClient client, Client player)
    {
        if (Mine(client))
        {
            OnPlayerLeft?.Invoke(player);
            ThisPlayerLeft(player);
        }
    }

    private void PlayerDataChanged(NetClient client, Client player)
    {
        if (Mine(client))
        {
            OnPlayerDataChanged?.Invoke(player);
            ThisPlayerDataChanged(player);
        }
    }

    private void MasterChanged(NetClient client, Client? master)
    {
        if (Mine(client))
        {
            OnMasterChanged?.Invoke(master);
            ThisMasterChanged(master);
        }
    }

    private void RoomDataChanged(NetClient client)
    {
        if (Mine(client))
        {
            OnRoomDataChanged?.Invoke();
            ThisRoomDataChanged();
        }
    }

    private void BeginJoinRoom(NetClient client)
    {
        if (Mine(client))
        {
            OnBeginJoinRoom?.Invoke();
            ThisJoinRoom();
        }
    }

    private void JoinedRoom(NetClient client)
    {
        if (Mine(client))
        {
            OnJoinedRoom?.Invoke();
            ThisJoinedRoom();
        }
    }
}
