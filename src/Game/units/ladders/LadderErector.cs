using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Units;

/// <summary>
/// The ladder squad's model turned up against the enemy wall: it rises faster the more friendly soldiers stand at its
/// foot, falls back when too few hold it, hurting whoever stands under it, and the host raises it again on a skill
/// roll once the soldiers are back. A raised ladder marks its place on the castle, which lets squads climb.
/// </summary>
public partial class LadderErector : Component
{
    /// <summary>Soldiers inside this box around the foot count as raising the ladder.</summary>
    public Bounds boundsToDetectChildUnits = new(Vector3.Zero, new Vector3(3f, 2f, 3f));
    /// <summary>Soldiers inside this box are hurt by the ladder falling on them.</summary>
    public Bounds boundsToppleDownHitArea = new(Vector3.Zero, new Vector3(2f, 2f, 5f));
    public ResLoad.EffectPrefabs toppleEffect = ResLoad.EffectPrefabs.LadderBreak;
    /// <summary>Foot to wall top of the ladder place; soldiers falling off compare their drop with it.</summary>
    public float ladderHeight;
    public bool LadderIsToppledDown;
    public int ChildUnitsInsideAreaCount;
    public bool LadderIsDead;
    [NonSerialized]
    public CastleController.TargetingPointInfo? targetingPointInfo;
    public bool unitChildControllerReferenceIsSet;
    public Transform? MyTransform;
    public ObjectGlobalInfo? MyObjectGlobalInfo;
    public float targetAngleDiff;
    [NonSerialized]
    public UnitChildController? unitChildController;
    public Quaternion originalTargetRotation = Quaternion.Identity;
    public Quaternion originalStartRotation = Quaternion.Identity;
    public float ChildUnitsInsideAreaCheckInterval = 0.5f;
    public float ChildUnitsInsideAreaCheckCurrent = 0.5f;

    private UnitMainController? squad;

    private sbyte OwnerId => MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;

    private static GeneralConfigsAsset? Configs => LevelShell.current?.generalConfigs ?? ShellAssets.GeneralConfigs;

    private static MinMaxRange Needed => Configs?.unitSettings.ChildUnitsNeededToErectLadders ?? new MinMaxRange(1f, 1f);

    private bool SquadAlive => squad != null && squad.IsAlive(false);

    protected override void Awake()
    {
        MyTransform = transform;
        MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();
        squad = GetComponent<UnitMainController>();
    }

    /// <summary>A ladder back from its pool starts lying and unbound.</summary>
    protected override void OnEnable()
    {
        LadderIsDead = LadderIsToppledDown = unitChildControllerReferenceIsSet = false;
        unitChildController = null;
        targetingPointInfo = null;
        ChildUnitsInsideAreaCount = 0;
        ChildUnitsInsideAreaCheckCurrent = ChildUnitsInsideAreaCheckInterval;
        ladderHeight = 0f;
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (LadderIsDead || !unitChildControllerReferenceIsSet)
        {
            return;
        }
        if (!SquadAlive)
        {
            Die();
            return;
        }
        ChildUnitsInsideAreaCheckCurrent += dt;
        var place = targetingPointInfo;
        if (ChildUnitsInsideAreaCount < Needed.min && place is { HasLadders: false, ReservedPointransformInstanceId: not 0 } && !LadderIsToppledDown)
        {
            ToppleAndTryFreeLaddersForOtherUnit();
            return;
        }
        if (ChildUnitsInsideAreaCheckCurrent > ChildUnitsInsideAreaCheckInterval)
        {
            ChildUnitsInsideAreaCheckCurrent = 0f;
            UpdateChildUnitsInsideErectAreaCount();
        }
        if (LadderIsToppledDown && ChildUnitsInsideAreaCount >= Needed.min)
        {
            LadderIsToppledDown = false;
            if (NetworkHandler.IsHost)
            {
                StartRoutine(StartToElectLaddersAfterTopple());
            }
        }
    }

    // A dead ladder gives its place back, unclimbable, to whoever may take it later.
    private void Die()
    {
        LadderIsDead = true;
        if (targetingPointInfo is { } place)
        {
            var castle = LevelController.GetCastle(OwnerId, false);
            castle?.ReleaseTargetingPointUnitReservation(place.ReservedPointransformInstanceId);
            place.PointIsAvailable = false;
            place.HasLadders = false;
        }
        if (squad?.MyBoxCollider is { } box)
        {
            box.enabled = false;
        }
    }

    /// <summary>Counts the living soldiers of the owner's ladder-raising squads that stand in the box at the foot.</summary>
    public void UpdateChildUnitsInsideErectAreaCount()
    {
        ChildUnitsInsideAreaCount = 0;
        boundsToDetectChildUnits.center = MyTransform!.position;
        foreach (var other in LevelController.instance?.activeUnitMainControllers ?? [])
        {
            if (other.MyObjectGlobalInfo?.simulationEntityData.playerId != OwnerId || !other.HasFlag(GLOBALTYPE_FLAG.CanRaiseLadders))
            {
                continue;
            }
            foreach (var soldier in other.ChildUnits)
            {
                if (soldier.Status == UnitStatus.Dead)
                {
                    continue;
                }
                if ((soldier.MySphereCollider != null && soldier.MySphereCollider.bounds.Intersects(boundsToDetectChildUnits))
                    || boundsToDetectChildUnits.Contains(soldier.transform.position))
                {
                    ChildUnitsInsideAreaCount++;
                }
            }
        }
    }
}
