/*
 * Runs a melee in two separately called passes over shared soldier state. UpdateBattleResolver
 * looks for an end, then has PinChildUnitsAgainstEachOther choose opponents, store them in
 * battlingValues and send the soldiers walking; on a later pass CheckChildUnitCanReachToAttack
 * turns an arrived pair into a MeleeCycle. ResolveOngoingMeleeBattles ticks those duels and moves
 * finished ones to endedCycles for reuse. End sets State and calls the owner back, after which
 * Begin can start the resolver on two other squads. Solo units also get a special attack skill,
 * tried in Begin and again on each engagement pass.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.Units;

/// <summary>
/// The host's referee of one melee between two squads: it pairs their living soldiers, walks each pair to a meeting
/// point by their speeds, and turns close pairs into duels resolved every 0.8 s. It moves and hurts nothing itself;
/// everything goes out as overriding simulation messages that every device applies.
/// </summary>
public sealed partial class BattleResolver
{
    private const float SameHeightTolerance = 0.1f;
    private const float SightRayHeight = 0.25f;
    private const float SightRayLength = 10f;
    private const float StillShare = 0.8f;

    public BattleState State = BattleState.OnGoing;
    public readonly List<UnitMainController> BattlingUnits = [null!, null!];
    public readonly List<MeleeCycle> OngoingMeleeBattlesList = [];
    // ended duels, started again for the next pairs
    private readonly List<MeleeCycle> endedCycles = [];
    private readonly Action<BattleResolver> battleEndedCallBack;
    public bool UnitAIsSoloUnit { get; private set; }
    public bool UnitBIsSoloUnit { get; private set; }

    private UnitMainController A => BattlingUnits[0];

    private UnitMainController B => BattlingUnits[1];

    public BattleResolver(UnitMainController unitAToBattle, UnitMainController unitBToBattle, Action<BattleResolver> battleEndedCallBack)
    {
        this.battleEndedCallBack = battleEndedCallBack;
        Begin(unitAToBattle, unitBToBattle);
    }

    /// <summary>Starts the melee of these two squads; a resolver whose melee ended is started again on its next one.</summary>
    public void Begin(UnitMainController unitAToBattle, UnitMainController unitBToBattle)
    {
        State = BattleState.OnGoing;
        // Duels cut off by the end of the last melee join the spare ones before the list is
        // cleared, or they would be lost for reuse.
        endedCycles.AddRange(OngoingMeleeBattlesList);
        OngoingMeleeBattlesList.Clear();
        BattlingUnits[0] = unitAToBattle;
        BattlingUnits[1] = unitBToBattle;
        UnitAIsSoloUnit = unitAToBattle.HasFlag(GLOBALTYPE_FLAG.SoloUnit);
        UnitBIsSoloUnit = unitBToBattle.HasFlag(GLOBALTYPE_FLAG.SoloUnit);
        if (UnitAIsSoloUnit)
        {
            TryStartSoloUnitAttackSkill(A, B);
        }
        if (UnitBIsSoloUnit)
        {
            TryStartSoloUnitAttackSkill(B, A);
        }
    }

    public bool IsUnitBattling(UnitMainController unit) => A.InstanceId == unit.InstanceId || B.InstanceId == unit.InstanceId;

    public void ResetPreviousCycleValues()
    {
        foreach (var squad in BattlingUnits)
        {
            foreach (var soldier in squad.ChildUnits)
            {
                soldier.battlingValues.ParryDone = false;
            }
        }
    }

    /// <summary>One engagement pass: ends a battle with a fallen side or no common height, else pairs soldiers.</summary>
    public void UpdateBattleResolver()
    {
        // The fallen side is tested first, because without living soldiers the height test would
        // also fail and report CannotEngage instead of Ended.
        if (!A.IsAlive(false) || !B.IsAlive(false))
        {
            End(BattleState.Ended);
        }
        else if (CheckMainUnitsHasChildrenOnSameYLevel(A, B))
        {
            TrySendChildUnitsToBattle();
        }
        else
        {
            End(BattleState.CannotEngage);
        }
        // Reached after End too. A solo unit whose special attack has finished gets a new one as
        // soon as the conditions in TryStartSoloUnitAttackSkill allow.
        if (UnitAIsSoloUnit && !IsSoloUnitMeleeAttackSkillOnGoing(A))
        {
            TryStartSoloUnitAttackSkill(A, B);
        }
        if (UnitBIsSoloUnit && !IsSoloUnitMeleeAttackSkillOnGoing(B))
        {
            TryStartSoloUnitAttackSkill(B, A);
        }
    }

    private void End(BattleState state)
    {
        // State is set before the callback, so the receiver can read why the melee ended.
        State = state;
        battleEndedCallBack(this);
    }

    public static bool CheckMainUnitsHasChildrenOnSameYLevel(UnitMainController unitA, UnitMainController unitB)
    {
        // One living pair within 0.1 in height is enough: 2.00 and 2.05 engage, while a squad
        // wholly on a wall at 3 and one on the ground at 0 do not. An empty squad gives false.
        foreach (var a in unitA.ChildUnits)
        {
            if (a.Status == UnitStatus.Dead)
            {
                continue;
            }
            foreach (var b in unitB.ChildUnits)
            {
                if (b.Status != UnitStatus.Dead && MathF.Abs(a.transform.position.Y - b.transform.position.Y) < SameHeightTolerance)
                {
                    return true;
                }
            }
        }
        return false;
    }

    // the living soldiers of each side, gathered afresh on every pass into lists kept for the resolver's life
    private readonly List<UnitChildController> livingA = [];
    private readonly List<UnitChildController> livingB = [];

    public void TrySendChildUnitsToBattle()
    {
        var la = Living(A, livingA);
        var lb = Living(B, livingB);
        float sa = A.MovementSpeed;
        float sb = B.MovementSpeed;
        // The side that can move chooses first. With speeds 2 and 0 only A's soldiers choose, with
        // 0 and 3 only B's, and with 2 and 3 A's choose and then B's.
        if (sa != 0f)
        {
            if (la.Count > 0 && !PinChildUnitsAgainstEachOther(la, lb))
            {
                return;
            }
            if (sb > 0f && lb.Count > 0)
            {
                PinChildUnitsAgainstEachOther(lb, la);
            }
            return;
        }
        if (lb.Count > 0)
        {
            PinChildUnitsAgainstEachOther(lb, la);
        }
        if (sb == 0f)
        {
            Log.WriteError("Two units might not be able to engage in battle!!?? Unit A: " + A.name + " Unit B: " + B.name, null);
        }
    }

    private static List<UnitChildController> Living(UnitMainController squad, List<UnitChildController> into)
    {
        into.Clear();
        foreach (var soldier in squad.ChildUnits)
        {
            if (soldier.Status != UnitStatus.Dead)
            {
                into.Add(soldier);
            }
        }
        return into;
    }

    /// <summary>Pairs each soldier with its nearest reachable opponent and sends both towards their meeting point; false stops the pass.</summary>
    public bool PinChildUnitsAgainstEachOther(List<UnitChildController> unitChildrenTargeting, List<UnitChildController> unitChildrenTargeted)
    {
        foreach (var s in unitChildrenTargeting)
        {
            // The reach check is more than a test: it starts the duel, and then this soldier is
            // done for the pass. When it fails it may have reset the soldier's battling values,
            // and a new opponent is sought below.
            if ((s.Status is UnitStatus.MovingForward or UnitStatus.BattlingIdle && CheckChildUnitCanReachToAttack(s)) || !s.CanBattle)
            {
                continue;
            }
            // Leaves the earlier opponent in place when none qualifies, so t can come from a
            // former pass.
            FindOpponent(s, unitChildrenTargeted);
            var t = s.battlingValues.childUnitTargeted;
            if (t == null)
            {
                continue;
            }
            // A free opponent aims back at s. One with a target keeps it, so several soldiers can
            // go for the same opponent.
            if (!t.battlingValues.HasTarget || t.battlingValues.childUnitTargeted == null)
            {
                t.battlingValues.childUnitTargeted = s;
                t.battlingValues.HasTarget = true;
            }
            if (!SendToMeetingPoints(s, t))
            {
                return false;
            }
        }
        return true;
    }

    private static void FindOpponent(UnitChildController s, List<UnitChildController> targeted)
    {
        float best = float.PositiveInfinity;
        var sp = s.transform.position;
        var squad = s.MyUnitMainController!;
        bool flying = squad.MyUnit?.MovementConfigs.flying == true;
        foreach (var t in targeted)
        {
            var tp = t.transform.position;
            if (!flying && OwnSoldierInTheWay(s, tp))
            {
                continue;
            }
            float distance = Vector3.Distance(sp, tp);
            // Strictly nearer wins, so of two equally near opponents the first in the list is
            // kept.
            if (MathF.Abs(sp.Y - tp.Y) < SameHeightTolerance && distance < best)
            {
                best = distance;
                s.battlingValues.HasTarget = true;
                s.battlingValues.childUnitTargeted = t;
            }
        }
    }

    private static bool OwnSoldierInTheWay(UnitChildController s, Vector3 target)
    {
        var sp = s.transform.position;
        var direction = new Vector3(target.X - sp.X, 0f, target.Z - sp.Z);
        // Straight above, below or at the same spot there is no flat direction, and normalizing a
        // zero vector would give NaN.
        if (direction.LengthSquared() <= 0f)
        {
            return false;
        }
        var own = s.MyUnitMainController!;
        foreach (var hit in Physics.RaycastHits(new Ray(new Vector3(sp.X, SightRayHeight, sp.Z), Vector3.Normalize(direction)), SightRayLength, Gval.layer_UnitChild, true))
        {
            var other = hit.collider.GetComponent<UnitChildController>();
            // Only another soldier of the same squad blocks the way; the soldier itself and
            // enemies along the ray do not.
            if (other != null && other != s && other.MyUnitMainController == own)
            {
                return true;
            }
        }
        return false;
    }

    private bool SendToMeetingPoints(UnitChildController s, UnitChildController t)
    {
        var sp = s.transform.position;
        var tp = t.transform.position;
        float d = Vector3.Distance(sp, tp);
        float ts = TravelTime(d, s);
        float tt = TravelTime(d, t);
        // Zero means no walking: no speed, already battling or no distance. If both are zero there
        // is no meeting point to work out, and false ends the whole pass.
        if (ts == 0f && tt == 0f)
        {
            Log.WriteError("Units cannot move! This should never happen since units cannot engage battle now! childTargeting: " + s.name + " child targeted: " + t.name, null);
            return false;
        }
        var (ws, wt) = Shares(ts, tt);
        var u = Direction(tp, sp);
        var v = Direction(sp, tp);
        float rs = s.MySphereCollider?.radius ?? 0.25f;
        float rt = t.MySphereCollider?.radius ?? 0.25f;
        // Each point lies at its share of the gap, drawn back by that share of the soldier's own
        // diameter. For soldiers at X 0 and 10 with equal speeds and radii of 0.25, the points are
        // 5 - 0.25 = 4.75 and 5.25, which leaves 0.5 between them.
        var sPoint = new Vector3(sp.X + ws * (tp.X - sp.X) + ws * 2f * rs * u.X, sp.Y, sp.Z + ws * (tp.Z - sp.Z) + ws * 2f * rs * u.Z);
        var tPoint = new Vector3(tp.X + wt * (sp.X - tp.X) + wt * 2f * rt * v.X, tp.Y, tp.Z + wt * (sp.Z - tp.Z) + wt * 2f * rt * v.Z);
        s.battlingValues.DistanceToBattle = Vector3.Distance(sp, sPoint);
        t.battlingValues.DistanceToBattle = Vector3.Distance(tp, tPoint);
        var bridge = MultiplayerController.instance;
        // An opponent without travel time has a share of 0 and gets no message, so one already in
        // a duel is not pulled out of its place.
        if (wt > 0f)
        {
            bridge?.SendSimulationHandlingUpdateChildUnitPositionData(Entity(t), Index(t), tPoint, Facing(sp - tp), true, false, false);
        }
        if (ws > 0f)
        {
            bridge?.SendSimulationHandlingUpdateChildUnitPositionData(Entity(s), Index(s), sPoint, Facing(tp - sp), true, false, false);
        }
        return true;
    }

    /// <summary>How much of the gap each side covers: by speed when both move, 0.8 for the mover when the other stands.</summary>
    public static (float mover, float other) Shares(float timeMover, float timeOther)
    {
        if (timeOther == 0f)
        {
            return (StillShare, 0f);
        }
        float sum = timeMover + timeOther;
        // The shorter time takes the larger share: times of 2 and 3 give 0.6 and 0.4, and together
        // they make up the whole gap.
        return (1f - timeMover / sum, 1f - timeOther / sum);
    }

    private static float TravelTime(float distance, UnitChildController soldier)
    {
        // Division by a speed of 0 gives infinity, or NaN when the distance is 0 too; floats do
        // not throw, so both are turned into 0 below.
        float time = distance / soldier.MyUnitMainController!.MovementSpeed;
        return float.IsInfinity(time) || float.IsNaN(time) || soldier.Status == UnitStatus.Battling ? 0f : time;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to) => to == from ? Vector3.Zero : Vector3.Normalize(to - from);

    private static Quaternion Facing(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() > 0f ? Rotation.LookRotation(direction, Vector3.UnitY) : Quaternion.Identity;
    }

    internal static SimulationEntityData Entity(UnitChildController soldier) => soldier.MyUnitMainController!.MyObjectGlobalInfo!.simulationEntityData;

    internal static short Index(UnitChildController soldier) => (short)soldier.MyUnitMainController!.ChildUnits.IndexOf(soldier);

    /// <summary>A soldier at its meeting point and close enough to its opponent starts a duel with it.</summary>
    public bool CheckChildUnitCanReachToAttack(UnitChildController s)
    {
        var t = s.battlingValues.childUnitTargeted;
        if (!s.battlingValues.HasTarget || t == null)
        {
            return false;
        }
        if (t.Status == UnitStatus.Dead)
        {
            // A fallen opponent is let go here, so the pass can choose another for s at once.
            s.ResetBattlingValues();
            return false;
        }
        if (s.Status == UnitStatus.Battling || Vector3.Distance(s.transform.position, s.TargetPosition) >= 0.1f)
        {
            return false;
        }
        float reach = 2f * ((s.MySphereCollider?.radius ?? 0.25f) + (t.MySphereCollider?.radius ?? 0.25f)) + 0.1f;
        // With radii of 0.25 the reach is 1.1. A walk towards a standing opponent 10 away covers 8
        // - 0.4 = 7.6 and stops 2.4 short, so the values are reset and the pair is sent again;
        // from 2.4 the gap left is 0.88, which is near enough.
        if (Vector3.Distance(s.transform.position, t.transform.position) > reach)
        {
            s.ResetBattlingValues();
            return false;
        }
        SendBattling(s, t);
        // An opponent in another duel gets no second message, yet the new duel is still listed.
        if (t.Status != UnitStatus.Battling)
        {
            SendBattling(t, s);
        }
        OngoingMeleeBattlesList.Add(StartCycle(s, t));
        return true;
    }

    private MeleeCycle StartCycle(UnitChildController s, UnitChildController t)
    {
        if (endedCycles.Count == 0)
        {
            return new MeleeCycle(s, t);
        }
        // Taken from the end, so the removal shifts nothing; Begin sets all the fields again, so
        // nothing of the former duel remains.
        var cycle = endedCycles[^1];
        endedCycles.RemoveAt(endedCycles.Count - 1);
        cycle.Begin(s, t);
        return cycle;
    }

    private static void SendBattling(UnitChildController soldier, UnitChildController opponent)
    {
        var other = Entity(opponent);
        MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitState(Entity(soldier), Index(soldier), (short)UnitStatus.Battling, true,
            other.simulationEntityId, other.simulationEntityIdCounter, Index(opponent));
    }

    /// <summary>One tick of every duel; finished ones leave the list.</summary>
    public void ResolveOngoingMeleeBattles()
    {
        for (int i = 0; i < OngoingMeleeBattlesList.Count;)
        {
            var cycle = OngoingMeleeBattlesList[i];
            // The index moves on only when the duel stays, because RemoveAt shifts the next one
            // into this place.
            if (cycle.ResolveOneCycle())
            {
                OngoingMeleeBattlesList.RemoveAt(i);
                endedCycles.Add(cycle);
            }
            else
            {
                i++;
            }
        }
    }

    public static void TryStartSoloUnitAttackSkill(UnitMainController unitSoloUnit, UnitMainController unitTargeted)
    {
        var first = unitSoloUnit.GetAliveChildUnit();
        // A living solo unit must have its first living soldier in a duel before the skill starts,
        // so a try made by Begin before the soldiers meet does nothing and the later passes repeat
        // it.
        if ((unitSoloUnit.IsAlive(false) && first != null && first.Status != UnitStatus.Battling) || !unitTargeted.IsAlive(false)
            || IsSoloUnitMeleeAttackSkillOnGoing(unitSoloUnit))
        {
            return;
        }
        var stats = unitSoloUnit.MyUnit?.myBaseStats;
        // a unit without a special attack (a leader) would only list an empty entry for a frame
        if (stats == null || unitSoloUnit.MySkillExecuter == null || stats.GetSkillGroupIndex(ITEMACTION.OnActivateSpecialMeleeAttack, 0) < 0)
        {
            return;
        }
        // the attack ends with either squad, and its ended entry is started again on the next melee
        unitSoloUnit.MySkillExecuter.ActivateOneShotItemAssetSkills(stats, ITEMACTION.OnActivateSpecialMeleeAttack, unitSoloUnit.transform, 0f,
            unitTargeted.transform);
    }

    public static bool IsSoloUnitMeleeAttackSkillOnGoing(UnitMainController squad)
    {
        foreach (var activations in squad.MySkillExecuter?.itemAssetActivations ?? [])
        {
            foreach (var group in activations.skillGroupActivations)
            {
                var groups = activations.itemAsset.SkillGroups;
                // The stored index is checked against the list before use; an empty group counts
                // as no match.
                if (group.groupIndex < groups.Count && groups[group.groupIndex]?.Action == ITEMACTION.OnActivateSpecialMeleeAttack)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
