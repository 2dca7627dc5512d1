namespace Siege.Game.Playerdata;

/// <summary>The game's save object: the base arrays plus the custom record lists and the slot layout.</summary>
public partial class UserData : UserDataBase
{
    public const int unopenedChestSaveVars = 4;
    public const int profileCustomisationUnlockedSaveVars = 2;
    public const int cardStatUpgradeLevelSaveVars = 10;
    public const int mapRegionDataSaveVars = 4;
    public const int mapDefenceDataSaveVars = 20;
    public const int dailyDealSaveVarCount = 5;
    public const int dailyDealTypeFirstKey = 288;
    public const int dailyDealPurchaseCountFirstKey = 293;
    public const int cardDeckSaves = 4;
    public const int cardDeckSaveCardSlotSaveVars = 10;
    public const int cardDeckFirstSaveKey = 300;

    /// <summary>Most records one type block may hold.</summary>
    public const int MaxRecords = 9999;

    private const int CustomTypes = (int)CustomSaveDataTypes.MAX - 1;

    /// <summary>The stored records per type, index type - 1.</summary>
    public readonly List<CustomSaveData?>[] customSaveData = [[], []];

    public readonly CustomSaveDataParams[] customSaveDataParams = [new(UpgradeValues_IntCount, 0, 0, 0), new(NotifyEvent.intValueCount, 0, 0, 0)];

    private const int UpgradeValues_IntCount = 3 + cardStatUpgradeLevelSaveVars;

    protected override int CustomTypeCount => CustomTypes;

    /// <summary>Stores the records of a type in order; one counted change.</summary>
    public void SetCustomSaveData(CustomSaveDataTypes type, ICustomSaveableData[] data)
    {
        customSaveData[(int)type - 1] = [.. data.Select(d => (CustomSaveData?)d.Serialize())];
        CountedChange();
    }

    public void ClearCustomSaveData(CustomSaveDataTypes type)
    {
        customSaveData[(int)type - 1] = [];
        CountedChange();
    }

    /// <summary>New objects from the stored records of a type, absent entries skipped.</summary>
    public M[] GetCustomSaveData<M>(CustomSaveDataTypes type) where M : ICustomSaveableData, new()
    {
        var list = customSaveData[(int)type - 1];
        var result = new List<M>(list.Count);
        foreach (var record in list)
        {
            if (record != null)
            {
                var item = new M();
                item.Deserialize(record);
                result.Add(item);
            }
        }
        return [.. result];
    }

    private void CountedChange()
    {
        if (recordChanges)
        {
            generationCount++;
        }
    }
}
