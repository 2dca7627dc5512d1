using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public partial class LevelController
{
    /// <summary>A squad of a newly replicated entity, from its pool; it enters through its owner's castle unless it leads or supports.</summary>
    public ObjectGlobalInfo? SpawnUnitFromPool(GLOBALTYPE globalType, Vector3 pos, Quaternion rot, SimulationEntityData entity, FORMATIONTYPE formationType)
    {
        if (objectPooler == null || !objectPooler.GetPooledObject(globalType).IsAlive(out var item))
        {
            return null;
        }
        var identity = item!.MyTransform.sceneObject.GetComponent<ObjectGlobalInfo>();
        if (identity == null)
        {
            Log.WriteError("Pooled object without ObjectGlobalInfo " + globalType, null);
            return null;
        }
        identity.transform.position = pos;
        identity.simulationEntityDataRef = entity.GetsimulationEntityDataRef();
        var squad = identity.GetComponent<UnitMainController>();
        squad?.InitUnit(rot, formationType);
        if (squad != null)
        {
            EnterThroughPortal(squad, entity.playerId);
        }
        return identity;
    }

    // Leaders and support squads are placed as they are; the rest show as they come out of the owner's castle.
    private static void EnterThroughPortal(UnitMainController squad, sbyte owner)
    {
        if (squad.IsLeader || squad.MyUnit?.unitRole == UnitRole.SupportUnit || GetCastle(owner, true) is not { } castle)
        {
            return;
        }
        var portal = squad.MyUnit?.MovementConfigs.flying == true ? castle.CastlePortalHigh : castle.CastlePortalLow;
        portal?.AddUnitSpawnedToPortal(squad, 0f);
    }

    /// <summary>A castle of a newly replicated entity, created from its type's template.</summary>
    public ObjectGlobalInfo? SpawnObjectByInstantiation(GLOBALTYPE globalType, Vector3 pos, Quaternion rot, SimulationEntityData entity)
    {
        var template = ResLoad.GetObjectPrefab(globalType);
        if (template == null)
        {
            return null;
        }
        var copy = SceneObject.Instantiate(template, pos, rot);
        var identity = copy.sceneObject.GetComponent<ObjectGlobalInfo>();
        if (identity == null)
        {
            return null;
        }
        identity.simulationEntityDataRef = entity.GetsimulationEntityDataRef();
        copy.sceneObject.SetActive(true);
        return identity;
    }

    /// <summary>A projectile of a newly replicated entity, from its pool, turned along its launch and fired.</summary>
    public ObjectGlobalInfo? InstantiateAndFireProjectile(ProjectileEquations equations, PlayerData? playerData, SimulationEntityData entity,
        GLOBALTYPE[] attachedSpells)
    {
        var asset = equations.projectileAsset;
        if (asset == null || objectPooler == null || !objectPooler.GetPooledObject(asset.globalType).IsAlive(out var item))
        {
            return null;
        }
        var projectileTransform = item!.MyTransform;
        var up = equations.startVelocity.LengthSquared() > 0f ? Vector3.Normalize(equations.startVelocity) : Vector3.UnitY;
        projectileTransform.SetPositionAndRotation(equations.startPoint, Rotation.LookRotation(Vector3.UnitZ, up));
        var identity = projectileTransform.sceneObject.GetComponent<ObjectGlobalInfo>();
        if (identity == null)
        {
            return null;
        }
        identity.simulationEntityDataRef = entity.GetsimulationEntityDataRef();
        identity.GetComponent<Projectile>()?.InitializeProjectile(asset, equations, attachedSpells);
        return identity;
    }
}
