/*
 * Listens to the static events of NetClient between Start and OnDestroy, and each handler drops
 * events of clients whose ConnectionIdentifier differs from this component's. Data events feed the
 * byte counters; the other events go through AddLine into rows and the log text. Update adds a
 * frame-rate sample, applies the two visibility flags and rebuilds the info line from the counters
 * and the watched client. The counters drop old samples only when read, which happens while that
 * line is put together.
 */
using System.Globalization;
using System.Net.Sockets;
using SharedCode;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.RelayBackend;

namespace MultiplayerEngine;

/// <summary>Debug overlay of one relay connection: rates and latency in an info line, its events in a coloured log.</summary>
public sealed class MultiplayerEngineStats : Component
{
    public Text? log;
    public Text? info;
    public readonly StatCounter netIn = new(3);
    public readonly StatCounter netOut = new(3);
    public readonly StatCounter fps = new(3);
    public bool IsInfoActive = true;
    public bool IsLogActive = true;
    public string ConnectionIdentifier = "Game";
    public readonly List<string> rows = [];

    public bool IsOnline => SocketHelper.Instance?.AllConnections.Count > 0;

    private NetHelper? Watched => NetHelper.GetInstance(ConnectionIdentifier);

    /// <summary>
    /// Seconds become milliseconds, so 0.045 gives 45. The result is -1 when any link of the chain
    /// is null, and the info line then prints -1 as the ping.
    /// </summary>
    public double GetLatency() => Watched?.netClient?.Tcp?.Ping is { } ping ? ping.LatencySeconds * 1000 : -1;

    public void AddLine(NetClient client, string line, string? colour, bool collapse)
    {
        var row = client.ConnectionIdentifier + " (" + (client.ConnectionInfo?.ToString() ?? "NULL") + "): " + line;
        // The comparison uses the row without its time, because a stamped text would hardly ever
        // match. It searches all rows since the last Clear, not just the latest one, and a call
        // with collapse off adds the repeat anyway.
        if (rows.Contains(row) && collapse)
        {
            return;
        }
        rows.Add(row);
        var text = Time.realtimeSinceStartup.ToString("0.000", CultureInfo.InvariantCulture) + "\t" + row;
        // The colour is put into a rich-text tag unchecked, so it has to be a name or # code the
        // text component understands. Only the displayed text carries time and colour; rows keeps
        // the plain form, even when there is no log to write to.
        if (colour != null)
        {
            text = "<color=" + colour + ">" + text + "</color>";
        }
        if (log != null)
        {
            log.text += text + "\n";
        }
    }

    public void Error(NetClient client, string line, bool collapse) => AddLine(client, line, "red", collapse);

    public void Clear()
    {
        if (log != null)
        {
            log.text = "";
        }
        // Emptying rows also lets a collapsed line appear again, since AddLine looks for repeats
        // here.
        rows.Clear();
    }

    public void DebugDisconnect()
    {
        // The matchmaking client is hit as well, whichever connection the overlay watches. A
        // helper or client that does not exist is skipped.
        Watched?.netClient?.DebugDropConnection();
        MatchmakingHelper.Instance?.netClient?.DebugDropConnection();
    }

    public void DebugConnectionFailed()
    {
        Watched?.netClient?.DebugFailConnection();
        MatchmakingHelper.Instance?.netClient?.DebugFailConnection();
    }

    protected override void Start()
    {
        if (log != null)
        {
            log.text = "";
        }
        // These events are static and outlive the component, so each subscription needs its
        // counterpart in OnDestroy. One left over would keep the destroyed overlay reachable and
        // go on calling it.
        NetClient.OnDataReceived += DataReceived;
        NetClient.OnDataSent += DataSent;
        NetClient.OnConnected += Connected;
        NetClient.OnDisconnected += Disconnected;
        NetClient.OnPlayerDataChanged += PlayerDataChanged;
        NetClient.OnRoomDataChanged += RoomDataChanged;
        NetClient.OnPlayerJoined += PlayerJoined;
        NetClient.OnPlayerLeft += PlayerLeft;
        NetClient.OnMasterChanged += MasterChanged;
    }

    protected override void OnDestroy()
    {
        NetClient.OnDataReceived -= DataReceived;
        NetClient.OnDataSent -= DataSent;
        NetClient.OnConnected -= Connected;
        NetClient.OnDisconnected -= Disconnected;
        NetClient.OnPlayerDataChanged -= PlayerDataChanged;
        NetClient.OnRoomDataChanged -= RoomDataChanged;
        NetClient.OnPlayerJoined -= PlayerJoined;
        NetClient.OnPlayerLeft -= PlayerLeft;
        NetClient.OnMasterChanged -= MasterChanged;
    }

