/*
 * Runs the melees between pairs of squads, one BattleResolver to a pair. On the host,
 * SimulationCallUnitsEnteredBattle sets both squads battling and lists a resolver, which
 * ResolveBattles then drives frame by frame. BattleResolvedCallback takes finished resolvers off
 * the list and parks them in endedResolvers, from where NewResolver starts them again. The list
 * can shrink in the middle of a pass, so the loops that may remove from it run backwards.
 */
using Siege.Game.Units;

namespace Siege.Game.Battle;

public partial class LevelController
{
    // Resolvers whose melee ended, started again for the next melee so that squads meeting make no new ones.
    private readonly List<BattleResolver> endedResolvers = [];
    // A resolver still finishing its pass after its melee ended must not be handed to a new melee meanwhile.
    private bool resolvingBattles;

    // Every resolver fights each frame; every interval each is updated first, which may end and remove resolvers.
    private void ResolveBattles(float delta)
    {
        // All resolvers are reset in a loop of their own, before the first one fights this frame.
        foreach (var resolver in unitsInBattleResolvers)
        {
            resolver.ResetPreviousCycleValues();
        }
        resolveBattlesInterval -= delta;
        resolvingBattles = true;
        for (int i = unitsInBattleResolvers.Count - 1; i >= 0; i--)
        {
            if (resolveBattlesInterval <= 0f)
            {
                // May end melees and so remove entries from the list being walked, this one
                // included.
                unitsInBattleResolvers[i].UpdateBattleResolver();
                if (unitsInBattleResolvers.Count == 0)
                {
                    break;
                }
                // Keeps the index inside a list that may have shrunk: with three resolvers and i
                // at 2, losing one leaves two, so i becomes 1.
                i = Math.Min(i, unitsInBattleResolvers.Count - 1);
            }
            unitsInBattleResolvers[i].ResolveOngoingMeleeBattles();
        }
        resolvingBattles = false;
        // With no melee left the timer is not restarted and stays at or below zero, so it delays
        // no later melee.
        if (resolveBattlesInterval <= 0f && unitsInBattleResolvers.Count > 0)
        {
            resolveBattlesInterval = originalResolveBattlesInterval;
        }
    }

    private BattleResolver NewResolver(UnitMainController unitA, UnitMainController unitB)
    {
        if (resolvingBattles || endedResolvers.Count == 0)
        {
            return new BattleResolver(unitA, unitB, BattleResolvedCallback);
        }
        // Taken from the end, so nothing in the list has to shift.
        var resolver = endedResolvers[^1];
        endedResolvers.RemoveAt(endedResolvers.Count - 1);
        resolver.Begin(unitA, unitB);
        return resolver;
    }

    /// <summary>On the host, two living squads that met start a melee; a pair already fighting gets no second one.</summary>
    public void SimulationCallUnitsEnteredBattle(UnitMainController? unitA, UnitMainController? unitB)
    {
        if (unitA == null || unitB == null || !unitA.IsAlive(false) || !unitB.IsAlive(false) || !Vornak.MatchNet.NetworkHandler.IsHost)
        {
            return;
        }
        // Only a melee holding both squads counts; either may still be fighting somebody else.
        if (IsBattleAlreadyBeingResolved(unitA, unitB, out _))
        {
            return;
        }
        var bridge = MultiplayerController.instance;
        bridge?.SendSimulationHandlingUpdateMainUnitState(unitA.MyObjectGlobalInfo!.simulationEntityData, UnitStatus.Battling, true, 0);
        bridge?.SendSimulationHandlingUpdateMainUnitState(unitB.MyObjectGlobalInfo!.simulationEntityData, UnitStatus.Battling, true, 0);
        // Put in front, the new resolver is the last one reached by the backward walk in
        // ResolveBattles.
        unitsInBattleResolvers.Insert(0, NewResolver(unitA, unitB));
        // Makes the next ResolveBattles update the resolvers at once instead of waiting out the
        // interval.
        resolveBattlesInterval = 0f;
    }

    /// <summary>
    /// Both squads must be in the same resolver: A fighting C while B fights D gives false and a
    /// null resolver.
    /// </summary>
    public bool IsBattleAlreadyBeingResolved(UnitMainController unitA, UnitMainController unitB, out BattleResolver? battleResolver)
    {
        foreach (var resolver in unitsInBattleResolvers)
        {
            if (resolver.IsUnitBattling(unitA) && resolver.IsUnitBattling(unitB))
            {
                battleResolver = resolver;
                return true;
            }
        }
        battleResolver = null;
        return false;
    }

    /// <summary>
    /// Counts the resolvers naming the squad in either slot, whatever their state, so one that has
    /// ended still counts until it is removed.
    /// </summary>
    public int GetUnitInvolvedInBattlesCount(UnitMainController unit)
    {
        int count = 0;
        foreach (var resolver in unitsInBattleResolvers)
        {
            if (resolver.BattlingUnits[0] == unit || resolver.BattlingUnits[1] == unit)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Goes by each resolver's own IsUnitBattling, not by the two slots as the count does.
    /// </summary>
    public bool IsMainUnitInBattle(UnitMainController unit)
    {
        foreach (var resolver in unitsInBattleResolvers)
        {
            if (resolver.IsUnitBattling(unit))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Looks over every resolver: ended and impossible melees are removed and their survivors leave battle.</summary>
    public void BattleResolvedCallback(BattleResolver battleResolver)
    {
        for (int i = unitsInBattleResolvers.Count - 1; i >= 0; i--)
        {
            var resolver = unitsInBattleResolvers[i];
            var a = resolver.BattlingUnits[0];
            var b = resolver.BattlingUnits[1];
            if (resolver.State == BattleState.CannotEngage)
            {
                // Must come before the removal: the limit of 2 allows for this resolver, which is
                // still being counted.
                EndBattleIfInvolvedIn(a, 2);
                EndBattleIfInvolvedIn(b, 2);
                unitsInBattleResolvers.RemoveAt(i);
                endedResolvers.Add(resolver);
            }
            else if (resolver.State == BattleState.Ended)
            {
                bool aliveA = a.IsAlive(false);
                bool aliveB = b.IsAlive(false);
                // An ended melee with both squads alive stays listed; with both dead it is removed
                // and no status is sent.
                if (aliveA && aliveB)
                {
                    continue;
                }
                if (aliveA)
                {
                    EndBattleIfInvolvedIn(a, 2);
                }
                else if (aliveB)
                {
                    EndBattleIfInvolvedIn(b, 2);
                }
                unitsInBattleResolvers.RemoveAt(i);
                endedResolvers.Add(resolver);
            }
        }
    }

    /// <summary>
    /// Sends EndBattle only when the squad is in fewer melees than the limit. With a limit of 2, a
    /// squad fighting B and C counts 2 and stays in battle; when only the melee with C is left it
    /// counts 1 and is released.
    /// </summary>
    private void EndBattleIfInvolvedIn(UnitMainController unit, int fewerThan)
    {
        if (GetUnitInvolvedInBattlesCount(unit) < fewerThan)
        {
            MultiplayerController.instance?.SendSimulationHandlingUpdateMainUnitState(unit.MyObjectGlobalInfo!.simulationEntityData, UnitStatus.EndBattle, true, 0);
        }
    }
}
