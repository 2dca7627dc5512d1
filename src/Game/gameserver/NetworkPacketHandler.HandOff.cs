using Siege.Codec;
using Siege.Game.Core;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>
/// Worker threads hand messages and packets to the main thread through two double-buffered lists; one lock per
/// kind guards the choice of the current list and every append, so an append never lands in a list being drained.
/// </summary>
public abstract partial class NetworkPacketHandler
{
    private readonly object messageLock = new();
    private readonly object packetLock = new();
    private readonly List<Message> listMessages1 = new(5);
    private readonly List<Message> listMessages2 = new(5);
    private readonly List<Packet> unhandledPackets1 = new(10);
    private readonly List<Packet> unhandledPackets2 = new(10);
    private List<Message> listMessages;
    private List<Packet> unhandledPackets;

    public NetworkPacketHandler()
    {
        listMessages = listMessages1;
        unhandledPackets = unhandledPackets1;
        m_bdWrite = new ByteData { m_data = m_dataWrite };
    }

    /// <summary>Any thread.</summary>
    public void addMessage(MessageType mt, long val = 0)
    {
        lock (messageLock)
        {
            listMessages.Add(new Message(mt, val));
        }
    }

    /// <summary>Receive thread: the threaded handler first, the main thread's list for the rest.</summary>
    public void addPacket(ThreadedConnection? con, Packet p)
    {
        if (HandlePacket_threaded(con, p))
        {
            return;
        }
        lock (packetLock)
        {
            unhandledPackets.Add(p);
        }
    }

    /// <summary>The messages posted since the last call, oldest first; the caller must be done with the list before the next call.</summary>
    protected List<Message> SwapMessagesList()
    {
        lock (messageLock)
        {
            var taken = listMessages;
            listMessages = taken == listMessages1 ? listMessages2 : listMessages1;
            return taken;
        }
    }

    /// <summary>Empties both packet lists in place, so a reset while packets are dispatched ends that dispatch.</summary>
    private void dropUnhandledPackets()
    {
        lock (packetLock)
        {
            unhandledPackets1.Clear();
            unhandledPackets2.Clear();
        }
    }

    protected List<Packet> SwapHandlePacketsList()
    {
        lock (packetLock)
        {
            var taken = unhandledPackets;
            unhandledPackets = taken == unhandledPackets1 ? unhandledPackets2 : unhandledPackets1;
            return taken;
        }
    }
}
