using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// A side's castle in play: the map of places squads head for (reservable targeting points), the inside slots some
/// squads start in, spawn points, the two portals squads come out through, the enemy detectors and its drop area.
/// </summary>
public partial class CastleController : Component
{
    public ObjectGlobalInfo? MyObjectGlobalInfo;
    public Transform? MyTransform;
    /// <summary>The squad (id, generation) and soldier that capture or raise this castle's flag, when any.</summary>
    public short flagCapturerId;
    public sbyte flagCapturerIdCounter;
    public int flagCapturerChildIndex;
    public SimulationCommand? lastFlagCommand;
    public TargetableArea? castleSpawnArea;
    public Transform? zoneOfControlStartPos;
    public CastleEnemyUnitDetector? castleEnemyDetector;
    public CastleEnemyUnitDetector? CastleEnemyOnLaddersDetector;
    public CastlePortal? CastlePortalLow;
    public CastlePortal? CastlePortalHigh;
    /// <summary>This castle's own flag.</summary>
    public FlagAreaResolver? flagAreaResolver;
    [NonSerialized]
    private PlayerControllerBase? subscribedOwner;

    private sbyte OwnerId => MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;

    protected override void Awake()
    {
        MyTransform = transform;
        MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();
        foreach (var point in TargetingPoints)
        {
            if (point.PointIsAvailableAtStart)
            {
                point.PointIsAvailable = true;
            }
        }
    }

    protected override void Start()
    {
        MyObjectGlobalInfo?.SetActiveNonPooled();
        var level = LevelController.instance;
        level?.AddActiveCastle(this);
        if (MyObjectGlobalInfo != null)
        {
            level?.LocalPlayerUnitsInitialized(MyObjectGlobalInfo);
        }
        subscribedOwner = level?.GetUnitPlayerBase(OwnerId);
        if (subscribedOwner != null)
        {
            subscribedOwner.UnitActivated += TryAddUnitInside;
            foreach (var unit in subscribedOwner.activeUnits.ToArray())
            {
                TryAddUnitInside(unit);
            }
        }
        castleSpawnArea?.Init(OwnerId);
        bool local = LevelController.GetActiveLocalPlayer() is { } player && player.playerId == OwnerId;
        HidePortalVariant(CastlePortalLow, local);
        HidePortalVariant(CastlePortalHigh, local);
        ApplyTeamColour(local);
    }

    // Each portal carries two looks under its first child: the local side shows the first, the opponent the second.
    private static void HidePortalVariant(CastlePortal? portal, bool local)
    {
        if (portal == null || portal.transform.childCount == 0)
        {
            return;
        }
        var variants = portal.transform.GetChild(0);
        int hidden = local ? 1 : 0;
        if (variants.childCount > hidden)
        {
            variants.GetChild(hidden).sceneObject.SetActive(false);
        }
    }

    /// <summary>The device that drives the entity shows every frame that its object is still in play.</summary>
    protected override void Update() => MyObjectGlobalInfo?.simulationEntityData.MarkStillActive(0);

    protected override void OnDestroy()
    {
        if (subscribedOwner != null)
        {
            subscribedOwner.UnitActivated -= TryAddUnitInside;
            subscribedOwner = null;
        }
        LevelController.instance?.RemoveActiveCastle(this);
    }

    // Only a living squad that still has the named soldier takes the pole.
    private void ApplyFlagCommand(sbyte extraValue)
    {
        var squad = LevelController.instance?.GetActiveUnitMatchingsimulationEntity(flagCapturerId, flagCapturerIdCounter);
        if (flagAreaResolver == null || squad == null || !squad.IsAlive(false) || flagCapturerChildIndex < 0 || flagCapturerChildIndex >= squad.ChildUnits.Count)
        {
            return;
        }
        flagAreaResolver.CaptureFlag(extraValue, squad.ChildUnits[flagCapturerChildIndex]);
    }

    /// <summary>A flag command names the squad by id and generation and the soldier by index.</summary>
    public void SimulationCommand(SimulationCommand command, sbyte extraValue, int squadId, int squadIdCounter, int childIndex)
    {
        switch (command)
        {
            case global::Vornak.Base.SimulationCommand.FlagIsBeingCaptured:
            case global::Vornak.Base.SimulationCommand.FlagIsBeingRaised:
                lastFlagCommand = command;
                flagCapturerId = (short)squadId;
                flagCapturerIdCounter = (sbyte)squadIdCounter;
                flagCapturerChildIndex = childIndex;
                ApplyFlagCommand(command == global::Vornak.Base.SimulationCommand.FlagIsBeingRaised ? (sbyte)1 : extraValue);
                break;
            default:
                Log.WriteError("No handler in case for SimulationCommand " + command, null);
                break;
        }
    }
}
