/*
 * Reads and writes one mission's progress with its completed and claimed marks.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

public partial class PacketSaveData
{
    /// <summary>One mission's state, 6 bytes.</summary>
    public class Mission
    {
        /// <summary>
        /// The sum 4 + 1 + 1 of the fields below; PacketSaveData tests its mission count with it,
        /// so it has to change with them.
        /// </summary>
        public const int bytes = 6;

        public int progress;
        public sbyte completed;
        public sbyte claimed;

        internal void read(ByteData data)
        {
            progress = data.readInt32();
            completed = data.readInt8();
            claimed = data.readInt8();
        }

        internal void write(ByteData bd)
        {
            bd.writeInt32(progress);
            bd.writeInt8(completed);
            bd.writeInt8(claimed);
        }
    }
}
