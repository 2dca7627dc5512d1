namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>
    /// Message 50 from a connection: reads the envelope and the events, drops a malformed frame, and hands a good
    /// one to the client's queue or to the host authority with the sender's record.
    /// </summary>
    public void ReceiveGameFrame(int connectionId, NetworkMessage_GameFrame message)
    {
        var simulation = GameplaySimulation.instance;
        if (isHost)
        {
            BytesReceived(connectionId, message.Bytes?.Length ?? 0);
        }
        var frame = message.CustomDeserialize();
        if (frame == null || simulation == null)
        {
            return;
        }
        var bd = simulation.serializationByteData;
        bd.m_readData = frame.serializedEvents;
        bd.pos = 0;
        bd.len = frame.serializedEvents.Length;
        bd.valid = true;
        simulation.gameEventSerialization.DeserializeGameEvents(frame, bd);
        if (!bd.valid)
        {
            Log.WriteError("GameFrame not valid. Length " + bd.len + " pos " + bd.pos, null);
            return;
        }
        if (bd.pos != bd.len)
        {
            Log.WriteError("Not all data read. Needed to read " + bd.len + " but only " + bd.pos + " read", null);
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
            return;
        }
        serverSimulation!.framesWaitingToBeReceived.Add(new GameFrameFromPlayer(sender, frame));
    }
}
