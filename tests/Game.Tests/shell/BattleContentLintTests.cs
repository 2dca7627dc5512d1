/*
 * Loads the real asset bundles and checks the registered battle content against the rules the game
 * code relies on. The constructor opens the bundles, lets ResLoad register its assets and keeps
 * the type table; the tests then read the static dictionaries of ScriptableObjectHandler, mostly
 * through Registered. Many tests collect faults as text and assert once at the end, so one run
 * names all the broken assets they find. New content is picked up by the tests that go through
 * Registered without being listed here.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.shell;

/// <summary>The shipped battle content: every unit, card, projectile, chest, deck and mission the loader registers is whole and consistent.</summary>
public sealed class BattleContentLintTests : IDisposable
{
    /// <summary>
    /// Types that must be registered as units. Ladders are among them but are not required to be a
    /// card, so the card test leaves them out.
    /// </summary>
    private static readonly GLOBALTYPE[] Units =
        [Unit_BasicMage, Unit_Swordsmen, Unit_Archers, Unit_Serf, Unit_Ogre, Unit_Crossbowman, Unit_GreenDragon, Object_Ladders];

    private static readonly GLOBALTYPE[] SpellCards = [Feat_Fire, BestowSpell_Poison, Feat_Charge, Feat_Topple, BestowSpell_WildFire];

    private static readonly GLOBALTYPE[] Projectiles = [Projectile_ArcherArrow, Projectile_CrossbowBolt, Projectile_SmallFireball, Projectile_LargeRock];

    private readonly CoreWorld world = new();
    private readonly ResLoad loader;
    private readonly GlobalTypeInfoAsset table;

    public BattleContentLintTests()
    {
        // The order matters: the bundles must be open before ResLoad is added, and a frame must
        // run before the type table is read.
        var routine = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        world.Host.RunUntil("bundles open", () => !routine.IsRunning, 20);
        loader = new SceneObject("ResLoad").AddComponent<ResLoad>();
        world.Host.RunFrame();
        table = ScriptableObjectHandler.globalTypeInfoAsset!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Flattens the dictionaries of all groups, skipping groups that have none, and keeps assets of
    /// type T or derived from it. Distinct stops an asset filed under several types from being
    /// checked and reported twice.
    /// </summary>
    private static IEnumerable<T> Registered<T>() where T : class =>
        ScriptableObjectHandler.GlobalTypeDictionariesArray.Where(d => d != null).SelectMany(d => d!.Values).OfType<T>().Distinct();

    private static string Describe(IEnumerable<string> faults) => string.Join("\n", faults);

    [Fact]
    public void The_battle_set_registers_under_its_types_without_a_loading_error()
    {
        // IsType accepts exactly Unit, so neither a missing asset nor one of a derived class
        // passes.
        Assert.All(Units, t => Assert.IsType<Unit>(ScriptableObjectHandler.GetScriptableObject<Unit>(t)));
        Assert.All(SpellCards.Append(Mage_Shield), t => Assert.IsType<SpellAsset>(ScriptableObjectHandler.GetScriptableObject<SpellAsset>(t)));
        Assert.All(Projectiles, t => Assert.NotNull(ScriptableObjectHandler.GetScriptableObject<ProjectileAsset>(t)));
        Assert.All(new[] { SpellEffect_SmallFire, SpellEffect_MediumFire, SpellEffect_LargeFire, SpellEffect_PoisonUnitVFX },
            t => Assert.NotNull(ScriptableObjectHandler.GetScriptableObject<SpellAsset>(t)));
        Assert.True(ScriptableObjectHandler.GetScriptableObject<SpellAsset>(SpellEffect_PoisonUnitVFX)!.CanBeAttachedToUnit);
        // A broken asset may be logged rather than thrown while loading, so the error log is
        // searched too, whatever the case of the word.
        Assert.DoesNotContain(world.Messages(LogType.Error), m => m.Contains("asset", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_registered_asset_answers_the_type_of_the_group_it_is_filed_under()
    {
        var faults = new List<string>();
        for (var group = 0; group < (int)GlobalTypeGroup.COUNT; group++)
        {
            // A group without a dictionary counts as empty and yields no faults.
            foreach (var (type, asset) in ScriptableObjectHandler.GlobalTypeDictionariesArray[group] ?? [])
            {
                // The dictionary index is the group number; an asset filed under another group
                // than the table gives for its type would be missed by lookups that go through the
                // table.
                if (table.getGlobalTypeGroup(type) != (GlobalTypeGroup)group)
                {
                    faults.Add(asset + " of type " + type + " is filed under " + (GlobalTypeGroup)group);
                }
            }
        }
        Assert.True(faults.Count == 0, Describe(faults));
    }

    [Fact]
    public void Every_card_has_base_stats_of_its_own_type_and_a_targeting_logic_for_the_computer()
    {
        // CardAsset also covers things that are not playable cards, so the flag in the type table
        // decides which ones are held to the card rules.
        var cards = Registered<CardAsset>().Where(c => table.checkFlag(c.MyGlobalType, GLOBALTYPE_FLAG.IsCard)).ToList();
        var faults = cards.Where(c => c.cardAiTargetingLogic == null).Select(c => c.name + " has no targeting logic").ToList();

        // The listed units and spells are the minimum: further cards may exist, but none of these
        // may be missing.
        Assert.Superset(Units.Where(t => t != Object_Ladders).Concat(SpellCards).ToHashSet(), cards.Select(c => c.MyGlobalType).ToHashSet());
        Assert.True(faults.Count == 0, Describe(faults));
        Assert.All(cards, c => Assert.NotEqual(ITEMRARITY.None, c.myBaseStats!.rarity));
    }

    [Fact]
    public void Every_stat_defines_its_levels_and_saves_in_a_slot_of_its_own()
    {
        var faults = new List<string>();
        // Cards and weapons come from the registry; the two shared stat assets are loaded by path
        // and added so that they meet the same rules.
        var items = Registered<CardAsset>().Select(c => (c.name, c.myBaseStats))
            .Concat(Registered<WeaponAsset>().Select(w => (w.name, w.myBaseStats)))
            .Concat([("UnitBaseStats", ResLoadBase.LoadBundleAsset<ItemAsset>("XFiles/Items/UnitBaseStats", ".asset", 0)),
                     ("SpellBaseStats", ResLoadBase.LoadBundleAsset<ItemAsset>("XFiles/Items/SpellBaseStats", ".asset", 0))]);
        foreach (var (name, item) in items)
        {
            if (item == null)
            {
                faults.Add(name + " has no base stats");
                continue;
            }
            var stats = item.customStats.levelStats ?? [];
            foreach (var stat in stats)
            {
                // Each level needs its own minimum, and a Range stat its own maximum as well. A
                // stat with 3 levels and 2 minimum values is reported; surplus values are allowed.
                if (stat.levelCount < 1 || stat.minValues.Length < stat.levelCount
                    || (stat.valueType == CustomStats.ValueType.Range && stat.maxValues.Length < stat.levelCount))
                {
                    faults.Add(name + " " + stat.type + " lacks values for its " + stat.levelCount + " levels");
                }
                // Valid slots run from 0 to statUpgradeLevelCount - 1. A negative slot passes here
                // and is left out of the duplicate check below.
                if (stat.saveSlot >= UpgradeValues.statUpgradeLevelCount)
                {
                    faults.Add(name + " " + stat.type + " saves in slot " + stat.saveSlot);
                }
            }
            // Negative slots are dropped first, so any number of stats may share one. Slots 0, 1,
            // 1 give a count of 3 against 2 distinct and are reported.
            var slots = stats.Where(s => s.saveSlot >= 0).Select(s => s.saveSlot).ToList();
            if (slots.Count != slots.Distinct().Count())
            {
                faults.Add(name + " saves two stats in one slot");
            }
        }
        Assert.True(faults.Count == 0, Describe(faults));
    }

    [Fact]
    public void Every_squad_fits_its_health_into_what_a_health_event_carries_at_every_level()
    {
        var faults = new List<string>();
        foreach (var unit in Registered<Unit>())
        {
            var stats = unit.myBaseStats!;
            // Levels run from 0 to maxLevel inclusive, so a maxLevel of 3 checks four levels.
            var levels = Enumerable.Range(0, stats.maxLevel + 1).ToList();
            var health = levels.Max(l => RawMax(stats, CustomStatType.Health, l));
            var soldiers = levels.Max(l => RawMax(stats, CustomStatType.UnitCount, l));
            // The two maxima are taken separately and may come from different levels, so the
            // product is an upper bound. For example, 100 health at best and 12 soldiers at most
            // are tested as 1200.
            if (health * soldiers > Unit.MaxSquadHealth)
            {
                faults.Add(unit.name + ": " + soldiers + " soldiers of " + health + " health exceed " + Unit.MaxSquadHealth);
            }
            // The length of the formation is its number of places, which must hold the largest
            // soldier count of any level.
            if (unit.GetFormation(unit.MovementConfigs.defaultFormation).Length < soldiers)
            {
                faults.Add(unit.name + ": its default formation has room for fewer than " + soldiers + " soldiers");
            }
        }
        Assert.True(faults.Count == 0, Describe(faults));
    }

    /// <summary>
    /// Finds the highest raw value of a stat at a level. The nearest asset in the inheritance chain
    /// that defines the stat wins, even if one further up has a larger value; if none defines it,
    /// the default from the general configs applies.
    /// </summary>
    private static float RawMax(ItemAsset stats, CustomStatType type, int level)
    {
        for (var asset = stats; asset != null; asset = asset.inheritedStats)
        {
            if (asset.customStats.HasStat(type, out _))
            {
                asset.customStats.GetRawStat(type, out _, out var max, level);
                return max;
            }
        }
        ShellAssets.GeneralConfigs!.GetRawStatDefault(type, out _, out var fallback);
        return fallback;
    }

    [Fact]
    public void Every_squad_has_targets_behaviours_and_the_projectile_group_its_role_fires_with()
    {
        var faults = new List<string>();
        foreach (var unit in Registered<Unit>())
        {
            if (unit.CombatConfigs.targetingPriorities.Length == 0)
            {
                faults.Add(unit.name + " has no targeting priorities");
            }
            if (unit.DefaultBehaviours.Length == 0)
            {
                faults.Add(unit.name + " has no behaviours");
            }
            var fires = unit.unitRole is UnitRole.ManualFiringUnit or UnitRole.FlyingUnit or UnitRole.FreeWillFiringUnit;
            // Only the first skill of the projectile group is looked at. A missing group, an empty
            // one or a skill of another kind gives null, which counts as not firing.
            var firing = unit.myBaseStats!.GetSkillGroup(ITEMACTION.ProjectileItem)?.Skills.FirstOrDefault() as ProjectileFiringSkill;
            // Compares both ways: a firing role without a projectile is a fault, and so is a
            // projectile on a unit whose role never fires.
            if (fires != (firing?.defaultProjectile != null))
            {
                faults.Add(unit.name + (fires ? " fires without" : " does not fire but has") + " a projectile");
            }
            // All is true for an empty array, so a firing unit with no arcs whatsoever is reported
            // as well.
            if (fires && unit.CombatConfigs.ballisticArchValues.All(a => a.firingStyle != UnitFiringStyle.Default))
            {
                faults.Add(unit.name + " fires without a Default arc");
            }
        }
        Assert.True(faults.Count == 0, Describe(faults));
        Assert.Contains(ShellAssets.GeneralConfigs!.unitSettings.SharedFormations, f => f.FormationType == FORMATIONTYPE.SPAWNONTOPOFCASTLE && f.localPoints.Length > 0);
        // The range covers indices 1 to 4: these four behaviours of the swordsmen must carry an
        // exception, while the first is not checked. Reordering the behaviours in the asset can
        // break this.
        Assert.All(ScriptableObjectHandler.GetScriptableObject<Unit>(Unit_Swordsmen)!.DefaultBehaviours[1..5], b => Assert.NotNull(b.BehaviourException));
        Assert.Equal(FORMATIONTYPE.ERECTLADDERS, ScriptableObjectHandler.GetScriptableObject<Unit>(Unit_Swordsmen)!.MovementConfigs.MyFormations.Last().FormationType);
    }

    /// <summary>
    /// A lone monster fights in melee only with its special attack, a flyer shoots only at squads within its battle
    /// range and comes into play only by leaving its castle: without these it stands in fights doing nothing.
    /// </summary>
    [Fact]
    public void Every_solo_squad_strikes_an_area_in_melee_and_every_flyer_leaves_its_castle_and_shoots_within_a_range()
    {
        var faults = new List<string>();
        foreach (var unit in Registered<Unit>())
        {
            var type = unit.myBaseStats!.globalType;
            // Leader units are exempt from the melee rule. For the other solo units, a missing
            // group or a first skill of another type fails the pattern, and a radius of 0 at level
            // 0 is a fault even with the right skill.
            if (table.checkFlag(type, GLOBALTYPE_FLAG.SoloUnit) && !table.checkFlag(type, GLOBALTYPE_FLAG.LeaderUnit)
                && (unit.myBaseStats.GetSkillGroup(ITEMACTION.OnActivateSpecialMeleeAttack)?.Skills.FirstOrDefault() is not CauseGroundHitAreaDamageSkill
                    || unit.myBaseStats.GetStat(CustomStatType.AreaRadius, 0, false) <= 0f))
            {
                faults.Add(unit.name + " has no area strike for melee");
            }
            // Leaving the castle must be the very first default behaviour of a flyer; having it
            // later in the list is not enough.
            if (unit.MovementConfigs.flying && (unit.CombatConfigs.BattleRange <= 0f || unit.DefaultBehaviours[0].UnitBehaviour != MainUnitBehaviour.ExitCastle))
            {
                faults.Add(unit.name + " flies but shoots at nothing or never leaves its castle");
            }
        }
        Assert.True(faults.Count == 0, Describe(faults));
    }

    [Fact]
    public void Every_skill_group_of_the_units_spells_and_field_effects_holds_skills()
    {
        // Takes every CardAsset, flagged as a card or not, so field effects are included. Missing
        // base stats yield no groups here, as the stat test already reports them.
        var faults = Registered<CardAsset>()
            .SelectMany(c => (c.myBaseStats?.SkillGroups ?? []).Select((g, i) => (c.name, g, i)))
            .Where(e => e.g == null || e.g.Skills.Count == 0 || e.g.Skills.Contains(null!))
            .Select(e => e.name + " group " + e.i + " has no skills")
            .ToList();

        Assert.True(faults.Count == 0, Describe(faults));
    }

    [Theory]
    [InlineData(PredefinedCardDeck.PlayerStarter)]
    [InlineData(PredefinedCardDeck.CPUTutorial)]
    [InlineData(PredefinedCardDeck.CPUInfantry)]
    [InlineData(PredefinedCardDeck.CPUMonsters)]
    [InlineData(PredefinedCardDeck.CPULongRange)]
    public void Each_predefined_deck_is_eight_distinct_playable_cards(PredefinedCardDeck key)
    {
        var deck = loader.GetPredefinedCardDeck(key)!.GetDeck();

        Assert.Equal(Gval.deckReqCardCount, deck.cards.Length);
        // Unlocking is not required, so the result does not depend on what the player owns.
        Assert.True(deck.IsValid(requireExactCardCount: true, requireUnlocked: false));
        Assert.All(deck.cards, c => Assert.True(table.checkFlag(c!.cardAsset!.MyGlobalType, GLOBALTYPE_FLAG.IsCard | GLOBALTYPE_FLAG.IsEnabled)));
    }

    [Fact]
    public void Every_chest_draws_from_a_pool_of_cards_that_serves_each_rarity_it_offers()
    {
        var chests = Registered<ChestAsset>().ToList();
        var faults = new List<string>();
        foreach (var chest in chests)
        {
            var drop = chest.cardDropContent;
            var pool = ScriptableObjectHandler.GetScriptableObject<CardDropPoolAsset>(drop.dropPoolGlobalType);
            // A pool entry whose card or base stats cannot be found becomes null in this list,
            // which the next check turns into a fault.
            var rarities = (pool?.dropPool ?? []).Select(t => ScriptableObjectHandler.GetScriptableObject<CardAsset>(t)?.myBaseStats?.rarity).ToList();
            if (pool == null || rarities.Count == 0 || rarities.Contains(null))
            {
                faults.Add(chest.globalType + " draws from a missing pool or card");
                // Without a usable pool, the checks below would only add follow-on faults for the
                // same chest.
                continue;
            }
            foreach (var (chance, rarity) in new[] { (drop.rareDropChancePerCard, ITEMRARITY.Rare), (drop.epicDropChancePerCard, ITEMRARITY.Epic), (drop.legendaryDropChancePerCard, ITEMRARITY.Legendary) })
            {
                // A rarity with a chance of 0 may be absent from the pool. With an epic chance
                // above 0, at least one epic card must be there to draw.
                if (chance > 0 && !rarities.Contains(rarity))
                {
                    faults.Add(chest.globalType + " offers " + rarity + " cards its pool lacks");
                }
            }
            if (drop.amount < 1 || drop.maxUniqueStacks < 2)
            {
                faults.Add(chest.globalType + " gives " + drop.amount + " tokens over " + drop.maxUniqueStacks + " stacks");
            }
        }
        // Also stops the test from passing on an empty registry; adding or removing a chest means
        // changing this number.
        Assert.Equal(5, chests.Count);
        Assert.True(faults.Count == 0, Describe(faults));
    }

    [Fact]
    public void The_missions_are_loaded_and_send_squads_that_exist()
    {
        var missions = loader.missionsAsset!.missionInfos;

        // The checks below pass trivially on an empty list, so the list must be shown to hold
        // missions first.
        Assert.NotEmpty(missions);
        Assert.All(missions, m => Assert.Contains(m.fieldType, new[] { FieldType.Castle_Defend, FieldType.Castle_Attack }));
        // Follows each squad's type to a registered unit, so that no mission sends a squad that
        // cannot be looked up.
        Assert.All(missions.SelectMany(m => m.units), u => Assert.NotNull(ScriptableObjectHandler.GetScriptableObject<Unit>(u.unitGlobalType)));
    }
}
