/*
 * Drains what the worker threads queued, once per frame from _update: checkMessages first, then
 * checkPackets. Messages change the session state, above all encrypted, which decides whether the
 * packets taken afterwards are dispatched or thrown away. A packet passes through its PacketInfo
 * entry, where handlers can replace or follow the built-in handlePacket. Both drains swap the
 * double-buffered lists and must clear the taken one before the next swap hands it back to the
 * writers.
 */
using Siege.Game.Core;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>Main-thread dispatch of the handed-off messages and packets, with per-id counters and handlers.</summary>
public abstract partial class NetworkPacketHandler
{
    /// <summary>
    /// Valid ids run from 1 to 32; slot 0 exists only so that an id can index the table directly.
    /// </summary>
    private const int packetTableSize = 33;

    public delegate void DHandlePacket(Packet packet);

    /// <summary>
    /// Empty until init fills it, so handlers can be registered only after that.
    /// </summary>
    public PacketInfo[] packetInfos = [];

    /// <summary>Counters and the game's handlers of one packet id.</summary>
    public sealed class PacketInfo
    {
        /// <summary>
        /// Drops the packet before it is counted.
        /// </summary>
        public bool disableReceive;
        public int countReceived;
        public int bytesReceived;
        /// <summary>
        /// Runs instead of handlePacket and counts as having handled the packet.
        /// </summary>
        public DHandlePacket? handlerBefore;
        /// <summary>
        /// Runs after handlerBefore or handlePacket, and its presence suppresses the "not handled"
        /// error.
        /// </summary>
        public DHandlePacket? handlerAfter;
    }

    /// <summary>
    /// Needs generalEvents, which init creates just before this call.
    /// </summary>
    private void initPacketInfos()
    {
        packetInfos = [.. Enumerable.Range(0, packetTableSize).Select(_ => new PacketInfo())];
        packetInfos[(int)PacketID.ResolveSomeId].handlerAfter = generalEvents!.handlePacketAfter_ResolveSomeIds;
    }

    /// <summary>
    /// An id without a PacketID member comes back as its decimal digits.
    /// </summary>
    public static string packetIdToName(short id) => Enum.IsDefined((PacketID)id) ? ((PacketID)id).ToString() : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void checkMessages()
    {
        var taken = SwapMessagesList();
        if (taken.Count == 0)
        {
            return;
        }
        // The game's subclass sees the batch first, before a connect or disconnect in it resets
        // the session state.
        handleMessages(taken);
        _handleMessages(taken);
        // Without this the same messages would be handled again when the list comes round.
        // Messages posted by the handlers went to the other list and wait for the next frame.
        taken.Clear();
    }

    private void _handleMessages(List<Message> list)
    {
        foreach (var message in list)
        {
            switch (message.myType)
            {
                case MessageType.Encrypted:
                    gatewayList?.stopCheckingLoadBalancer();
                    // Must come before the next two steps: _reset clears encrypted, and would undo
                    // the new session's state if it ran later.
                    reset();
                    encrypted = true;
                    ticksStartedConnecting = message.data;
                    generalEvents!.connected();
                    AddInternetAccessFlags(InternetAccessFlags.TLS);
                    break;
                case MessageType.Disconnected:
                    reset();
                    break;
                case MessageType.Ping:
                    pingTotalCount++;
                    // Ticks of 100 ns become whole milliseconds: 253,000 gives 25. A negative
                    // duration counts as 0.
                    pingTotalMillis += (int)(Math.Max(0, message.data) / 10_000);
                    AddInternetAccessFlags(InternetAccessFlags.TCP);
                    break;
                case MessageType.ConnectOkStartHandshake:
                case MessageType.TcpReply:
                    AddInternetAccessFlags(InternetAccessFlags.TCP);
                    break;
                case MessageType.WaitingForMoreData:
                    customTimeoutList.refreshTimeouts(CustomTimeout.Reason.RequestClientConfigs);
                    break;
                case MessageType.UdpReply:
                    AddInternetAccessFlags(InternetAccessFlags.UDP);
                    if (message.data == 1)
                    {
                        gatewayList?.dropTcpPingRoutine();
                    }
                    break;
            }
        }
    }

