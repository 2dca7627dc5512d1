/*
 * Tests how a level registers squads and castles, finds them again by entity, owner or distance,
 * and decides whose an object is. The constructor builds a simulation and a shell with two human
 * players, and the helpers add entities, squads and castles to them. Every object finds its owner
 * through its entity reference, which points into the simulation's entity slots, so helpers create
 * the entity before anything that asks for the owner. xUnit makes a new instance for each case, so
 * entity ids start at 1 each time, and some cases count on that.
 */
using System.Numerics;
using Game.Tests.units.squads;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

/// <summary>The level's lists of squads and castles, the castle-portal entry of spawned squads and the nearest-enemy queries.</summary>
public sealed class BattleRegistryTests : IDisposable
{
    /// <summary>
    /// Player ids start at 1, while their records sit at id - 1: the local player is
    /// playerDatas[0], the opponent playerDatas[1].
    /// </summary>
    private const sbyte Local = 1;
    private const sbyte Opponent = 2;
    private readonly SquadFixture fixture = new();
    private readonly TestLevelShell shell = new();
    private readonly GameplaySimulation simulation;
    /// <summary>
    /// The last entity id handed out. Squads and castles draw from the same count.
    /// </summary>
    private short nextId;

    public BattleRegistryTests()
    {
        // The simulation and the shell come before the players, because Player takes its record
        // from the one and adds its controller to the other.
        simulation = new GameplaySimulation(new SimulationHandling { ControllerInterface = new RecordingScene() });
        GameplaySimulation.instance = simulation;
        LevelShell.current = shell;
        shell.activeLocalPlayer = Player(Local);
        shell.activeOpponentPlayer = Player(Opponent);
    }

    public void Dispose() => fixture.Dispose();

    private LevelController Level => fixture.Level;

    private PlayerControllerBase Player(sbyte id)
    {
        // This is the simulation's own record, not a new one, so a test that later changes
        // playerDatas changes what the controller was initialised with.
        var record = simulation.simulationData.playerDatas[id - 1];
        record.playerId = id;
        record.playerType = PLAYERTYPE.Human;
        var controller = new SceneObject("Player" + id).AddComponent<PlayerControllerBase>();
        controller.Init(record);
        shell.activePlayers.Add(controller);
        return controller;
    }

    private SimulationEntityDataRef Entity(sbyte owner, GLOBALTYPE type)
    {
        // The id is raised before use and its slot is one lower: the third entity made gets id 3
        // and goes into slot 2. An owner of 0 belongs to neither player.
        var entity = new SimulationEntityData { simulationEntityId = ++nextId, playerId = owner, globalType = type };
        simulation.simulationData.simulationEntityDatas[nextId - 1] = entity;
        return entity.GetsimulationEntityDataRef();
    }

    private static Unit Kind(GLOBALTYPE type = GLOBALTYPE.Unit_Swordsmen, UnitRole role = UnitRole.MeleeUnit, bool flying = false)
    {
        var unit = SquadFixture.Unit(type, 10f, 1, 0);
        unit.unitRole = role;
        unit.MovementConfigs.flying = flying;
        return unit;
    }

    /// <summary>A squad set up and registered as its spawn would, alive and available.</summary>
    private UnitMainController Squad(sbyte owner, Vector3 position, Unit? unit = null)
    {
        unit ??= Kind();
        var squad = SquadFixture.Unset(unit);
        // The owner is known only through this reference, so it is set before the squad is
        // initialised; registration files the squad in its owner's activeUnits as well as in the
        // level's list.
        squad.GetComponent<ObjectGlobalInfo>()!.simulationEntityDataRef = Entity(owner, unit.myBaseStats!.globalType);
        squad.transform.position = position;
        squad.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        // Health follows InitUnit and is given as a change up to the squad's own maximum. The
        // status comes last, so the squad ends up available whatever the earlier steps left; query
        // cases then overwrite it.
        squad.UpdateHealth(squad.MaxHealth, null, -1, UpdateHealthType.Normal);
        squad.Status = UnitStatus.Available;
        return squad;
    }

