namespace Siege.GameServerPackets;

public partial class PacketSaveDataItems
{
    /// <summary>The same 27-byte item as the older save layout's.</summary>
    public class Item : PacketSaveData.Item
    {
    }
}
