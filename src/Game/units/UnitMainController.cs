using System.Numerics;
using Siege.Engine;
using Vornak.Base;
using Vornak.MatchNet;

/// <summary>
/// A squad in play: its health, its soldiers, its status and, for a leader, the match-end check on its death.
/// Movement, behaviours and combat rules build on this.
/// </summary>
public partial class UnitMainController : Component
{
    public List<UnitChildController> ChildUnits = [];
    public ObjectGlobalInfo? MyObjectGlobalInfo;

    /// <summary>The HUD element linked to the squad, or null.</summary>
    public IUnitLinkedUI? linkedUiElement;

    public UnitMainControllerCooldownRoutines? coolDownRoutine;
    [NonSerialized]
    public UnitBuffHandler MyUnitBuffHandler = new();
    public UnitRole unitRole;
    public bool flying;
    public Transform? MyTransform;
    public UnitStatus Status = UnitStatus.Okay;
    public float Health = 100f;
    /// <summary>Health at set-up, restored when the squad comes from its pool again.</summary>
    public float startHealth = 100f;
    public float movementSpeedMultiplier = 1f;
    public bool initialized;

    protected override void Awake()
    {
        MyTransform = transform;
        MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();
        ChildUnits.Clear();
        ChildUnits.AddRange(GetComponentsInChildren<UnitChildController>(true));
        foreach (var child in ChildUnits)
        {
            child.MyUnitMainController = this;
        }
    }

    public bool IsLeader => ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(MyObjectGlobalInfo!.globalType, GLOBALTYPE_FLAG.LeaderUnit) == true;

    /// <summary>Sets the squad up once it is bound to its entity: a leader becomes its player's leader, the level registers it.</summary>
    /// <summary>The device that drives the entity shows every frame that its object is still in play.</summary>
    protected override void Update() => MyObjectGlobalInfo?.simulationEntityData.MarkStillActive(0);

    public void InitUnit(Quaternion rot, FORMATIONTYPE overrideFormationType)
    {
        Health = startHealth;
        Status = UnitStatus.Idle;
        initialized = true;
        foreach (var child in ChildUnits)
        {
            child.Status = UnitStatus.Idle;
        }
        var level = LevelController.instance;
        if (IsLeader)
        {
            var owner = level?.GetUnitPlayerBase(MyObjectGlobalInfo!.simulationEntityData.playerId);
            if (owner != null)
            {
                owner.leaderUnit = this;
            }
        }
        level?.LocalPlayerUnitsInitialized(MyObjectGlobalInfo!);
        level?.AddActiveUnit(this);
        transform.rotation = rot;
    }

    public void PostInit()
    {
    }

    public new bool IsAlive(bool checkReplenish) => Status != UnitStatus.Dead && (!initialized || Health > 0f);

    /// <summary>Adds a received change; true when it killed the squad.</summary>
    public bool UpdateHealth(float change, SimulationEntityData? hitter, int childUnitIndex, UpdateHealthType updateHealthType)
    {
        if (!IsAlive(false))
        {
            return false;
        }
        Health += change;
        if (Health > 0f)
        {
            return false;
        }
        SetStatus(UnitStatus.Dead, 0);
        return true;
    }

    public void SetStatus(UnitStatus status, short extraValue)
    {
        if (Status == UnitStatus.LevelFinished)
        {
            return;
        }
        bool diedNow = status == UnitStatus.Dead && Status != UnitStatus.Dead;
        Status = status;
        if (diedNow && IsLeader)
        {
            LevelController.instance?.TryResolveMatchEnd(false);
        }
    }

    public void KillUnit()
    {
        if (Status == UnitStatus.Dead)
        {
            return;
        }
        Health = 0f;
        SetStatus(UnitStatus.Dead, 0);
    }

    public void KillAllChildren()
    {
        foreach (var child in ChildUnits)
        {
            if (child.isActiveAndEnabled && child.IsLiving())
            {
                child.SetStatus(UnitStatus.Dead);
            }
        }
    }

    public void SetTargetPositionForChildren(Vector3 target, int childIndex, bool ignoreStatusChange, bool warpToPositionImmediately)
    {
        for (int i = 0; i < ChildUnits.Count; i++)
        {
            if ((childIndex < 0 || i == childIndex) && ChildUnits[i].IsLiving())
            {
                ChildUnits[i].TargetPosition = target;
            }
        }
    }

    public void SimulationCommand(SimulationCommand command, Vector3 position, Quaternion rotation, sbyte extraValue)
    {
        switch (command)
        {
            case global::Vornak.Base.SimulationCommand.AdjustMovementSpeed:
                movementSpeedMultiplier = Math.Max(1f, position.X);
                break;
            default:
                Log.WriteError("No handler in case for SimulationCommand " + command, null);
                break;
        }
    }

    /// <summary>The living soldier nearest to the point, or none.</summary>
    public UnitChildController? GetClosestAliveChildUnitToPoint(Vector3 point, sbyte playerId, bool friendlyFire, float maxDistance, float deviationFromYLevel)
    {
        if (!friendlyFire && MyObjectGlobalInfo?.simulationEntityData.playerId == playerId)
        {
            return null;
        }
        UnitChildController? best = null;
        float bestDistance = float.MaxValue;
        foreach (var child in ChildUnits)
        {
            var position = child.transform.position;
            if (!child.IsLiving() || (deviationFromYLevel > 0f && position.Y < point.Y - deviationFromYLevel))
            {
                continue;
            }
            float distance = Vector3.Distance(position, point);
            if (distance < bestDistance)
            {
                best = child;
                bestDistance = distance;
            }
        }
        return best;
    }
}
