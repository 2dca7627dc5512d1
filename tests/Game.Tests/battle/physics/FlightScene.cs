/*
 * Plays the part of a device's game scene while a simulation spawns objects: the simulation calls
 * the spawn method, which builds either a bare squad or a flying projectile and appends it to one
 * shared list. Tests set the template and the equations factory before a shot is spawned, then
 * read the results back by index, so the order of spawning matters. Custom commands pass through
 * to the bridge in both directions. The remaining callbacks have empty bodies, apart from the
 * position update, which just answers true.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.physics;

/// <summary>
/// A device's scene for flights: squads are bare objects, a projectile is made from <see cref="ProjectileTemplate"/>
/// and fired along <see cref="Equations"/>; custom commands go to the device's match bridge.
/// </summary>
public sealed class FlightScene(MultiplayerController bridge) : SimulationHandling.ISimulationHandling
{
    public SceneObject? ProjectileTemplate;
    public ProjectileAsset Asset = new() { globalType = GLOBALTYPE.Projectile_ArcherArrow };
    /// <summary>
    /// Called once per projectile and expected to return a new object: the spawn method writes the
    /// asset, the speed and the firing unit into the result, so two devices sharing one instance
    /// would overwrite each other's values.
    /// </summary>
    public Func<ProjectileEquations>? Equations;
    /// <summary>
    /// Squads and projectiles share this list in order of arrival. With one squad and one shot,
    /// index 0 is the squad and index 1 the projectile.
    /// </summary>
    public readonly List<ObjectGlobalInfo> Spawned = [];

    public ObjectGlobalInfo? ReceiveSimulationHandlingSpawnObject(SimulationEntityData entity, PlayerData? playerData, GameEventExtraData? extraData)
    {
        // A projectile that arrives before the template or the factory is set also takes this
        // branch and becomes a squad object.
        if (entity.globalTypeGroup != GlobalTypeGroup.Projectiles || ProjectileTemplate == null || Equations == null)
        {
            var squad = TestObjects.Create(entity);
            squad.sceneObject.AddComponent<UnitMainController>();
            Spawned.Add(squad);
            return squad;
        }
        var equations = Equations();
        equations.projectileAsset = Asset;
        // a speed of 60 makes flight time run in seconds
        equations.calculatedSpeedOfProjectile = 60f;
        // Finds the squad whose entity id equals this entity's parent id, so the squad has to be
        // spawned before its shot. Entries without a unit controller are skipped, and with no
        // match the firing unit is null.
        equations.FiringUnit = Spawned.Select(s => s.GetComponent<UnitMainController>()).FirstOrDefault(u => u != null
            && u.MyObjectGlobalInfo!.simulationEntityDataRef.simulationEntityId == entity.parentSimulationEntityId);
        var copy = SceneObject.Instantiate(ProjectileTemplate, equations.startPoint, Quaternion.Identity);
        copy.SetActive(true);
        var identity = copy.GetComponent<ObjectGlobalInfo>()!;
        identity.simulationEntityDataRef = entity.GetsimulationEntityDataRef();
        copy.GetComponent<Projectile>()!.InitializeProjectile(Asset, equations, []);
        Spawned.Add(identity);
        return identity;
    }

    public bool ReceiveSimulationHandlingUpdatePosition(SimulationEntityData entity) => true;

    public void ReceiveSimulationHandlingUpdateHealth(SimulationEntityData entity, short healthChange, SimulationEntityData? hitter,
        short childUnitIndex, UpdateHealthType updateHealthType)
    {
    }

    public void ReceiveSimulationHandlingKillObject(SimulationEntityData entity)
    {
    }

    public void ReceiveSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange)
    {
    }

    public void ReceiveSimulationHandlingCustom(GECustom gameEvent, SimulationEntityData? sourceUnit) => bridge.ReceiveSimulationHandlingCustom(gameEvent, sourceUnit);

    public void ReceiveSimulationHandlingUpdateAnimatorState(SimulationEntityData entity, Vornak.MatchNet.AnimatorState animatorState)
    {
    }

    public void ReceiveSimulationHandlingSetPlayerValueInt(PlayerData playerData, PlayerDataValues_Int type, int value)
    {
    }

    public void ReceiveSimulationHandlingSetUnitFlag(SimulationEntityData entity, UnitFlags flag, bool set)
    {
    }

    public void SendSimulationHandlingAddUnit(GLOBALTYPE globalType, GLOBALTYPE sourceGlobalType, Vector3 position, Quaternion rotation,
        PlayerData playerData, FORMATIONTYPE formationType)
    {
    }

    public void SendSimulationHandlingUpdateHealth(SimulationEntityData entity, SimulationEntityData hitter, short change,
        short childUnitIndex, UpdateHealthType updateHealthType, bool overrideCanControl)
    {
    }

    public void SendSimulationHandlingKillObject(SimulationEntityData entity, SimulationEntityData? killer)
    {
    }

    public void SendSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange)
    {
    }

    public void SendSimulationHandlingCustom(GECustom.ExtraData extraData, sbyte sourcePlayerId, SimulationEntityData? sourceUnit) =>
        bridge.SendSimulationHandlingCustom(extraData, sourcePlayerId, sourceUnit);
}
