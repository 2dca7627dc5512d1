/*
 * Holds the squad's shared state and drives its frame. Awake finds the components and the unit
 * asset, and Start sets the movement positions to where the squad stands. Update does nothing
 * until UnitInitDone is set, and its main work also waits for the level to finish loading. It then
 * measures movement, lets the driving device steer, and runs the replenish and removal steps.
 * LateUpdate places the banner and straightens the health bar once the frame's updates have moved
 * the squad.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.Units;

/// <summary>
/// A squad in play: a group of soldiers that moves, fights and dies as one, with one pooled health. It builds its
/// soldiers in its unit's formation, links itself to the HUD, keeps its status, banner and health bar, and asks
/// to be removed once all its soldiers are dead and hidden. One device drives it; every device applies its news.
/// </summary>
public partial class UnitMainController : Component
{
    public FORMATIONTYPE FormationType = FORMATIONTYPE.BOX;
    public bool FlankingManouverEnabled;
    public float FlankingAttackAngle;
    public ProjectileAsset? OverrideProjectileAsset;
    [NonSerialized]
    public Transform[] ExtraAnchors = [];
    public UnitStatus Status { get; set; } = UnitStatus.Unavailable;
    public float Health { get; set; }
    public float MaxHealth { get; set; }
    [NonSerialized]
    public Unit? MyUnit;
    public ObjectGlobalInfo? MyObjectGlobalInfo;
    public Transform? MyTransform;
    public RigidBody? MyRigidbody;
    public SkillExecuter? MySkillExecuter;
    [NonSerialized]
    public UnitBehaviourController? MyUnitBehaviourController;
    [NonSerialized]
    public UnitMainControllerCooldownRoutines? coolDownRoutine;
    public UnitBuffHandler? MyUnitBuffHandler;
    [NonSerialized]
    public List<UnitChildController> ChildUnits = [];
    public float CurrentVelocity;
    public Vector3 TargetPosition;
    [NonSerialized]
    public IUnitLinkedUI? linkedUiElement;
    public Vector3 MyBoxColliderOriginalSize;
    public bool UnitInitDone;
    public float OriginalNewBehaviourRoutineInterval = 0.25f;
    public float NewBehaviourRoutineInterval = 0.25f;
    [NonSerialized]
    public RuntimeMomentaryValueChanges RunTimeMovementValueChanges = new();
    public BoxCollider? MyBoxCollider;
    public UnitLocationStatus LocationStatus;
    [NonSerialized]
    public CastleController? MyCastleController;
    public bool StopMovementTemporarily;
    /// <summary>
    /// The template soldier that further soldiers are cloned from; it stays null when the hierarchy
    /// lacks the two levels Awake looks through, and pool preparation then stops after the banner.
    /// </summary>
    public Transform? MyBaseUnitChildController;
    public bool BlockDefaultFiring;
    public bool unitHasExitedCastle;
    public float MyCastleXPosition;
    /// <summary>
    /// Offsets from the squad's centre before its facing is applied, matched to ChildUnits by
    /// index. A soldier with no point of its own is sent to the centre.
    /// </summary>
    [NonSerialized]
    public Vector3[] CurrentChildLocalTargetPositions = [];
    public Vector3 LastPosition;
    /// <summary>
    /// Seconds until the move target is checked again; zero or less, as at the start, means no
    /// check is running.
    /// </summary>
    public float CheckMytargetInterval = -1f;
    public float attackProximityDistance;
    public bool HealthIsInitialized;
    public Vector3 newMovementPos;
    /// <summary>
    /// Not to be confused with CurrentVelocity, which differs only in its first letter and holds a
    /// distance per frame.
    /// </summary>
    public Vector3 currentVelocity;
    public bool UpdateHealthBar;
    [NonSerialized]
    public ObjectPool.ItemReference MyHealthBar;
    public Transform? banner;
    [NonSerialized]
    public Siege.Engine.Rendering.Material? bannerMaterialInstance;
    /// <summary>
    /// Infinity until a distance is known, so that a squad without one does not count as arrived in
    /// the target re-check.
    /// </summary>
    public float DistanceToTarget = float.PositiveInfinity;
    public float waitChildrenDeadTime;
    public bool ReplenishingEnabled;
    public float ReplenishCurrentTime;
    public bool selected;
    public bool highlighted;
    /// <summary>
    /// Null leaves the choice to the unit asset. Once CanAffectZoneOfControl is assigned, this
    /// value wins, even when it is false.
    /// </summary>
    public bool? canAffectZoneOfControlOverride;
    public FORMATIONTYPE defaultFormation;
    [NonSerialized]
    public List<Card> projectileBestowSpellQueue = [];
    public float aiOverrideManualFireCooldownTimer;

    public bool CanAffectZoneOfControl
    {
        get => canAffectZoneOfControlOverride ?? MyUnit?.canAffectZoneOfControl ?? false;
        set => canAffectZoneOfControlOverride = value;
    }

    public bool IsLeader => HasFlag(GLOBALTYPE_FLAG.LeaderUnit);

    /// <summary>The squad's global type carries all bits of <paramref name="flag"/>.</summary>
    public bool HasFlag(GLOBALTYPE_FLAG flag) =>
        MyObjectGlobalInfo != null && ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(MyObjectGlobalInfo.globalType, flag) == true;

    /// <summary>
    /// Throws when the squad has no ObjectGlobalInfo, so use it only where one is certain to be
    /// present.
    /// </summary>
    private SimulationEntityData Entity => MyObjectGlobalInfo!.simulationEntityData;

    private static LevelController? Level => LevelController.instance;

    private static GeneralConfigsAsset? Configs => LevelShell.current?.generalConfigs ?? ShellAssets.GeneralConfigs;

    protected override void Awake()
    {
        MyTransform = transform;
        // Looks for the first child of the first child; both counts are tested first so that a
        // squad without soldiers built in gets null.
        MyBaseUnitChildController = MyTransform.childCount > 0 && MyTransform.GetChild(0).childCount > 0 ? MyTransform.GetChild(0).GetChild(0) : null;
        MyRigidbody = GetComponent<RigidBody>();
        MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();
        if (MyObjectGlobalInfo != null)
        {
            MyObjectGlobalInfo.unitMainController = this;
            MyUnit = ScriptableObjectHandler.GetScriptableObject<Unit>(MyObjectGlobalInfo.globalType);
        }
        MyBoxCollider = GetComponent<BoxCollider>();
        MyBoxColliderOriginalSize = MyBoxCollider?.size ?? Vector3.One;
        MyUnitBuffHandler = GetComponent<UnitBuffHandler>();
        MySkillExecuter = GetComponent<SkillExecuter>();
        // a solo squad's special attack runs one at a time: its entry is made with the squad (while its pool fills),
        // not at its first melee
        if (MyUnit?.myBaseStats is { } stats && stats.GetSkillGroupIndex(ITEMACTION.OnActivateSpecialMeleeAttack, 0) >= 0)
        {
            MySkillExecuter?.ParkOneShotsAhead(stats, ITEMACTION.OnActivateSpecialMeleeAttack, 1);
        }
        MyUnitBehaviourController = GetComponent<UnitBehaviourController>();
        // Replaces the field's 0.25, so a new squad starts with a longer interval.
        NewBehaviourRoutineInterval = 3f;
        // Saved before anything calls SetNewFormation, which overwrites FormationType, so the
        // formation set on the squad can still be found later.
        defaultFormation = FormationType;
        RunTimeMovementValueChanges = new RuntimeMomentaryValueChanges();
    }

    /// <summary>
    /// LastPosition must match the real position, or the first measured movement would be the whole
    /// distance from the world origin.
    /// </summary>
    protected override void Start() => TargetPosition = LastPosition = newMovementPos = MyTransform!.position;

    protected override void Update()
    {
        if (!UnitInitDone)
        {
            return;
        }
        // Comes before the level checks, so an initialised squad is still marked active while the
        // level loads and after it has finished.
        Entity.MarkStillActive(0);
        var level = Level;
        if (level == null || !level.levelInitCompleted || Status == UnitStatus.LevelFinished)
        {
            return;
        }
        if (IsAlive(true))
        {
            var position = MyTransform!.position;
            // This is distance covered since the last frame, not divided by time: going from X 2
            // to X 2.05 gives 0.05 at any frame rate. Compare it with zero to see whether the
            // squad moved, not with MovementSpeed.
            CurrentVelocity = Vector3.Distance(position, LastPosition);
            LastPosition = position;
            aiOverrideManualFireCooldownTimer += Time.deltaTime;
            if (MyObjectGlobalInfo?.CanControlUnit() == true)
            {
                ControlledFrameStep(Time.deltaTime);
            }
        }
        // Both steps stand outside the IsAlive test because a squad that fails it must still reach
        // RemovalStep to be taken out of play.
        ReplenishStep(Time.deltaTime);
        RemovalStep(Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        if (UpdateHealthBar && MyHealthBar.Item is { } bar)
        {
            // Sets the world rotation, which cancels the turn the bar would otherwise take from
            // the squad.
            bar.MyTransform.rotation = Quaternion.Identity;
        }
        if (banner != null && banner.sceneObject.activeSelf)
        {
            // Recomputed each frame from the squad's transform, so a position given to a visible
            // banner elsewhere lasts only until here.
            banner.position = GetTopPoint();
        }
    }
}
