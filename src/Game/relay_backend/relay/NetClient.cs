/*
 * Manages the life of a relay connection. The constructor registers the client under its
 * identifier and subscribes to the socket events; Connect then sets up a new Room and resets Me
 * before it opens the sockets, and the connected handler sends the join. Disconnect and Lost both
 * close the sockets, leave the room and report a reason. Reconnect repeats the last Connect from
 * ConnectionInfo, and Dispose undoes the registration and the subscriptions.
 */
using System.Net.Sockets;
using SharedCode;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.RelayBackend;

namespace MultiplayerEngine;

/// <summary>
/// The client side of one relay-server connection: TCP and optionally UDP to the same host, the room it joins and
/// the local participant. Every operation and handler runs on the main thread.
/// </summary>
public sealed partial class NetClient : IDisposable
{
    /// <summary>
    /// Milliseconds from a ping's reply to the next ping.
    /// </summary>
    public const int PingIntervalMs = 1000;

    /// <summary>
    /// The room data as last sent or received, against which UpdateRoomData computes its
    /// difference; emptied by each Connect.
    /// </summary>
    private Dictionary<string, object?> previousRoomData = [];

    /// <summary>
    /// The factory gives each host its own dictionary, so an identifier has to be unique within one
    /// host, not within the process.
    /// </summary>
    private static readonly HostLocal<Dictionary<string, NetClient>> clients = new(static () => []);

    /// <summary>The host's clients by connection identifier.</summary>
    public static Dictionary<string, NetClient> Clients => clients.Value;

    public NetClient(string connectionIdentifier)
    {
        if (string.IsNullOrEmpty(connectionIdentifier))
        {
            throw new ArgumentException("Connection identifier cannot be empty/null", nameof(connectionIdentifier));
        }
        // Refused before anything is registered or subscribed, so a failed constructor leaves no
        // handlers behind.
        if (Clients.ContainsKey(connectionIdentifier))
        {
            throw new ArgumentException("NetClient with identified already exists: " + connectionIdentifier, nameof(connectionIdentifier));
        }
        Clients[connectionIdentifier] = this;
        Me.Init();
        SocketConnection.OnConnected += Connected;
        SocketConnection.OnDataReceived += DataReceived;
        SocketConnection.OnDisconnected += Disconnected;
        SocketConnection.OnDataSent += DataSent;
        ConnectionIdentifier = connectionIdentifier;
    }

    /// <summary>
    /// Null before the first Connect and after a reported loss.
    /// </summary>
    public SocketConnection? Tcp { get; set; }
    public SocketConnection? Udp { get; set; }
    public Room Room { get; set; } = new("tempRoom");
    public Client Me { get; set; } = new(0);
    public DateTime ConnectedAt { get; set; }
    public DateTime ConnectStartedAt { get; set; }
    public DateTime? DisconnectedAt { get; set; }
    public string ConnectionIdentifier { get; set; }
    public ConnectionInfo ConnectionInfo { get; set; } = new();

    /// <summary>
    /// Milliseconds from the start of Connect until TCP was up, for example 120. It has a meaning
    /// only after that: during a reconnect ConnectedAt still belongs to the previous connection,
    /// and the result is negative.
    /// </summary>
    public double ConnectTime => (ConnectedAt - ConnectStartedAt).TotalMilliseconds;

    /// <summary>
    /// Frees the identifier for a new client and detaches the handlers, which would otherwise keep
    /// this object reachable. Closing the sockets is left to Disconnect.
    /// </summary>
    public void Dispose()
    {
        Clients.Remove(ConnectionIdentifier);
        SocketConnection.OnConnected -= Connected;
        SocketConnection.OnDataReceived -= DataReceived;
        SocketConnection.OnDisconnected -= Disconnected;
        SocketConnection.OnDataSent -= DataSent;
    }

    public void Connect(ConnectionInfo info) => Connect(info.Host, info.TcpPort, info.RoomName, info.UdpPort, info.RoomData);

    public void Reconnect() => Connect(ConnectionInfo);

