using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

/// <summary>
/// One soldier of a squad: its status machine, its animations, its walk to its targets late in every frame,
/// its armour and melee record, the objects stuck to it, and its corpse, which sinks and is hidden after death.
/// The messages it sends leave only from the device that drives its squad.
/// </summary>
public partial class UnitChildController : Component
{
    public Transform? MyTransform;
    public UnitMainController? MyUnitMainController;
    public SphereCollider? MySphereCollider;
    /// <summary>A placeholder body some templates carry; off unless the squad supports.</summary>
    public MeshRenderer? MyMeshRenderer;
    public Collider? MyCollider;
    public Vector3 TargetPosition;
    [NonSerialized]
    // read-only so that a copy made by Instantiate builds its own record
    public readonly CombatValues battlingValues = new();
    public bool BeingLocallyKilled;
    public int ArmorPoints;
    public float disableChildUnitTime;
    public float groundDisappearWaitTime;
    public float groundDisappearTime;
    public bool ChildIsPhysicsRagdolled;
    public PoseAnimator? meshAnimator;
    public Animator? stateMachineAnimator;
    public bool usingMeshAnimator;
    public bool InitDone;
    /// <summary>The renderers that take the team colour and the highlight; the first is the soldier's renderer.</summary>
    [NonSerialized]
    public MeshRenderer[] MyRenderers = [];
    [NonSerialized]
    public Vector3[] pathPoints = [];
    public int pathIndex;
    [NonSerialized]
    public Action<UnitChildController>? reachedPathEndpointCallback;
    public short DelayedAnimationHash;
    public bool IsAnimationPlaying;
    public float FallingEvaluationTime;
    [NonSerialized]
    public List<string> RagdollDeathIdleAnimationsList = [];
    public bool deathIdleAnimationTriggered;
    public Quaternion deathIdleRotation = Quaternion.Identity;
    [NonSerialized]
    public List<ObjectGlobalInfoOrObjectPoolItemRef> AttachedObjects = [];
    public Vector3 LastPosition;
    [NonSerialized]
    public MaterialPropertyBlock materialPropertyBlock = new();
    [NonSerialized]
    public DelayeStatusChangeStartValues? DelayedStatusChangeStart;
    public string playAnimationAfterFrame = "";

    public UnitStatus Status { get; set; } = UnitStatus.Idle;

    public MeshRenderer? MyRenderer => MyRenderers.Length > 0 ? MyRenderers[0] : null;

    private Unit? MyUnit => MyUnitMainController?.MyUnit;

    private int Index => MyTransform!.GetSiblingIndex();

    protected override void Awake()
    {
        MyTransform = transform;
        meshAnimator = GetComponentInChildren<PoseAnimator>(true);
        MySphereCollider = GetComponent<SphereCollider>();
        MyMeshRenderer ??= GetComponent<MeshRenderer>();
        MyCollider = MySphereCollider != null ? MySphereCollider : GetComponent<BoxCollider>();
        TargetPosition = MyTransform.position;
        MyRenderers = GetComponentsInChildren<MeshRenderer>(true);
        if (meshAnimator != null)
        {
            usingMeshAnimator = true;
            meshAnimator.animationFinished += OnAnimationFinished;
            RagdollDeathIdleAnimationsList.Clear();
            foreach (var clip in meshAnimator.animations)
            {
                if (clip.name.Contains("Death_Idle"))
                {
                    RagdollDeathIdleAnimationsList.Add(clip.name);
                }
            }
        }
        else
        {
            usingMeshAnimator = false;
            stateMachineAnimator = GetComponent<Animator>();
        }
        materialPropertyBlock = new MaterialPropertyBlock();
    }

    protected override void Start()
    {
        groundDisappearWaitTime = Gval.deadUnitGroundDisappearWaitTime;
        groundDisappearTime = Gval.deadUnitGroundDisappearTime;
        LastPosition = MyTransform!.position;
    }

    protected override void OnEnable() => SetStatus(UnitStatus.Okay);

    /// <summary>Ties the soldier to its squad: facing, armour from the squad's stats, and the owner's colour.</summary>
    public void Init(UnitMainController squad)
    {
        MyUnitMainController = squad;
        var fix = MyUnit?.RotationFixOnSpawn ?? Vector3.Zero;
        MyTransform!.localEulerAngles = fix != Vector3.Zero ? fix : new Vector3(0f, 90f, 0f);
        InitDone = true;
        LastPosition = MyTransform.position;
        ResetBattlingValues();
        ArmorPoints = (int)MathF.Round(squad.GetStat(CustomStatType.Armour, true), MidpointRounding.ToEven);
        if (MyMeshRenderer != null)
        {
            MyMeshRenderer.enabled = MyUnit?.unitRole == UnitRole.SupportUnit;
        }
        ChangeColor(squad.OwnerColor());
    }

    /// <summary>After the squad was moved (into a castle, say) the soldier starts from where it now stands.</summary>
    public void PostInit() => LastPosition = MyTransform!.position;

    public void ResetBattlingValues() => battlingValues.Clear();

    /// <summary>True in the statuses from which a soldier may be paired for a melee.</summary>
    public bool CanBattle => Status is UnitStatus.Okay or UnitStatus.Idle or UnitStatus.Stopped or UnitStatus.BattlingIdle
        or UnitStatus.TryCaptureFlag or UnitStatus.TryReCaptureFlag or UnitStatus.IdleCaptureFlag or UnitStatus.Jumping;
}
