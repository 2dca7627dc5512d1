using Siege.Engine.Relay;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>
    /// Message 50 from a connection: reads the envelope and the events, drops a malformed frame, and hands a good
    /// one to the client's queue or to the host authority with the sender's record.
    /// </summary>
    public void ReceiveGameFrame(int connectionId, NetworkMessage_GameFrame message)
    {
        secondMessagesReceived++;
        var simulation = GameplaySimulation.instance;
        if (isHost)
        {
            BytesReceived(connectionId, message.Length);
        }
        if (simulation == null)
        {
            return;
        }
        var pool = GameFramePool.Current;
        var frame = pool.Rent();
        var bd = simulation.serializationByteData;
        if (!message.ReadEnvelope(frame, bd))
        {
            pool.Return(frame);
            return;
        }
        // the reader stands on the event bytes inside the envelope; the logs count from there
        int start = bd.pos;
        simulation.gameEventSerialization.DeserializeGameEvents(frame, bd);
        if (!bd.valid)
        {
            Log.WriteError("GameFrame not valid. Length " + (bd.len - start) + " pos " + (bd.pos - start), null);
            pool.Return(frame);
            return;
        }
        if (bd.pos != bd.len)
        {
            Log.WriteError("Not all data read. Needed to read " + (bd.len - start) + " but only " + (bd.pos - start) + " read", null);
            pool.Return(frame);
            return;
        }
        frame.handlingDelay = simulatedLatency.NextHandlingDelay();
        if (!isHost)
        {
            simulation.unhandledFrames.Add(frame);
            return;
        }
        var sender = serverSimulation?.FindPlayerByConnId(connectionId);
        if (sender == null)
        {
            Log.WriteError("playerData not found " + connectionId, null);
            pool.Return(frame);
            return;
        }
        serverSimulation!.framesWaitingToBeReceived.Add(new GameFrameFromPlayer(sender, frame));
    }

    // one message reads every arrival: ReceiveGameFrame takes what it needs before it returns
    private void OnGameFrame(NetworkMessage message) => ReceiveGameFrame(message.conn.connectionId, message.ReadMessage(arrivedFrame));

    /// <summary>A client answers the host's ping with the same ticks, at the next frame.</summary>
    private void OnPing(NetworkMessage message)
    {
        secondMessagesReceived++;
        if (isHost)
        {
            Log.WriteError("host received ping", null);
            return;
        }
        var ping = message.ReadMessage(arrivedPing);
        var pong = pongMessages.Rent();
        pong.ticks = ping.ticks;
        SendNetworkMessage(pong, NetworkMessageTypes.Pong, message.conn.connectionId);
        pingWaiting = true;
    }

    /// <summary>The host turns a pong into a round-trip sample; it is also what keeps a quiet client seated.</summary>
    private void OnPong(NetworkMessage message)
    {
        secondMessagesReceived++;
        if (!isHost)
        {
            Log.WriteError("client received pong", null);
            return;
        }
        var pong = message.ReadMessage(arrivedPong);
        int connectionId = message.conn.connectionId;
        long elapsed = Tools.getTicks() - pong.ticks;
        short millis = (short)Math.Clamp((elapsed + TimeSpan.TicksPerMillisecond - 1) / TimeSpan.TicksPerMillisecond, short.MinValue, short.MaxValue);
        var player = BytesReceived(connectionId, 8);
        if (player == null)
        {
            Log.WriteError("playerData not found " + connectionId, null);
            return;
        }
        serverSimulation!.AddPing(player, millis);
    }

    /// <summary>Once a second the host pings every client and takes a simulated sample for its own player.</summary>
    private void QueuePings()
    {
        if (timeUntilPingSend > 0f)
        {
            return;
        }
        timeUntilPingSend = 1f;
        var ping = pingMessages.Rent();
        ping.ticks = Tools.getTicks();
        SendNetworkMessage(ping, NetworkMessageTypes.Ping, 0);
        var server = serverSimulation;
        if (server != null && myPlayerId > 0)
        {
            server.AddPing(server.simulationData.playerDatas[myPlayerId - 1], simulatedLatency.NextPingSample());
        }
    }
}
