using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Vornak.Skills;

/// <summary>What battle skills send to the simulation, in the forms they share.</summary>
public static class SkillSends
{
    /// <summary>No soldier, squad or target: the spell's target fields.</summary>
    public const short NoTargetId = -1;
    public const sbyte NoTargetChild = unchecked((sbyte)255);

    public static SimulationHandling.ISimulationHandling? Simulation => GameplaySimulation.instance?.simulationHandling.ControllerInterface;

    /// <summary>A soldier's index in its squad: its place among its container's children.</summary>
    public static short IndexOf(UnitChildController soldier) => (short)soldier.transform.GetSiblingIndex();

    public static SimulationEntityData EntityOf(ObjectGlobalInfo? identity) =>
        identity?.simulationEntityData ?? SimulationEntityDataRef.nullsimulationEntityData;

    /// <summary>Damage to one soldier, reported as a health change of its squad in hundredths.</summary>
    public static void Damage(UnitChildController soldier, SimulationEntityData hitter, float damage, UpdateHealthType type, bool overrideCanControl)
    {
        var squad = soldier.MyUnitMainController;
        if (squad?.MyObjectGlobalInfo == null)
        {
            return;
        }
        Simulation?.SendSimulationHandlingUpdateHealth(squad.MyObjectGlobalInfo.simulationEntityData, hitter,
            MultiplayerController.FloatHealthToShort(-damage), IndexOf(soldier), type, overrideCanControl);
    }

    /// <summary>Asks for a spell entity aimed at a soldier, or at nobody.</summary>
    public static void Spell(GLOBALTYPE type, GLOBALTYPE source, Vector3 position, PlayerData? owner, UnitChildController? target)
    {
        if (owner == null)
        {
            return;
        }
        var squad = target?.MyUnitMainController?.MyObjectGlobalInfo?.simulationEntityData;
        if (target != null && squad != null)
        {
            MultiplayerController.instance?.AddSpellToSimulationData(type, source, position, Quaternion.Identity, owner,
                squad.simulationEntityId, squad.simulationEntityIdCounter, (sbyte)IndexOf(target));
            return;
        }
        MultiplayerController.instance?.AddSpellToSimulationData(type, source, position, Quaternion.Identity, owner, NoTargetId, 0, NoTargetChild);
    }
}