    private CastleController Castle(sbyte owner)
    {
        var holder = new SceneObject("Castle" + owner);
        // As with squads, the owner must be readable before the castle is registered, since
        // castles are looked up by owner.
        holder.AddComponent<ObjectGlobalInfo>().simulationEntityDataRef = Entity(owner, GLOBALTYPE.Castle_Wood);
        var castle = holder.AddComponent<CastleController>();
        castle.CastlePortalLow = new SceneObject("Low").AddComponent<CastlePortal>();
        castle.CastlePortalHigh = new SceneObject("High").AddComponent<CastlePortal>();
        Level.AddActiveCastle(castle);
        return castle;
    }

    [Fact]
    public void Registering_keeps_both_lists_and_taking_a_squad_out_of_play_leaves_them()
    {
        var squad = Squad(Local, Vector3.Zero);
        // This squad is only created, never initialised, so it is in no list; removing it must
        // leave the registered squad alone.
        var stranger = SquadFixture.Unset(Kind());

        Level.AddActiveUnit(null);
        Level.RemoveActiveUnit(null);
        Level.RemoveActiveUnit(stranger);
        Assert.True(fixture.World.Logged("Null UnitMainController"));
        Assert.Equal([squad], Level.activeUnitMainControllers);
        Assert.Equal([squad], shell.activeLocalPlayer!.activeUnits);

        // No remove call is made here: deactivating the object has to clear both lists by itself.
        squad.MyObjectGlobalInfo!.SetDeactive(true);

        Assert.Empty(Level.activeUnitMainControllers);
        Assert.Empty(shell.activeLocalPlayer.activeUnits);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(3, 0, false)]
    public void A_squad_is_found_by_its_entity_id_and_generation(short id, sbyte generation, bool found)
    {
        // The squads get ids 1 and 2, both of generation 0. So (1, 1) has a known id with the
        // wrong generation and (3, 0) an id nobody holds; both must give null.
        var squad = Squad(Local, Vector3.Zero);
        Squad(Opponent, Vector3.One);

        Assert.Equal(found ? squad : null, Level.GetActiveUnitMatchingsimulationEntity(id, generation));
    }

    /// <summary>
    /// Kinds are functions so that each unit is built inside the running test, after the fixture,
    /// and not while the case data is being listed.
    /// </summary>
    public static TheoryData<string, Func<Unit>, string?> Entries => new()
    {
        // name, squad kind, the portal it enters by
        { "walking squad", () => Kind(), "Low" },
        { "flying squad", () => Kind(flying: true), "High" },
        { "leader", () => Kind(GLOBALTYPE.Unit_BasicMage), null },
        { "support squad", () => Kind(role: UnitRole.SupportUnit), null },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_spawned_squad_enters_through_its_owners_castle_portal_unless_it_leads_or_supports(string name, Func<Unit> kind, string? portal)
    {
        // The opponent's castle is registered first, so a lookup that took the first castle
        // regardless of owner would fail the test. The castles use ids 1 and 2, leaving 3 for the
        // squad.
        Castle(Opponent);
        var own = Castle(Local);
        var unit = kind();
        var type = unit.myBaseStats!.globalType;
        // a pooled copy finds its unit asset in the registry when it wakes
        new SceneObject("ResLoad").AddComponent<ResLoadBase>().globalTypeInfoAsset = ScriptableObjectHandler.globalTypeInfoAsset;
        // The registry is left with only this unit under its type, so the spawned copy resolves to
        // the very kind the case describes, with its role and flying flag.
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.Units] = new ScriptableObjectHandler.GlobalTypeDictionary { [type] = unit };
        var template = SquadFixture.Unset(unit);
        // The template only serves the pool to copy from, so it is switched off and does not stand
        // in the level as a squad.
        template.sceneObject.SetActive(false);
        var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
        pooler.PooledObjectsDict[type] = new PooledGlobalType { globalType = type, objectPool = new ObjectPool(template.transform, "Squads", 1) };
        Level.objectPooler = pooler;
        // Entity returns a reference, but spawning takes the record itself, so it is fetched back
        // from its slot.
        var entity = simulation.simulationData.simulationEntityDatas[Entity(Local, type).simulationEntityId - 1]!;

        var spawned = Level.SpawnUnitFromPool(type, new Vector3(3, 0, 4), Quaternion.Identity, entity, FORMATIONTYPE.NONE)!;

        var squad = spawned.GetComponent<UnitMainController>()!;
        Assert.Equal(new Vector3(3, 0, 4), spawned.transform.position);
        Assert.Equal(entity.simulationEntityId, spawned.simulationEntityDataRef.simulationEntityId);
        // Reads as (portal == "Low") == Contains(squad), so each line checks presence and absence
        // alike. For "High" the low portal must not hold the squad and the high one must; for null
        // neither may.
        Assert.True(portal == "Low" == own.CastlePortalLow!.MainUnitsSpawnedToCastle.Contains(squad), name);
        Assert.True(portal == "High" == own.CastlePortalHigh!.MainUnitsSpawnedToCastle.Contains(squad), name);
    }

