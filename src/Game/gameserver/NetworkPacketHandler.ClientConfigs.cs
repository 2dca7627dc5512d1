/*
 * Keeps the database copy of the server's configurations in step, with one packet type serving as
 * both announcement and answer. On the main thread handlePacket_ClientConfigs tells the two apart
 * by clientConfigsRequested and clientConfigsReceived, then either requests what isNeeded picks or
 * stores what came. Storing only raises needToApplyClientConfigs; rows take effect when
 * ApplyAllClientConfigsNow is called. On the receive thread HandlePacket_threaded collects large
 * chunks in m_largePacketData and feeds the finished buffer back to the packet reader. A session
 * reset clears the flags and any half-built buffer, but not needToApplyClientConfigs.
 */
using Siege.Codec;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>
/// Client configurations: the server announces what is current, the client asks for what it lacks, stores the
/// answer as database rows and applies them when the game is ready. A large answer is put back together on
/// the receive thread, paced by one ping per chunk.
/// </summary>
public abstract partial class NetworkPacketHandler
{
    private const float requestClientConfigsSeconds = 5f;
    /// <summary>
    /// Travels in the ticksServer field of the ping that asks for more data.
    /// </summary>
    private const int largeChunkHint = 10_240;

    public bool clientConfigsRequested;
    public bool clientConfigsReceived;
    public bool needToApplyClientConfigs;
    public bool configLoadedNow;
    /// <summary>
    /// Non-null only while a large packet is being put together.
    /// </summary>
    private ByteArray? m_largePacketData;
    /// <summary>
    /// Separate from m_bdWrite, so a ping from the receive thread never mixes with packets the main
    /// thread is writing.
    /// </summary>
    private readonly ByteData m_bdThreadedWrite = new() { m_data = new ByteArray(10_240) };

    /// <summary>The database row name of a configuration type.</summary>
    public abstract string clientConfigTypeToString(short configType);

    protected abstract void _applyClientConfig(ClientConfig cc);

    public virtual void ClientConfigsApplied()
    {
    }

    /// <summary>On the receive thread: large chunks are reassembled; nothing else needs it.</summary>
    public virtual bool HandlePacket_threaded(ThreadedConnection? con, Packet packet)
    {
        if (packet is not PacketLarge large)
        {
            // False makes addPacket queue the packet for the main thread.
            return false;
        }
        if (con != null)
        {
            handlePacket_Large(con, large.dataLen, large.dataRemaining, large._data ?? []);
        }
        return true;
    }

    private void handlePacket_ClientConfigs(PacketClientConfigs packet)
    {
        // Both flags set means the previous exchange is over, so this packet is a new
        // announcement: the flags are cleared and it falls through to the comparison below.
        if (clientConfigsReceived)
        {
            clientConfigsRequested = false;
            clientConfigsReceived = false;
        }
        else if (clientConfigsRequested)
        {
            clientConfigsReceived = true;
            needToApplyClientConfigs = true;
            customTimeoutList.clearCustomTimeout(CustomTimeout.Reason.RequestClientConfigs);
            updateClientConfigs(packet);
            return;
        }
        var needed = (packet.configs ?? []).Where(isNeeded).ToArray();
        if (needed.Length == 0)
        {
            // Nothing to fetch counts as a finished exchange, so the next packet is read as an
            // announcement again.
            clientConfigsRequested = true;
            clientConfigsReceived = true;
            if (DataHandlerBase._instance?.SessionOpenedOnce == true)
            {
                ClientConfigsApplied();
            }
            return;
        }
        var request = new PacketClientConfigs((short)PacketID.ClientConfigs) { numConfigs = (sbyte)needed.Length, configs = needed };
        if (canSendPackets && request.write(m_bdWrite))
        {
            flushData();
        }
        // Set even if the request could not be sent; the time-out then ends the wait, since
        // _update disconnects when one runs out.
        clientConfigsRequested = true;
        customTimeoutList.setCustomTimeout(requestClientConfigsSeconds, CustomTimeout.Reason.RequestClientConfigs);
        configLoadedNow = true;
    }

    private bool isNeeded(PacketClientConfigs.ClientConfig entry)
    {
        if (entry.configType is < 1 or > 7)
        {
            return false;
        }
        var stored = DatabaseBase._instance?.findClientConfig(clientConfigTypeToString(entry.configType));
        // A type without a row is wanted only if version and id are both non-zero. With a row, any
        // difference counts, even a lower version: stored version 3, announced 2, gives true.
        return stored == null ? entry.version != 0 && entry._id != 0 : stored.version != entry.version || stored.id != entry._id;
    }