    protected override void Update()
    {
        // A delta of 0 would give an infinite rate and spoil the average for as long as the sample
        // stays in the window.
        if (Time.unscaledDeltaTime > 0)
        {
            fps.AddValue(1 / Time.unscaledDeltaTime);
        }
        // Both calls come before the early returns, so the panels follow their flags while offline
        // or without an info text too.
        Show(info, IsInfoActive);
        Show(log, IsLogActive);
        if (info == null)
        {
            return;
        }
        if (!IsOnline)
        {
            info.text = "OFFLINE";
            // nothing reads the counter while offline; reading drops what is out of its window
            fps.Count();
            return;
        }
        var client = Watched?.netClient;
        // Only a TcpConnection has a queue to count; no client or another kind of transport shows
        // 0.
        var queue = (client?.Tcp as TcpConnection)?.MessageQueue.Count ?? 0;
        var item = client?.Me.DefaultClientItem;
        // Sums are bytes and 1024 of them make a kB: 6144 bytes within the 3 second window are
        // 2048 per second, shown as 2.0. The bracketed interval at the end appears only when the
        // client has a default item.
        info.text = string.Format(CultureInfo.InvariantCulture,
            "FPS: {0:0} Ping: {1:0} Master: {2} Data in: {3:0.0} kB/s ({4:0.0} pak/s) Data out: {5:0.0} kB/s ({6:0.0} pak/s) Queue: {7}{8}",
            fps.Average(), GetLatency(), client?.Me.IsMaster == true ? "True" : "False",
            netIn.SumPerSecond() / 1024, netIn.CountPerSecond(), netOut.SumPerSecond() / 1024, netOut.CountPerSecond(), queue,
            item == null ? "" : " (" + item.CurrentInterval.ToString("0.00", CultureInfo.InvariantCulture) + ")");
    }

    private static void Show(Text? area, bool active)
    {
        // The parent object is switched, not the text itself, so whatever else sits under that
        // parent goes with it. A text without a parent is left alone, and comparing activeSelf
        // first limits SetActive to real changes.
        var parent = area?.transform.parent?.sceneObject;
        if (parent != null && parent.activeSelf != active)
        {
            parent.SetActive(active);
        }
    }

    private bool Mine(NetClient client) => client.ConnectionIdentifier == ConnectionIdentifier;

    private void DataReceived(NetClient client, ProtocolType protocol, Message message)
    {
        if (Mine(client))
        {
            netIn.AddValue(message.Data.Length);
        }
    }

    private void DataSent(NetClient client, ProtocolType protocol, Message message)
    {
        if (Mine(client))
        {
            netOut.AddValue(message.Data.Length);
        }
    }

    private void Connected(NetClient client, ProtocolType protocol)
    {
        if (Mine(client))
        {
            AddLine(client, "Connected " + protocol, null, false);
        }
    }

    private void Disconnected(NetClient client, DisconnectReason reason)
    {
        if (Mine(client))
        {
            AddLine(client, "Disconnected: " + reason, reason == DisconnectReason.GRACEFUL ? null : "red", false);
        }
    }

    private void MasterChanged(NetClient client, Client? master)
    {
        if (Mine(client))
        {
            AddLine(client, Describe("Master changed to Player #{0} ({1})", master), "#c300ff", false);
        }
    }

    private void PlayerJoined(NetClient client, Client player)
    {
        if (Mine(client))
        {
            AddLine(client, Describe("Player #{0} ({1}) joined", player), "#00d0ff", false);
        }
    }

    private void PlayerLeft(NetClient client, Client player)
    {
        if (Mine(client))
        {
            AddLine(client, Describe("Player #{0} ({1}) left", player), "#00d0ff", false);
        }
    }

    private void RoomDataChanged(NetClient client)
    {
        if (Mine(client))
        {
            AddLine(client, "Room '" + client.Room.Name + "' data changed\n" + JsonExtensions.GetJsonString(client.Room.RoomData), "#00ff90", false);
        }
    }

    private void PlayerDataChanged(NetClient client, Client player)
    {
        if (Mine(client))
        {
            // The JSON is appended after formatting, because its braces would be read as
            // placeholders inside the format string.
            AddLine(client, Describe("Player #{0} ({1}) data changed\n", player) + JsonExtensions.GetJsonString(player.ClientData), "#00ff90", false);
        }
    }

    /// <summary>
    /// A null player prints as id 0 with an empty name, so a lost master reads "Master changed to
    /// Player #0 ()".
    /// </summary>
    private static string Describe(string format, Client? player) =>
        string.Format(CultureInfo.InvariantCulture, format, player?.Id ?? 0, player?.NickName);
}
