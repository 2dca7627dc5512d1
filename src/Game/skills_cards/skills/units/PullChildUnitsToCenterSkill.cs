/*
 * Runs over many frames, with its progress kept in the activation record. The first call gathers
 * the soldiers in range, marks them Unavailable and stores a target for each; later calls move
 * them a step per frame. A soldier who arrives is set back to Available, and the skill reports
 * Done once a call finds no one left to wait for. ResetRecord must clear the record before it
 * serves another pull.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// The vacuum's pull: the soldiers around the centre, on its level, are dragged to the rim of their own size around
/// it and kept out of play until they arrive. Each device moves them itself.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.PullChildUnitsToCenterSkill, SKILLTYPE.PullChildUnitsToCenterSkill)]
public sealed class PullChildUnitsToCenterSkill : BaseSkill
{
    private const float LevelTolerance = 0.1f;
    private const float ArrivalDistance = 0.1f;

    public sealed class PullChildUnitsToCenterSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : SkillActivationBase(skillGroupActivation, skillIndex)
    {
        public struct UnitPullingInfo
        {
            /// <summary>
            /// A struct, so changes to pulledToPos must go through a ref to the stored entry;
            /// setting it on a copy would leave the soldier being pulled for ever.
            /// </summary>
            public UnitChildController unitChildController;
            public Vector3 pos;
            public bool pulledToPos;
        }

        public bool skillActivated;
        public List<UnitPullingInfo> unitPullingInfos = [];
    }

    public float PullingSpeed = 10f;

    public PullChildUnitsToCenterSkill() => skillType = SKILLTYPE.PullChildUnitsToCenterSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new PullChildUnitsToCenterSkillActivation(skillGroupActivation, skillIndex);

    public override bool ResetRecord(SkillActivationBase record)
    {
        // A record of another type is refused untouched. Clearing skillActivated makes the next
        // run gather afresh, and emptying the list keeps soldiers of the last pull out of it.
        if (record is not PullChildUnitsToCenterSkillActivation pull)
        {
            return false;
        }
        pull.skillActivated = false;
        pull.unitPullingInfos.Clear();
        return true;
    }

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        if (shared == null || skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not PullChildUnitsToCenterSkillActivation record)
        {
            return UPDATE_STATUS.Done;
        }
        if (!record.skillActivated)
        {
            record.skillActivated = true;
            // An item asset handed over in the shared data takes precedence over the group's own
            // as the source of the radius.
            Gather(record, shared, shared.extraScriptableObject as ItemAsset ?? skillGroupActivation.itemAssetActivations.itemAsset);
            return UPDATE_STATUS.YieldFrame;
        }
        // The span looks straight into the list's storage, so nothing may add to or remove from
        // the list while it is in use.
        var entries = CollectionsMarshal.AsSpan(record.unitPullingInfos);
        // Counts those who arrived in earlier calls. Arrivals in the loop below are not added, so
        // if three soldiers all arrive in this call, it still yields and the next one counts 3 and
        // ends. An empty list ends at once, 0 against 0.
        int arrived = 0;
        foreach (ref readonly var entry in entries)
        {
            if (entry.pulledToPos)
            {
                arrived++;
            }
        }
        // Distance covered this frame: at speed 10 and a frame of 0.02 seconds, 0.2 units.
        float step = PullingSpeed * MainBase.deltaTime;
        foreach (ref var entry in entries)
        {
            if (entry.pulledToPos)
            {
                continue;
            }
            var soldier = entry.unitChildController;
            // A soldier who died on the way counts as arrived at once and keeps his status;
            // setting him Available would bring a dead man back into play.
            if (soldier.Status == UnitStatus.Dead)
            {
                entry.pulledToPos = true;
                arrived++;
                continue;
            }
            var body = soldier.transform;
            body.position = Math3D.MoveTowards(body.position, entry.pos, step);
            if (Vector3.Distance(body.position, entry.pos) < ArrivalDistance)
            {
                entry.pulledToPos = true;
                soldier.SetStatus(UnitStatus.Available);
            }
        }
        return arrived == entries.Length ? UPDATE_STATUS.Done : UPDATE_STATUS.YieldFrame;
    }

    private static void Gather(PullChildUnitsToCenterSkillActivation record, SkillActivationOriginTargetTransform shared, ItemAsset item)
    {
        var vacuum = shared.transformOne?.GetComponent<ObjectGlobalInfo>();
        // Without an identity on the trigger's object, the radius is looked up under the item's
        // own type.
        float radius = SpellStats.Of(item, CustomStatType.AreaRadius, vacuum, vacuum?.globalType ?? item.globalType);
        var centre = shared.vector3Value1;
        foreach (var squad in LevelController.instance?.activeUnitMainControllers ?? [])
        {
            // A squad off the centre's level is skipped whole, before its soldiers are checked one
            // by one. With the centre at height 2, a squad at 2.05 is kept and one at 2.2 is not.
            if (squad.MyUnit?.unitRole == UnitRole.SupportUnit || MathF.Abs(squad.transform.position.Y - centre.Y) > LevelTolerance)
            {
                continue;
            }
            foreach (var soldier in squad.ChildUnits)
            {
                var at = soldier.transform.position;
                // Unavailable soldiers are passed over, so one already held by another pull is not
                // taken twice.
                if (soldier.Status == UnitStatus.Unavailable || MathF.Abs(at.Y - centre.Y) >= LevelTolerance || Vector3.Distance(at, centre) >= radius)
                {
                    continue;
                }
                soldier.SetStatus(UnitStatus.Unavailable);
                var away = at - centre;
                // Normalizing a zero vector would give NaN, so a soldier exactly at the centre
                // gets no direction and the centre itself as target.
                var direction = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
                // With the centre at the origin, a soldier at (3, 0, 4) and a collider radius of
                // 0.5, the target is (0.3, 0, 0.4).
                record.unitPullingInfos.Add(new() { unitChildController = soldier, pos = centre + (direction * (soldier.MySphereCollider?.radius ?? 0f)) });
            }
        }
    }
}
