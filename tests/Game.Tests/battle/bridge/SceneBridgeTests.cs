/*
 * Checks when the bridge keeps a card record for a spawned entity, and what health change it
 * queues for a hit. The constructor sets up the type information, root, bridge, simulation and
 * level that a match has, partly in static fields. Entity then writes entities straight into the
 * simulation's slots, so no frame has to run. The tests call one bridge method each and read the
 * outcome from the root's statistics or from the simulation's current frame.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.bridge;

/// <summary>The match bridge's card statistics for spawned entities and the health changes it sends.</summary>
public sealed class SceneBridgeTests : IDisposable
{
    private const sbyte Player = 1;
    private readonly BattleWorld world = new();
    private readonly GameplaySimulation simulation;
    private readonly MultiplayerController bridge;
    private readonly Main root;

    public SceneBridgeTests()
    {
        ScriptableObjectHandler.globalTypeInfoAsset = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        var holder = new SceneObject("Main");
        // The component is added while the object is inactive, and the object is switched on only
        // once it is complete.
        holder.SetActive(false);
        root = holder.AddComponent<Main>();
        holder.SetActive(true);
        bridge = TestNetwork.Controller();
        // The handling gets the bridge as its controller interface, so the bridge has to be made
        // first.
        simulation = new GameplaySimulation(new SimulationHandling { ControllerInterface = bridge });
        GameplaySimulation.instance = simulation;
        var level = new SceneObject("Level");
        // Unlike the root, the level object stays inactive; its controller is only put in place as
        // the static instance.
        level.SetActive(false);
        LevelController.instance = level.AddComponent<LevelController>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Stores an entity owned by player 1 in slot id - 1, replacing what was there. Ids therefore
    /// start at 1, and a parent id of 0 means no parent.
    /// </summary>
    private SimulationEntityData Entity(short id, GLOBALTYPE type, GLOBALTYPE source, short parent = 0)
    {
        var entity = new SimulationEntityData
        {
            simulationEntityId = id,
            globalType = type,
            sourceGlobalType = source,
            parentSimulationEntityId = parent,
            playerId = Player,
            canControlUnit = 1,
        };
        simulation.simulationData.simulationEntityDatas[id - 1] = entity;
        return entity;
    }

    /// <summary>
    /// The first two rows differ only in the type, and the ladder and spell rows turn on who the
    /// parent is, so each row tests one reason for keeping or leaving out a record.
    /// </summary>
    public static TheoryData<string, GLOBALTYPE, GLOBALTYPE, GLOBALTYPE?, bool> Plays => new()
    {
        // name, entity type, source card, parent's type (none: no parent; None: a parent that is gone), a record kept
        { "a squad played from a card", GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen, null, true },
        { "a leader placed from the layout", GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_BasicMage, null, false },
        { "a spell cast by the leader", GLOBALTYPE.AreaSpell_Deflect, GLOBALTYPE.AreaSpell_Deflect, GLOBALTYPE.Unit_BasicMage, true },
        { "what an ordinary squad brings forth", GLOBALTYPE.Object_Ladders, GLOBALTYPE.Object_Ladders, GLOBALTYPE.Unit_Swordsmen, false },
        { "a parent that is gone", GLOBALTYPE.Object_Ladders, GLOBALTYPE.Object_Ladders, GLOBALTYPE.None, false },
        { "a type kept out of analytics", GLOBALTYPE.SpellEffect_SmallFire, GLOBALTYPE.BestowSpell_WildFire, null, false },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_spawned_entity_keeps_a_card_record_only_for_a_play_of_the_player(string name, GLOBALTYPE type, GLOBALTYPE source, GLOBALTYPE? parent, bool kept)
    {
        short parentId = 0;
        // A null parent leaves the id at 0. None sets id 2 but adds no entity, so the id points to
        // an empty slot. Any other type fills that slot with a real parent.
        if (parent is { } parentType)
        {
            parentId = 2;
            if (parentType != GLOBALTYPE.None)
            {
                Entity(parentId, parentType, parentType);
            }
        }
        var entity = Entity(1, type, source, parentId);

        bridge.ReceiveSimulationHandlingSpawnObject(entity, simulation.simulationData.playerDatas[0], null);

        // The record is looked up by the source card, not by the entity's type; the two differ in
        // the wildfire row. A player without analytics and a card without a record both give null,
        // and both count as not kept.
        var records = root.RuntimeStatisticsValues.LastPlayerCardAnalytics(Player)?.FindCardPlayAnalytics(source);
        // The row's name is the failure message, so it is clear which play went wrong.
        Assert.True(kept == (records != null), name);
    }

    [Theory]
    [InlineData(GlobalTypeGroup.Projectiles, -500)]
    [InlineData(GlobalTypeGroup.Units, 0)]
    public void A_hit_from_a_type_the_unit_is_immune_to_is_sent_as_zero(GlobalTypeGroup takesDamageFrom, short sent)
    {
        // The unit takes damage only from the given group. With Projectiles the arrow's -500 goes
        // through whole; with Units it is turned into 0.
        var asset = new Unit
        {
            myBaseStats = new ItemAsset { globalType = GLOBALTYPE.Unit_Swordsmen },
            unitHitSettings = [new Unit.UnitHitSettings { unitTakesDamageFlag = takesDamageFrom }],
        };
        new SceneObject("ResLoad").AddComponent<ResLoadBase>().globalTypeInfoAsset = ScriptableObjectHandler.globalTypeInfoAsset;
        // Replaces the Units dictionary with one that holds just this asset, so a lookup of the
        // swordsmen finds the hit settings made here.
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.Units] = new ScriptableObjectHandler.GlobalTypeDictionary { [GLOBALTYPE.Unit_Swordsmen] = asset };
        var target = Entity(1, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen);
        // The arrow comes from archers, which are units, yet the second row still expects 0: the
        // arrow's own type decides, not its source.
        var arrow = Entity(2, GLOBALTYPE.Projectile_ArcherArrow, GLOBALTYPE.Unit_Archers);

        bridge.SendSimulationHandlingUpdateHealth(target, arrow, -500, 0, UpdateHealthType.Normal, false);

        // Single shows that a hit without effect is still queued as one event, with a change of 0,
        // and is not left out.
        var change = Assert.IsType<GEChangeUnitHealth>(Assert.Single(simulation.currentFrame.events!));
        Assert.Equal(sent, change.change);
    }
}
