using Vornak.Base;

/// <summary>A card's upgrade record as a custom save record: type, tokens, level, then the ten stat levels.</summary>
public sealed partial class UpgradeValues : UserData.ICustomSaveableData
{
    public UserData.CustomSaveData Serialize()
    {
        var values = new int[3 + statUpgradeLevelCount];
        values[0] = (int)globaltype;
        values[1] = tokenCount;
        values[2] = upgradeLevel;
        for (var i = 0; i < statUpgradeLevelCount; i++)
        {
            values[3 + i] = GetStatUpgradeLevel(i);
        }
        return new UserData.CustomSaveData { intValues = values };
    }

    /// <summary>A foreign record with fewer values keeps 0 for the missing ones.</summary>
    public void Deserialize(UserData.CustomSaveData record)
    {
        var values = record.intValues ?? [];
        int At(int i) => i < values.Length ? values[i] : 0;
        globaltype = (GLOBALTYPE)At(0);
        tokenCount = At(1);
        upgradeLevel = At(2);
        statUpgradeLevels = new int[statUpgradeLevelCount];
        for (var i = 0; i < statUpgradeLevelCount; i++)
        {
            statUpgradeLevels[i] = At(3 + i);
        }
    }
}