    [Fact]
    public void Castles_are_looked_up_by_owner()
    {
        Assert.Null(LevelController.GetCastle(Local, true));
        var theirs = Castle(Opponent);
        var mine = Castle(Local);

        // The flag picks the given player's castle when true and the other player's when false.
        // The opponent's was registered first, so order cannot explain the result.
        Assert.Same(mine, LevelController.GetCastle(Local, true));
        Assert.Same(theirs, LevelController.GetCastle(Local, false));
        Assert.Same(mine, LevelController.GetLocalPlayerCastle());
        Assert.Same(theirs, LevelController.GetOpponentPlayerCastle());
    }

    /// <summary>How an enemy squad of a query case differs from a plain one in play.</summary>
    public enum Twist
    {
        None,
        Support,
        ManualSupport,
        Unavailable,
        Dead,
        Own,
        /// <summary>
        /// Has no branch in the test: the case itself puts the squad at y = -2, under the -0.5
        /// passed as minimum height.
        /// </summary>
        Low,
    }

    /// <summary>
    /// For an asker at the origin facing +x, the right-hand side is -z. So (-5, 0, 1) lies five
    /// back and one to the left, which the filter drops, while (-5, 0, -1) lies five back and one
    /// to the right, which it keeps. These cases pin the filter's exact outcome, so a change to it
    /// shows up here.
    /// </summary>
    public static TheoryData<string, Vector3[], Twist[], bool, bool, float, int> NearestEnemies => new()
    {
        // name, enemy positions, their twists, friendly fire, behind-back filter, its x offset, the index answered (-1 none)
        { "the nearer of two", [new(6, 0, 0), new(3, 0, 0)], [Twist.None, Twist.None], false, false, 0f, 1 },
        { "equal distances: the first registered", [new(0, 0, 5), new(5, 0, 0)], [Twist.None, Twist.None], false, false, 0f, 0 },
        { "support squads are passed over", [new(1, 0, 0), new(2, 0, 0), new(9, 0, 0)], [Twist.Support, Twist.ManualSupport, Twist.None], false, false, 0f, 2 },
        { "unavailable and dead squads are passed over", [new(1, 0, 0), new(2, 0, 0)], [Twist.Unavailable, Twist.Dead], false, false, 0f, -1 },
        { "an own squad only with friendly fire", [new(1, 0, 0)], [Twist.Own], true, false, 0f, 0 },
        { "an own squad is no enemy", [new(1, 0, 0)], [Twist.Own], false, false, 0f, -1 },
        { "below the minimum height", [new(1, -2, 0)], [Twist.Low], false, false, 0f, -1 },
        { "straight ahead counts as behind when far enough along x", [new(5, 0, 0)], [Twist.None], false, true, 1f, -1 },
        { "straight ahead within the offset is kept", [new(0.5f, 0, 0)], [Twist.None], false, true, 1f, 0 },
        { "far off to the asker's left counts as behind", [new(-5, 0, 1)], [Twist.None], false, true, 1f, -1 },
        { "off to the asker's right is kept", [new(-5, 0, -1)], [Twist.None], false, true, 1f, 0 },
        { "without the filter nothing counts as behind", [new(-5, 0, 1)], [Twist.None], false, false, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(NearestEnemies))]
    public void The_nearest_enemy_squad_is_chosen_by_distance_and_the_filters(string name, Vector3[] positions, Twist[] twists, bool friendlyFire,
        bool behindBack, float offset, int expected)
    {
        // The asker is registered too, at distance 0 from itself. The friendly-fire case expects
        // the own squad at distance 1, so it also proves that a squad is never its own answer.
        var asker = Squad(Local, Vector3.Zero);
        // the asker looks along +x
        asker.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var enemies = new List<UnitMainController>();
        for (int i = 0; i < positions.Length; i++)
        {
            var unit = twists[i] switch
            {
                Twist.Support => Kind(role: UnitRole.SupportUnit),
                Twist.ManualSupport => Kind(role: UnitRole.ManualFiringSupportUnit),
                _ => Kind(),
            };
            var enemy = Squad(twists[i] == Twist.Own ? Local : Opponent, positions[i], unit);
            // Squad has already made the enemy available, so the twist is applied afterwards or it
            // would be overwritten.
            enemy.Status = twists[i] switch
            {
                Twist.Unavailable => UnitStatus.Unavailable,
                Twist.Dead => UnitStatus.Dead,
                _ => UnitStatus.Available,
            };
            enemies.Add(enemy);
        }

        var found = Level.GetNearestEnemyUnit(asker, friendlyFire, -0.5f, behindBack, offset);

        Assert.True((expected < 0 ? null : enemies[expected]) == found, name);
    }

