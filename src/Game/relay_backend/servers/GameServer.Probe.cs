using System.Globalization;
using System.Text.Json.Serialization;
using MultiplayerEngine;
using SharedCode;

namespace Siege.Game.RelayBackend;

public sealed partial class GameServer
{
    /// <summary>Prefix of the probe rooms; the custom-game list hides them.</summary>
    public const string PingRoomPrefix = "ping-";

    [JsonIgnore]
    [Newtonsoft.Json.JsonIgnore]
    public NetClient? netClient { get; set; }

    /// <summary>True when the probe ended without its replies: its connection failed or was lost.</summary>
    [JsonIgnore]
    [Newtonsoft.Json.JsonIgnore]
    public bool ProbeFailed => netClient != null && !IsDone && !netClient.IsConnectedOrConnecting(System.Net.Sockets.ProtocolType.Tcp);

    /// <summary>Connects to the server's relay, joins a ping room and keeps the samples until three replies came.</summary>
    public void StartPing()
    {
        var identifier = "server_helper" + Host + GamePort.ToString(CultureInfo.InvariantCulture);
        netClient = NetClient.Clients.GetValueOrDefault(identifier) ?? new NetClient(identifier);
        SocketConnection.OnDataReceived -= OnData;
        SocketConnection.OnDataReceived += OnData;
        // a probe started again counts the replies of its new connection only
        PingCount = 0;
        netClient.Connect(Host ?? "", GamePort, PingRoomPrefix + Backend.LocalUserId.ToString(CultureInfo.InvariantCulture), 0, null);
    }

    public void Stop()
    {
        SocketConnection.OnDataReceived -= OnData;
        netClient?.Disconnect(DisconnectReason.GRACEFUL);
        netClient?.Dispose();
    }

    // The relay client keeps ping replies to itself, so the probe listens on the connections.
    private void OnData(SocketConnection connection, Message message)
    {
        if (netClient == null || connection != netClient.Tcp || !message.IsPing || IsDone)
        {
            return;
        }
        LatencyHistory = [.. connection.Ping.LatencyHistory.ToArray()];
        PingCount++;
        if (PingCount >= TotalPings)
        {
            IsDone = true;
            Stop();
        }
    }
}
