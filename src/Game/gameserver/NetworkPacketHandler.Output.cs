using Siege.Codec;
using Siege.Game.Core;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>Output: main-thread packets are appended to one buffer and sent by one flush; pings wait for their Pong.</summary>
public abstract partial class NetworkPacketHandler
{
    public delegate void DPingFinished(long ticks);

    protected readonly ByteArray m_dataWrite = new(102_400);
    public readonly ByteData m_bdWrite;
    private readonly List<PingWait> listPingWaits = new(3);

    /// <summary>A ping sent with a callback, waiting for the Pong that echoes its ticks.</summary>
    protected sealed record PingWait(long ticks, DPingFinished finished);

    /// <summary>
    /// Sends a ping once packets may be sent; 0 ticks means now, and ticks below the control range are raised
    /// to it when checked. The result is the flush's, so a refused send is reported as failed.
    /// </summary>
    /// <summary>The keep-alive ping after an expected pause.</summary>
    public bool sendPing() => sendPing(0, null, true);

    public bool sendPing(long ticks, DPingFinished? del, bool checkTicks)
    {
        if (!canSendPackets)
        {
            return false;
        }
        if (ticks == 0)
        {
            ticks = Tools.getTicks();
        }
        if (checkTicks && ticks < NetworkClient.PacketPingValidTicksMin)
        {
            Log.WriteError("reserved ticks value used " + ticks, null);
            ticks = NetworkClient.PacketPingValidTicksMin;
        }
        if (del != null)
        {
            listPingWaits.Add(new PingWait(ticks, del));
        }
        new PacketPing((short)PacketID.Ping) { ticks = ticks }.write(m_bdWrite);
        return flushData();
    }

    /// <summary>Hands the written bytes to the transport and empties the buffer whatever happened.</summary>
    public bool flushData()
    {
        var sent = NetworkClient.instance?.sendData(m_dataWrite.arr, m_dataWrite.count) == true;
        m_dataWrite.Clear();
        return sent;
    }
}
