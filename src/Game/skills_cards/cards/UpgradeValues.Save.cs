using Siege.Game.Playerdata;

namespace Siege.Game.SkillsCards;

/// <summary>A card's upgrade record as a custom save record, in its 13-int form.</summary>
public sealed partial class UpgradeValues : UserData.ICustomSaveableData
{
    UserData.CustomSaveData UserData.ICustomSaveableData.Serialize() => new() { intValues = Serialize() };

    void UserData.ICustomSaveableData.Deserialize(UserData.CustomSaveData record) => Deserialize(record.intValues);
}
