using Vornak.Base;

public static partial class ContentManager
{
    /// <summary>
    /// Places the card's stat points: the stat's level becomes newLevel clamped to 0 .. min(unspent points + its
    /// own points, the stat's level count), is stored and every panel refreshed. Returns the stored level.
    /// </summary>
    public static int SetCardStatUpgradeLevel(GLOBALTYPE cardType, CustomStatType statType, int newLevel)
    {
        var data = DataHandler.instance;
        var record = data?.GetUpgradeValues(cardType) ?? new UpgradeValues { globaltype = cardType };
        var card = new Card(cardType, record);
        var stats = card.cardAsset?.myBaseStats;
        var slot = stats?.GetUpgradeSaveSlot(statType) ?? -1;
        if (slot < 0 || slot >= record.statUpgradeLevels.Length)
        {
            Log.WriteError("Tried to set card upgrade level on stat that does not have correct save key set! Set correct config.", null);
            return 0;
        }
        var own = record.statUpgradeLevels[slot];
        var cap = Math.Min(record.upgradeLevel - record.GetTotalStatUpgrades() + own, stats!.GetStatMaxLevel(statType));
        var level = Math.Clamp(newLevel, 0, Math.Max(cap, 0));
        record.statUpgradeLevels[slot] = level;
        data?.SetUpgradeValues(record);
        GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Everything);
        return level;
    }

    /// <summary>Levels a card up against its token and coin costs; none is granted until the economy holds the coins.</summary>
    public static bool TryUpgradeCard(GLOBALTYPE cardType, bool free) => false;
}
