using System.Numerics;
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

/// <summary>
/// Squads built in a headless host without a battle around them: the global type table, a level whose set-up has
/// ended with a pool of status icons, and the combat tools. No match bridge: nothing a squad sends goes anywhere.
/// </summary>
public sealed class SquadFixture : IDisposable
{
    public readonly BattleWorld World = new();
    public readonly LevelController Level;

    public SquadFixture()
    {
        ScriptableObjectHandler.globalTypeInfoAsset = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        Gval.EnsureAnimationIdDictionaries();
        var holder = new SceneObject("Level");
        holder.SetActive(false);
        Level = holder.AddComponent<LevelController>();
        Level.levelInitCompleted = true;
        LevelController.instance = Level;
        var icon = new SceneObject("Icon");
        icon.SetActive(false);
        icon.AddComponent<UnitStatusIndicator>();
        Level.indicatorPool = new ObjectPool(icon.transform, "Icons", 8);
        new SceneObject("GameTools").AddComponent<GameTools>();
    }

    public void Dispose() => World.Dispose();

    /// <summary>The icons in the air, by type.</summary>
    public List<StatusIndicatorType> Icons() =>
        [.. Level.indicatorPool!.AliveObjects.Select(i => i.MyTransform.GetComponent<UnitStatusIndicator>()!.myType)];

    public static Unit Unit(GLOBALTYPE type, float health, int count, int armour, float magicResistance = 0f, float weakness = 0f,
        float replenishSeconds = 0f, int replenishBatch = 0)
    {
        var points = Enumerable.Range(0, 6).Select(i => new Vector3(i % 3 - 1f, 0f, -(i / 3))).ToArray();
        return new Unit
        {
            name = type.ToString(),
            myBaseStats = new ItemAsset
            {
                globalType = type,
                customStats = new CustomStats
                {
                    levelStats =
                    [
                        Stat(CustomStatType.Health, health), Stat(CustomStatType.UnitCount, count), Stat(CustomStatType.Armour, armour),
                        Stat(CustomStatType.MagicResistance, magicResistance), Stat(CustomStatType.WeknessInMelee, weakness),
                    ],
                },
            },
            MovementConfigs = new Unit.MovementValues
            {
                MyFormations = [new Unit.MovementValues.Formations { FormationType = FORMATIONTYPE.BOX, localPoints = points }],
                movementSpeed = 1f,
                RotationSpeed = 5f,
                unitSize = new Vector3(0.5f, 1f, 0.5f),
            },
            CombatConfigs = new Unit.CombatValues { ReplenishIntervalInSeconds = replenishSeconds, UnitsToPoolBeforeReplenish = replenishBatch },
        };
    }

    private static CustomStats.Stat Stat(CustomStatType type, float value) => new() { type = type, minValues = [value] };

    /// <summary>A squad of the unit's type set up at the origin, its initial health applied as the simulation would.</summary>
    public UnitMainController Squad(Unit unit, FORMATIONTYPE overrideFormation = FORMATIONTYPE.NONE, bool soldierSphere = false)
    {
        var squad = Unset(unit, soldierSphere);
        squad.InitUnit(Quaternion.Identity, overrideFormation);
        squad.UpdateHealth(squad.MaxHealth, null, -1, UpdateHealthType.Normal);
        return squad;
    }

    /// <summary>A squad object of the unit's type, as its pool hands it out, not set up.</summary>
    public static UnitMainController Unset(Unit unit, bool soldierSphere = false)
    {
        var root = new SceneObject(unit.name);
        root.AddComponent<ObjectGlobalInfo>().globalType = unit.myBaseStats!.globalType;
        root.AddComponent<BoxCollider>();
        root.AddComponent<UnitBuffHandler>();
        var container = new SceneObject("Soldiers");
        container.transform.SetParent(root.transform, false);
        var soldier = new SceneObject("Soldier");
        soldier.transform.SetParent(container.transform, false);
        if (soldierSphere)
        {
            soldier.AddComponent<SphereCollider>().isTrigger = true;
        }
        soldier.AddComponent<UnitChildController>();
        var squad = root.AddComponent<UnitMainController>();
        squad.MyUnit = unit;
        return squad;
    }

    /// <summary>What a throw may leave on a squad's soldiers, one line a soldier, to compare two squads by.</summary>
    public static string Describe(UnitMainController squad) => string.Join("\n", squad.ChildUnits.Select(s =>
        string.Join(",", s.GetComponents<Component>().Select(c => c.GetType().Name)) + " children " + s.transform.childCount
        + " layer " + s.sceneObject.layer + " trigger " + s.MySphereCollider?.isTrigger + " material " + s.MySphereCollider?.material.name
        + " body " + (s.MyRigidbody != null) + " ragdolled " + s.ChildIsPhysicsRagdolled + " at " + s.transform.position));
}
