using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>The inventory chest whose running unlock ends first, read from its save slots.</summary>
public static class ChestUnlocks
{
    public const int InventorySlots = 4;

    /// <summary>The chest's name and the local time its unlock ends; none while no unlock runs.</summary>
    public static (string name, DateTime end)? Fastest(DataHandler data)
    {
        var user = data.userData;
        if (user == null)
        {
            return null;
        }
        var fastest = -1;
        var end = long.MaxValue;
        for (var slot = 0; slot < InventorySlots; slot++)
        {
            var ticks = user.getLong(LongValues.RewardChestTimer0 + slot);
            if (user.getIntFlag(IntValueFlag.RewardChestID0Opening + slot) && ticks < end)
            {
                fastest = slot;
                end = ticks;
            }
        }
        if (fastest < 0)
        {
            return null;
        }
        var type = (GLOBALTYPE)user.getInt(IntValues.rewardChestID0 + fastest);
        // a chest's name text carries its global type's name
        var name = Enum.TryParse<Loc.ID>(type.ToString(), out var id) ? Loc.getString(id) : type.ToString();
        return (name, new DateTime(Math.Clamp(end, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc).ToLocalTime());
    }
}
