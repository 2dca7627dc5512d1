/*
 * Reads and writes one fixed-size highscore entry, which points to its nickname by offset and
 * length instead of holding the text.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

public partial class PacketGetHighscores
{
    /// <summary>One rank, 21 bytes; its nickname lies in the packet's nickname array.</summary>
    public class Highscore
    {
        /// <summary>
        /// The sum 8 + 4 + 4 + 4 + 1 of the fields below; the packet's count check uses it, so it
        /// has to change with them.
        /// </summary>
        public const int bytes = 21;

        public long userId;
        public int score;
        public int rank;
        public int offsetNick;
        public sbyte nickLen;

        internal void read(ByteData data)
        {
            userId = data.readInt64();
            score = data.readInt32();
            rank = data.readInt32();
            offsetNick = data.readInt32();
            nickLen = data.readInt8();
        }

        internal void write(ByteData bd)
        {
            bd.writeInt64(userId);
            bd.writeInt32(score);
            bd.writeInt32(rank);
            bd.writeInt32(offsetNick);
            bd.writeInt8(nickLen);
        }
    }
}
