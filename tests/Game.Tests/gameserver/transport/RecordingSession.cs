/*
 * Each frame, Update swaps out the transport's waiting messages and packets and appends them to
 * lists the tests read. Messages are stamped with Time, a running sum of unscaled frame time. When
 * the client asks for a gateway, setNewServer takes the next one from the queue and passes it back
 * to the client.
 */
using SharedCode;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.transport;

/// <summary>A session that records what the transport hands it, answers gateway requests from a fixed list and runs no road.</summary>
public sealed class RecordingSession : PacketHandler
{
    public readonly List<(float time, Message message)> Messages = [];
    public readonly List<Packet> Packets = [];
    public readonly Queue<(string ip4, ushort port4, string ip6, ushort port6)> Gateways = new();
    public int GatewayRequests;
    public bool SendAllowed;
    public float Time;

    public override bool canSendPackets => SendAllowed && NetworkClient.instance?.connected == true;

    public override bool setNewServer()
    {
        // Counted before the queue is tried, so a request that finds no gateway left still shows.
        GatewayRequests++;
        if (!Gateways.TryDequeue(out var gateway))
        {
            return false;
        }
        NetworkClient.instance!.setNewServer(gateway.ip4, gateway.port4, gateway.ip6, gateway.port6);
        return true;
    }

    public bool Has(MessageType type) => Messages.Any(m => m.message.myType == type);

    /// <summary>
    /// Throws if no such message has arrived, so wait for it with Has first.
    /// </summary>
    public float TimeOf(MessageType type) => Messages.First(m => m.message.myType == type).time;

    /// <summary>
    /// Left empty without calling the base, so the session's own start-up does not run.
    /// </summary>
    protected override void Start()
    {
    }

    protected override void Update()
    {
        // Advanced before the messages are stamped, so they carry the time at the end of this
        // frame.
        Time += Siege.Engine.Time.unscaledDeltaTime;
        var messages = SwapMessagesList();
        Messages.AddRange(messages.Select(m => (Time, m)));
        messages.Clear();
        var taken = SwapHandlePacketsList();
        Packets.AddRange(taken);
        taken.Clear();
    }
}
