/*
 * Keeps the list of relay connections and pumps them from the scene's frame callbacks.
 * CreateConnection adds a connection and starts it, Update raises the events its workers queued,
 * and LateUpdate sends its output. A connection leaves the list through OnDisconnected, which runs
 * inside HandleEvents, so the list can shrink in the middle of the Update loop.
 */
using System.Net.Sockets;
using SharedCode;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>Makes the relay connections and drives them: events in the update, output late in the frame.</summary>
public sealed class SocketHelper : SceneSingleton<SocketHelper>
{
    public readonly List<SocketConnection?> AllConnections = [];

    /// <summary>A new connection, already connecting; 6 is TCP, 17 UDP.</summary>
    public static SocketConnection CreateConnection(string host, int port, ProtocolType protocol)
    {
        var helper = Instance ?? throw new InvalidOperationException("No SocketHelper is registered");
        SocketConnection connection = protocol switch
        {
            ProtocolType.Udp => new UdpConnection(host, port),
            ProtocolType.Tcp => new TcpConnection(host, port),
            _ => throw new NotImplementedException("Protocol " + protocol),
        };
        // Listed before Connect, because a connect that fails at once only queues its result, and
        // Update must find the connection to raise it.
        helper.AllConnections.Add(connection);
        connection.Connect();
        return connection;
    }

    public void OnDisconnected(SocketConnection connection, DisconnectReason reason) => AllConnections.Remove(connection);

    protected override void OnStart() => SocketConnection.OnDisconnected += OnDisconnected;

    // Last to first, reading the list again each step, so a listener may remove the current connection.
    protected override void Update()
    {
        for (var i = AllConnections.Count - 1; i >= 0; i--)
        {
            // With three connections, if handling index 2 removes two of them, index 1 is past the
            // end and skipped, and index 0 is still handled.
            if (i >= AllConnections.Count)
            {
                continue;
            }
            var connection = AllConnections[i];
            if (connection == null)
            {
                Log.WriteError("connection is null in AllConnections", null);
                continue;
            }
            connection.HandleEvents();
        }
    }

    protected override void LateUpdate()
    {
        for (var i = AllConnections.Count - 1; i >= 0; i--)
        {
            if (i >= AllConnections.Count)
            {
                continue;
            }
            var connection = AllConnections[i];
            if (connection == null)
            {
                Log.WriteError("connection is null in AllConnections", null);
                continue;
            }
            connection.EndOfFrame();
        }
    }

    protected override void OnDestroy()
    {
        SocketConnection.OnDisconnected -= OnDisconnected;
        foreach (var connection in Extensions.Copy(AllConnections))
        {
            connection?.Disconnect();
            // Disconnect only queues its reason; it is raised here because no later Update will
            // drain it.
            connection?.HandleEvents();
        }
        AllConnections.Clear();
        base.OnDestroy();
    }
}
