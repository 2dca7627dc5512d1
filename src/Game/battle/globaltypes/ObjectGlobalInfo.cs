using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

/// <summary>Ties a scene object to its global type, the replicated entity kept for it and its pool slot.</summary>
public class ObjectGlobalInfo : ObjectGlobalInfoBase
{
    private static int _idCounter { get => idCounterInHost.Value; set => idCounterInHost.Value = value; }
    private static readonly HostLocal<int> idCounterInHost = new();

    /// <summary>Running number of created objects, never reset; 0 for a template that was never created in a scene.</summary>
    public int id;
    /// <summary>The bound entity; set by whoever spawns the object.</summary>
    public SimulationEntityDataRef simulationEntityDataRef;
    /// <summary>The squad on this object, set by the squad when it wakes.</summary>
    [NonSerialized]
    public UnitMainController? unitMainController;
    /// <summary>The projectile on this object, set by the projectile when it wakes.</summary>
    [NonSerialized]
    public Projectile? projectile;

    /// <summary>The bound entity, or the shared null entity for a stale handle.</summary>
    public SimulationEntityData simulationEntityData => simulationEntityDataRef.simulationEntityData;

    protected override void Awake()
    {
        base.Awake();
        id = ++_idCounter;
    }

    /// <summary>
    /// A pooled copy that left play comes back as a new copy of <paramref name="template"/> would: a new running
    /// number, in play, bound to no entity; the entity of its last life no longer points at it.
    /// </summary>
    public override void Renew(ObjectGlobalInfoBase template)
    {
        var last = simulationEntityData;
        if (last.instanceValues.objectGlobalInfo == this)
        {
            last.instanceValues.objectGlobalInfo = null;
        }
        simulationEntityDataRef = template is ObjectGlobalInfo identity ? identity.simulationEntityDataRef : default;
        base.Renew(template);
        id = ++_idCounter;
    }

    /// <summary>The owning player's record, or null for an entity without an owner.</summary>
    public PlayerData? GetPlayerData()
    {
        var playerId = simulationEntityData.playerId;
        var players = GameplaySimulation.instance?.simulationData.playerDatas;
        return playerId < 1 || players == null || playerId > players.Length ? null : players[playerId - 1];
    }

    /// <summary>The object is the active local human's, or with <paramref name="includeCPUPlayers"/> a computer player's.</summary>
    public bool IsUnitLocalPlayerControlled(bool includeCPUPlayers)
    {
        var owner = GetPlayerData();
        if (owner == null)
        {
            return false;
        }
        if (includeCPUPlayers && owner.playerType == PLAYERTYPE.CPU)
        {
            return true;
        }
        return owner.playerType == PLAYERTYPE.Human && LevelController.GetActiveLocalPlayer()?.playerId == owner.playerId;
    }

    /// <summary>The object belongs to the player of the active opponent controller.</summary>
    public bool IsUnitOpponentPlayerControlled()
    {
        var owner = GetPlayerData();
        var opponent = LevelController.GetActiveOpponentPlayer();
        return owner != null && opponent != null && opponent.playerId == owner.playerId;
    }

    /// <summary>The controller of the object's owner: the local player's or the opponent's, else none.</summary>
    public PlayerControllerBase? GetPlayerController()
    {
        var playerId = simulationEntityData.playerId;
        var local = LevelController.GetActiveLocalPlayer();
        if (local != null && local.playerId == playerId)
        {
            return local;
        }
        var opponent = LevelController.GetActiveOpponentPlayer();
        return opponent != null && opponent.playerId == playerId ? opponent : null;
    }

    /// <summary>True when this device drives the bound entity.</summary>
    public bool CanControlUnit() => simulationEntityData.canControlUnit == 1;

    /// <summary>Cuts the entity's link back to this object, and with <paramref name="deactivate"/> takes the object out of play.</summary>
    public void DetachInstanceFromSimulation(bool deactivate)
    {
        simulationEntityData.instanceValues.objectGlobalInfo = null;
        if (deactivate)
        {
            SetDeactive(true);
        }
    }

    /// <summary>A template copy that never woke (id 0) stays off: it was never created in a scene.</summary>
    protected override void Activate()
    {
        if (id == 0)
        {
            Log.WriteError("Disabled prefab? globalType " + globalType + " " + Tools.getFullPath(transform), null);
            return;
        }
        sceneObject.SetActive(true);
    }

    /// <summary>A squad taken out of play leaves the level's lists; on the device that drives it, its entity is reported gone.</summary>
    protected override void Deactivate()
    {
        if (unitMainController != null)
        {
            LevelController.instance?.RemoveActiveUnit(unitMainController);
        }
        base.Deactivate();
        var entity = simulationEntityData;
        if (entity.canControlUnit != 0 && !entity.CheckFlagLocal(UnitFlags.AllowRemoval))
        {
            GameplaySimulation.instance?.simulationHandling.ControllerInterface?.SendSimulationHandlingKillObject(entity, null);
        }
    }
}
