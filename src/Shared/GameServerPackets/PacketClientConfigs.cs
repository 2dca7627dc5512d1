/*
 * Carries a list of configurations as an int8 count followed by the entries, which read and write
 * themselves through ClientConfig. The reading constructor parses at once and reports failure
 * through m_valid, while write returns false before appending anything if the count is refused.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>Client configurations: the server's announcement, the client's request and the server's answer.</summary>
public partial class PacketClientConfigs : Packet
{
    /// <summary>The int8 count's limit.</summary>
    public const int maxConfigs = sbyte.MaxValue;

    public sbyte numConfigs;
    public ClientConfig[]? configs;

    public PacketClientConfigs(short id) : base(id)
    {
    }

    public PacketClientConfigs(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        var held = configs?.Length ?? 0;
        // The count may be below the array's length: 3 with five entries held sends the first
        // three.
        if (!fitsRecords(numConfigs, held, maxConfigs, nameof(configs)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt8(numConfigs);
        for (var i = 0; i < numConfigs; i++)
        {
            configs![i].write(bd);
        }
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        numConfigs = data.readInt8();
        // A count of 5 needs at least 50 bytes left, or no array is made.
        if (refuseNegative(ref numConfigs) || refuseRecords(data, numConfigs, ClientConfig.headerBytes))
        {
            return;
        }
        configs = new ClientConfig[numConfigs];
        for (var i = 0; i < numConfigs; i++)
        {
            var config = new ClientConfig();
            configs[i] = config;
            if (!config.read(data))
            {
                // Later elements stay null although numConfigs keeps the full count, so check
                // m_valid before walking configs.
                m_valid = false;
                return;
            }
        }
    }
}
