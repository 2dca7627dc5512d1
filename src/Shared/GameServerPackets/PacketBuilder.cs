using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>Reads a received frame into its packet, for the game's client and the game server alike.</summary>
public static class PacketBuilder
{
    /// <summary>
    /// The packet of one received frame, which must start <paramref name="buff"/>, or null for an id without a
    /// reader. <paramref name="bdRead"/> is the receive side's one reading codec, re-pointed here. The packet is
    /// invalid when a field failed or the body was shorter or longer than its fields.
    /// </summary>
    public static Packet? buildPacket(ByteData bdRead, byte[] buff, int len, short packetID, int offset)
    {
        bdRead.valid = true;
        bdRead.m_readData = buff;
        bdRead.len = len + offset;
        bdRead.pos = offset;
        Packet? packet = (PacketID)packetID switch
        {
            PacketID.Ping => new PacketPing(packetID, len, bdRead),
            PacketID.Pong => new PacketPong(packetID, len, bdRead),
            PacketID.Version => new PacketVersion(packetID, len, bdRead),
            PacketID.LoginClient => new PacketLoginClient(packetID, len, bdRead),
            PacketID.InfoValue => new PacketInfoValue(packetID, len, bdRead),
            PacketID.SomeLogin => new PacketSomeLogin(packetID, len, bdRead),
            PacketID.SaveData => new PacketSaveData(packetID, len, bdRead),
            PacketID.GetBossDifficultyReply => new PacketGetBossDifficultyReply(packetID, len, bdRead),
            PacketID.ClientConfigs => new PacketClientConfigs(packetID, len, bdRead),
            PacketID.Large => new PacketLarge(packetID, len, bdRead),
            PacketID.ClaimPromoCode => new PacketClaimPromoCode(packetID, len, bdRead),
            PacketID.SaveDataPlindar => new PacketSaveDataPlindar(packetID, len, bdRead),
            PacketID.GetHighscores => new PacketGetHighscores(packetID, len, bdRead),
            PacketID.ResolveSomeId => new PacketResolveSomeId(packetID, len, bdRead),
            PacketID.GDPRRequest => new PacketGDPR(packetID, len, bdRead),
            PacketID.SaveDataQuelt => new PacketSaveDataQuelt(packetID, len, bdRead),
            PacketID.SharedData => new PacketSharedData(packetID, len, bdRead),
            _ => null,
        };
        if (packet == null)
        {
            return null;
        }
        // readers record their end position; a frame cut from inside a buffer counts from its own start
        packet.m_len = bdRead.pos - offset;
        if (!bdRead.valid || bdRead.pos != len + offset)
        {
            packet.m_valid = false;
        }
        return packet;
    }
}