    [Fact]
    public void The_nearest_squad_to_a_point_skips_the_players_own_only_without_friendly_fire()
    {
        // Distances are 1 for the own squad, then 8 and 4 for the enemies. Without friendly fire
        // the 1 is skipped and 4 beats 8, though 8 was registered first; with it, 1 wins.
        var own = Squad(Local, new Vector3(1, 0, 0));
        Squad(Opponent, new Vector3(8, 0, 0));
        var near = Squad(Opponent, new Vector3(4, 0, 0));

        Level.GetNearestEnemyChildUnit(Vector3.Zero, Local, false, out var enemy, out _);
        Level.GetNearestEnemyChildUnit(Vector3.Zero, Local, true, out var anyone, out _);

        Assert.Same(near, enemy);
        Assert.Same(own, anyone);
    }

    public static TheoryData<sbyte, bool, bool, bool> Owners => new()
    {
        // entity owner, local's, opponent's, has a controller
        { Local, true, false, true },
        { Opponent, false, true, true },
        { 0, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void An_objects_owner_decides_whose_it_is_and_which_controller_speaks_for_it(sbyte owner, bool local, bool opponent, bool controlled)
    {
        // The object carries no squad component, so ownership has to come from the entity
        // reference alone.
        var info = new SceneObject("Thing").AddComponent<ObjectGlobalInfo>();
        info.simulationEntityDataRef = Entity(owner, GLOBALTYPE.Unit_Swordsmen);

        Assert.Equal(local, info.IsUnitLocalPlayerControlled(false));
        Assert.Equal(opponent, info.IsUnitOpponentPlayerControlled());
        Assert.Equal(controlled, info.GetPlayerController() != null);
        Assert.Equal(owner == Local ? shell.activeLocalPlayer : owner == Opponent ? shell.activeOpponentPlayer : null, info.GetPlayerController());
        // Player data exists exactly where a controller does: for both players, but not for owner
        // 0.
        Assert.Equal(owner != 0, info.GetPlayerData() != null);
    }

    [Fact]
    public void A_computer_players_object_counts_as_local_only_when_computer_players_are_included()
    {
        // Slot 1 is the opponent, made human by the constructor. Its type changes only after its
        // controller was initialised, so the answer must follow the record's current value.
        simulation.simulationData.playerDatas[1].playerType = PLAYERTYPE.CPU;
        var info = new SceneObject("Bot").AddComponent<ObjectGlobalInfo>();
        info.simulationEntityDataRef = Entity(Opponent, GLOBALTYPE.Unit_Swordsmen);

        Assert.True(info.IsUnitLocalPlayerControlled(true));
        Assert.False(info.IsUnitLocalPlayerControlled(false));
    }
}
