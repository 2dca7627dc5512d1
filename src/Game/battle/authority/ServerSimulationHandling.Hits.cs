using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>How far apart, in world units, the middles of a squad (or spell) and a squad it strikes may stand.</summary>
    public const float BlowReach = 10f;

    /// <summary>
    /// Whether a peer's health change is one the game can produce. A gain only on the sender's own entity: its
    /// initial health once (no more than its type starts with at the player's levels), then a revived soldier at a
    /// time. A loss of the sender's own entity is its own affair. A loss of another player's entity only from the
    /// sender's own projectile (no more than the damage the host took for it, each squad once per flight) or from
    /// its own squad or spell within reach, no more than its data deals in a blow, at most one blow per soldier of
    /// the target in one step and not faster than its soldiers strike.
    /// </summary>
    private bool IsAllowedHealthChange(PlayerData sender, SimulationEntityData target, SimulationEntityData? hitter, GEChangeUnitHealth e)
    {
        if (IsHostPlayer(sender) || e.change == 0)
        {
            return true;
        }
        ref var ledger = ref entityLedgers[target.simulationEntityId - 1];
        bool ownTarget = CanPlayerControlUnit(sender, target);
        if (e.change > 0)
        {
            return ownTarget ? IsOwnGain(sender, target, hitter, e, ref ledger) : RefuseHealth(sender, target, e, "a gain of another player's entity");
        }
        if (ownTarget)
        {
            return true;
        }
        if (hitter == null || !CanPlayerControlUnit(sender, hitter))
        {
            return RefuseHealth(sender, target, e, "no hitter of its own");
        }
        ref var striker = ref entityLedgers[hitter.simulationEntityId - 1];
        if (hitter.globalTypeGroup == GlobalTypeGroup.Projectiles)
        {
            if (-e.change > striker.projectileDamage)
            {
                return RefuseHealth(sender, target, e, "more than the " + striker.projectileDamage + " its projectile carries");
            }
            return striker.TryNoteHit(target.simulationEntityId) || RefuseHealth(sender, target, e, "its projectile hit that squad already");
        }
        var rules = CardRules.Current;
        int most = rules?.MaxBlow(hitter.globalType, LevelsOf(hitter.playerId)) ?? 0;
        if (most <= 0)
        {
            // data that lists no damage is bounded by the target itself: a blow takes at most all of it
            most = rules?.FullHealth(target.globalType, LevelsOf(target.playerId)) ?? 0;
        }
        if (-e.change > most)
        {
            return RefuseHealth(sender, target, e, "more than the " + most + " a " + hitter.globalType + " deals");
        }
        if (Horizontal(PositionOf(hitter), PositionOf(target)) > BlowReach)
        {
            return RefuseHealth(sender, target, e, "out of reach of its " + hitter.globalType);
        }
        return IsBlowInPace(sender, target, hitter, e, ref striker);
    }

    // Initial health once, no more than the type starts with; afterwards one revived soldier at a time, never past full.
    private bool IsOwnGain(PlayerData sender, SimulationEntityData target, SimulationEntityData? hitter, GEChangeUnitHealth e, ref EntityLedger ledger)
    {
        var levels = LevelsOf(target.playerId);
        var rules = CardRules.Current;
        int full = rules?.FullHealth(target.globalType, levels) ?? 0;
        if (!ledger.healthGiven)
        {
            if (e.childUnitIndex != -1 || hitter != target || e.change > full)
            {
                return RefuseHealth(sender, target, e, "an initial health above the " + full + " a " + target.globalType + " starts with");
            }
            ledger.healthGiven = true;
            return true;
        }
        if (!e.IsRevive || e.childUnitIndex < 0 || e.change > (rules?.SoldierHealth(target.globalType, levels) ?? 0)
            || target.health + e.change > full + 1)
        {
            return RefuseHealth(sender, target, e, "a gain past a revived soldier");
        }
        return true;
    }

    // One blow per soldier of the target within a host step, and no more blows than the striker's soldiers land.
    private bool IsBlowInPace(PlayerData sender, SimulationEntityData target, SimulationEntityData hitter, GEChangeUnitHealth e, ref EntityLedger striker)
    {
        if (striker.blowTarget != target.simulationEntityId || striker.blowTick != simulationData.ticksElapsed)
        {
            striker.blowTarget = target.simulationEntityId;
            striker.blowTick = simulationData.ticksElapsed;
            striker.blowsOnTarget = 0;
        }
        if (striker.blowsOnTarget >= entityLedgers[target.simulationEntityId - 1].soldiers)
        {
            return RefuseHealth(sender, target, e, "more blows in one step than it has soldiers");
        }
        RefillBudgets(ref striker);
        if (striker.blowBudget < 1f)
        {
            return RefuseHealth(sender, target, e, "faster than a " + hitter.globalType + " strikes");
        }
        striker.blowBudget--;
        striker.blowsOnTarget++;
        return true;
    }

    private static bool RefuseHealth(PlayerData sender, SimulationEntityData target, GEChangeUnitHealth e, string reason)
    {
        Log.WriteError("Health change " + e.change + " of simulationEntity " + target.simulationEntityId + " refused for playerId " + sender.playerId + ": " + reason, null);
        return false;
    }
}