    /// <summary>Connects TCP, and UDP when <paramref name="udpPort"/> is above 0; a room name means a join once TCP is up.</summary>
    public void Connect(string host, int tcpPort, string? room, int udpPort, Dictionary<string, object?>? roomData)
    {
        ConnectionInfo.Host = host;
        ConnectionInfo.TcpPort = tcpPort;
        ConnectionInfo.UdpPort = udpPort;
        ConnectionInfo.RoomName = room;
        // copies: the room's data changes with the server's, and a reconnect must send what was asked first
        ConnectionInfo.RoomData = roomData == null ? null : new Dictionary<string, object?>(roomData);
        try
        {
            // Room and participant must be in place before the sockets are created, since the
            // connected handler reads Room.Name to decide on the join.
            InitRoom(room);
            if (roomData != null)
            {
                Room.RoomData = new Dictionary<string, object?>(roomData);
            }
            Me.Room = Room;
            Me.Init();
            // The id of an earlier connection no longer counts. Until a command brings a new one,
            // Send refuses UDP messages.
            Me.Id = 0;
            previousRoomData = [];
            ConnectStartedAt = DateTime.UtcNow;
            // Raised inside the try, so a subscriber that throws one of the exceptions caught
            // below makes the attempt count as failed.
            beginConnect.Value?.Invoke(this, ProtocolType.Tcp);
            Tcp = SocketHelper.CreateConnection(host, tcpPort, ProtocolType.Tcp);
            if (udpPort > 0)
            {
                beginConnect.Value?.Invoke(this, ProtocolType.Udp);
                Udp = SocketHelper.CreateConnection(host, udpPort, ProtocolType.Udp);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or SocketException or NotImplementedException)
        {
            Log.WriteException(e);
            // A failed attempt reaches subscribers the same way as a later loss, and the caller
            // sees no exception. If UDP fails after TCP was created, this closes the TCP socket
            // too.
            Lost(DisconnectReason.CONNECTION_FAILED);
        }
    }

    /// <summary>
    /// Closes both connections and reports why; nothing once the loss was reported. A connection the peer closed a
    /// moment ago still counts, so a kick read before the close is reported as a kick.
    /// </summary>
    public void Disconnect(DisconnectReason reason)
    {
        if (Tcp == null && Udp == null)
        {
            return;
        }
        Tcp?.Disconnect();
        Udp?.Disconnect();
        Room.Leave();
        // The fields are cleared after the handlers return, so a handler must not connect again
        // directly: the new sockets would be dropped from the fields. A reconnect has to wait
        // until this call is over.
        disconnected.Value?.Invoke(this, reason);
        Tcp = null;
        Udp = null;
    }

    public void JoinRoom(string? roomName)
    {
        // Null or empty keeps the present name, which is how the connected handler joins the room
        // given to Connect.
        if (!string.IsNullOrEmpty(roomName))
        {
            Room.Name = roomName;
        }
        // The join describes the client and the room data in full; later updates send differences.
        var join = new Dictionary<string, object?>
        {
            ["Room"] = Room.Name,
            ["ClientData"] = JsonExtensions.DiffToEmpty(Me.ClientData),
            ["User"] = Backend.Instance?.Data.User,
            ["RoomData"] = Room.RoomData,
        };
        Room.BeginJoin();
        Send(new Message(join, (byte)Message.Type.CommandPacket), ProtocolType.Tcp);
        beginJoinRoom.Value?.Invoke(this);
    }

    /// <summary>
    /// Asks for ping data on the TCP connection and for a room object, not whether the room was
    /// joined; Room.HasJoinedRoom tells that.
    /// </summary>
    public bool IsRoomReady() => Tcp?.Ping != null && Room != null;

    public void DebugDropConnection()
    {
        // Acts on a ready TCP connection alone and reports ERROR, so subscribers treat it as
        // unexpected and not as a close by this side.
        if (Tcp is { IsReady: true })
        {
            Disconnect(DisconnectReason.ERROR);
        }
    }

    public void DebugFailConnection() => Lost(DisconnectReason.CONNECTION_FAILED);

    private void InitRoom(string? room)
    {
        // Detaching first stops events of the old room from being passed on as if they came from
        // the new one. On the first call nothing is attached yet, and removing a missing handler
        // does nothing.
        Room.OnPlayerJoined -= PlayerJoined;
        Room.OnPlayerLeft -= PlayerLeft;
        Room.OnRoomDataChanged -= RoomDataChanged;
        Room.OnPlayerDataChanged -= PlayerDataChanged;
        Room.OnMasterChanged -= MasterChanged;
        Room.OnJoinedRoom -= JoinedRoom;
        Room = new Room(room);
        Room.OnPlayerJoined += PlayerJoined;
        Room.OnPlayerLeft += PlayerLeft;
        Room.OnRoomDataChanged += RoomDataChanged;
        Room.OnPlayerDataChanged += PlayerDataChanged;
        Room.OnMasterChanged += MasterChanged;
        Room.OnJoinedRoom += JoinedRoom;
    }

    /// <summary>
    /// Unlike Disconnect it has no early return, because a Connect that fails before any socket
    /// exists must still be reported. It also stamps DisconnectedAt.
    /// </summary>
    private void Lost(DisconnectReason reason)
    {
        Tcp?.Disconnect();
        Udp?.Disconnect();
        Room.Leave();
        DisconnectedAt = DateTime.UtcNow;
        disconnected.Value?.Invoke(this, reason);
        Tcp = null;
        Udp = null;
    }
}
