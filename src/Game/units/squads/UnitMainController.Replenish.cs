using Siege.Game.Battle;
using Vornak.MatchNet;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>
    /// While replenishing, once the interval has passed: revives a batch when enough soldiers are dead, or checks
    /// again sooner (every frame with one dead soldier).
    /// </summary>
    public void ReplenishStep(float dt)
    {
        if (!ReplenishingEnabled || MyUnit == null)
        {
            return;
        }
        var combat = MyUnit.CombatConfigs;
        ReplenishCurrentTime += dt;
        if (ReplenishCurrentTime < combat.ReplenishIntervalInSeconds)
        {
            return;
        }
        int dead = GetDeadChildUnitCount();
        if (dead < combat.UnitsToPoolBeforeReplenish)
        {
            ReplenishCurrentTime = dead == 0 ? float.PositiveInfinity : combat.ReplenishIntervalInSeconds / dead;
            return;
        }
        ReviveUnit(combat.UnitsToPoolBeforeReplenish);
        ReplenishCurrentTime = 0f;
    }

    /// <summary>
    /// Brings back up to <paramref name="count"/> dead soldiers. Only the driving device sends; the host refuses
    /// soldier news about a squad from any other, and every device hears the driver's news anyway.
    /// </summary>
    public void ReviveUnit(int count)
    {
        var bridge = MultiplayerController.instance;
        var entity = Entity;
        // the first dead soldiers in list order, walked in place: a list of them per batch was garbage at every revive
        int revived = 0;
        for (int i = 0; i < ChildUnits.Count && revived < count; i++)
        {
            if (ChildUnits[i].Status != UnitStatus.Dead)
            {
                continue;
            }
            short index = (short)i;
            bridge?.SendSimulationHandlingUpdateHealth(entity, entity, MultiplayerController.FloatHealthToShort(OneUnitHealth), index,
                UpdateHealthType.Revive, false);
            bridge?.SendSimulationHandlingUpdateChildUnitState(entity, index, (short)UnitStatus.Revive, false, 1, 0, 1);
            revived++;
        }
        if (GetAliveChildUnitCount() + revived == ChildUnits.Count)
        {
            ReplenishingEnabled = false;
        }
    }
}