    private void checkPackets()
    {
        var taken = SwapHandlePacketsList();
        if (taken.Count == 0)
        {
            return;
        }
        // Packets left from a session that has ended are discarded unread.
        if (encrypted)
        {
            handlePackets(taken);
        }
        taken.Clear();
    }

    private void handlePackets(List<Packet> packets)
    {
        // by index: a reset inside a handler empties the list and so ends the batch
        for (var i = 0; i < packets.Count; i++)
        {
            var packet = packets[i];
            // Checked before the table is indexed; 0, negative ids and 33 or more are logged and
            // skipped, and the batch goes on.
            if (packet.m_id < 1 || packet.m_id >= packetTableSize)
            {
                Log.WriteError("unknown packet " + packet.m_id + " " + packetIdToName(packet.m_id), null);
                continue;
            }
            var info = packetInfos[packet.m_id];
            if (info.disableReceive)
            {
                continue;
            }
            info.countReceived++;
            info.bytesReceived += packet.m_len;
            bool handled;
            if (info.handlerBefore != null)
            {
                info.handlerBefore(packet);
                handled = true;
            }
            else
            {
                handled = handlePacket(packet);
            }
            if (info.handlerAfter != null)
            {
                info.handlerAfter(packet);
            }
            else if (!handled)
            {
                Log.WriteError("packet not handled " + packet.m_id + " " + packetIdToName(packet.m_id), null);
            }
        }
    }

    /// <summary>
    /// True means the packet needs nothing further. False leaves it to handlerAfter, and
    /// handlePackets logs an error if there is none.
    /// </summary>
    private bool handlePacket(Packet packet)
    {
        switch (packet)
        {
            case PacketPong pong:
                handlePacket_Pong(pong);
                return true;
            case PacketVersion version:
                generalEvents!.handlePacket_Version(version);
                return true;
            case PacketLoginClient login:
                generalEvents!.handlePacket_LoginClient(login);
                return true;
            case PacketInfoValue info:
                generalEvents!.handlePacket_InfoValue(info);
                return true;
            case PacketSomeLogin someLogin:
                generalEvents!.handlePacket_SomeLogin(someLogin);
                return true;
            case PacketClaimPromoCode:
                _waitingForClaimPromoCode = false;
                customTimeoutList.clearCustomTimeout(CustomTimeout.Reason.PromoCode);
                return false;
            case PacketResolveSomeId resolve:
                generalEvents!.handlePacket_ResolveSomeId(resolve);
                // False although work was done: initPacketInfos registers a handlerAfter for this
                // id, which completes it.
                return false;
            case PacketGDPR gdpr:
                generalEvents!.handlePacket_GDPR(gdpr);
                return false;
            case PacketClientConfigs configs:
                // Configurations are taken only with a valid account id and the save present. A
                // refusal still returns true, so it is logged once and not again as unhandled.
                if (userId >= VALID_USERID && saveReceived)
                {
                    handlePacket_ClientConfigs(configs);
                }
                else
                {
                    Log.WriteError("not logged in. Cannot receive " + packetIdToName(packet.m_id), null);
                }
                return true;
        }
        // These ids are known but have no built-in handling, so they skip the "unhandled packet"
        // error and rely on a registered handler.
        switch ((PacketID)packet.m_id)
        {
            case PacketID.None:
            case PacketID.Ping:
            case PacketID.SaveData:
            case PacketID.GetBossDifficultyReply:
            case PacketID.SaveDataPlindar:
            case PacketID.GetHighscores:
            case PacketID.SharedData:
                return false;
            default:
                Log.WriteError("unhandled packet " + packet.m_id, null);
                return false;
        }
    }
}
