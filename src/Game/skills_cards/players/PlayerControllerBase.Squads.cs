using Siege.Engine;
using Siege.Game.Playerdata;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    /// <summary>The player's avatar and name.</summary>
    [NonSerialized]
    public PlayerProfile? playerProfile;

    /// <summary>The player's record of that type, or a new zeroed one that is not kept.</summary>
    public UpgradeValues GetUpgradeValues(GLOBALTYPE type) =>
        Array.Find(upgradeValues, record => record.globaltype == type) ?? new UpgradeValues { globaltype = type };

    public UnitMainController? GetLeaderUnit() => leaderUnit;

    /// <summary>Null clears the leader; otherwise the first live leader stays and a second is refused.</summary>
    public bool SetLeaderUnit(UnitMainController? unit)
    {
        if (unit == null)
        {
            leaderUnit = null;
            return false;
        }
        if (SceneObject.IsAlive(leaderUnit))
        {
            return false;
        }
        leaderUnit = unit;
        return true;
    }

    /// <summary>A copy the caller may change.</summary>
    public List<UnitMainController> GetActiveUnits() => [.. activeUnits];
}