    private void updateClientConfigs(PacketClientConfigs packet)
    {
        foreach (var entry in packet.configs ?? [])
        {
            updateClientConfigToDatabase(clientConfigTypeToString(entry.configType), Convert.ToBase64String(entry._data ?? []), entry.version, entry._id);
        }
    }

    private static void updateClientConfigToDatabase(string configName, string data, short version, short id)
    {
        var database = DatabaseBase._instance;
        if (database == null)
        {
            return;
        }
        if (database.findClientConfig(configName) is { } row)
        {
            row.version = version;
            row.id = id;
            row.data = data;
            // Clearing the mark lets applyClientConfig take the new content; with 1 left in place
            // the row would be skipped.
            row._applied = 0;
            database.updateClientconfig(row, true);
        }
        else
        {
            database.createClientconfig(new ClientConfig(-1, version, id, configName, data), true);
        }
    }

    public virtual void ApplyAllClientConfigsNow()
    {
        needToApplyClientConfigs = false;
        ApplyAllClientConfigs();
        ClientConfigsApplied();
    }

    public virtual void ApplyAllClientConfigs()
    {
        foreach (var row in DatabaseBase._instance?.listClientconfig ?? [])
        {
            applyClientConfig(row);
        }
    }

    private void applyClientConfig(ClientConfig cc)
    {
        // Rows already applied are passed over, so repeated calls hand only new or changed rows to
        // the subclass.
        if (cc._applied == 1)
        {
            return;
        }
        cc._applied = 1;
        _applyClientConfig(cc);
    }

    private void handlePacket_Large(ThreadedConnection con, int dataLen, int dataRemaining, byte[] data)
    {
        if (m_largePacketData == null)
        {
            // The first chunk sizes the buffer for the whole: 10,000 bytes here and 25,000
            // remaining give 35,000. The floor of 1 covers an empty packet.
            m_largePacketData = new ByteArray(Math.Max(1, dataLen + Math.Max(0, dataRemaining)));
            // Slows sending after earlier disconnections: 3 of them give 300, and from 10 on the
            // value stays at 1000.
            con.sleepAfterSend = Math.Min(100 * customTimeoutList.requestClientConfigsDisconnections, 1000);
        }
        if (dataRemaining > 0)
        {
            sendPingThreaded(PacketPing.ticksMoreData, largeChunkHint);
        }
        if (dataLen > 0)
        {
            // The smaller length wins, so a dataLen larger than the array cannot read past its
            // end.
            m_largePacketData.AddRange(data, 0, Math.Min(dataLen, data.Length));
        }
        if (dataRemaining > 0)
        {
            // Restarts the wait per chunk, so a long transfer may exceed the five seconds as long
            // as chunks keep coming.
            customTimeoutList.refreshTimeouts(CustomTimeout.Reason.RequestClientConfigs);
            return;
        }
        var whole = m_largePacketData;
        // Detached before parsing, so the next large packet starts a fresh buffer.
        m_largePacketData = null;
        con.sleepAfterSend = 0;
        customTimeoutList.requestClientConfigsDisconnections = 0;
        var buffer = whole.arr;
        // The array may be longer than its content; count marks the valid bytes, capacity the
        // array's full length.
        var count = whole.count;
        var capacity = buffer.Length;
        ThreadedConnection.readPackets(con, ref count, ref buffer, ref capacity);
    }

    /// <summary>Receive thread: a ping through its own output buffer.</summary>
    public bool sendPingThreaded(long ticks, long ticksServer)
    {
        if (!canSendPackets)
        {
            return false;
        }
        var data = m_bdThreadedWrite.m_data!;
        new PacketPing((short)PacketID.Ping) { ticks = ticks, ticksServer = ticksServer }.write(m_bdThreadedWrite);
        var sent = NetworkClient.instance?.sendData(data.arr, data.count) == true;
        // Emptied whether or not the send worked, otherwise the next ping would carry this one
        // along.
        data.Clear();
        return sent;
    }

    private void resetClientConfigs()
    {
        clientConfigsRequested = false;
        clientConfigsReceived = false;
        configLoadedNow = false;
        m_largePacketData = null;
    }
}
