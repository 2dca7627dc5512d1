/*
 * Checks how a single-player start fills the object pools and the indicator icons. Each test
 * starts a battle in a LevelWorld and runs it to a certain initStep or to the battle's start, as
 * rows are registered early while the job queue fills their pools later. Two tests spoil one input
 * before the start, a row without a template and an icon hidden from the bundle, and expect a log
 * entry while the rest is still set up. Expected pool sizes come from SquadsAhead, which works
 * them out from the decks.
 */
using Siege.Engine.Assets;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

/// <summary>The battle's pools come from the pooler, one per row of the loader's settings, filled by the level's job queue.</summary>
public sealed class LevelPoolingTests : IDisposable
{
    private readonly LevelWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Read from the loader on each use, so a test that replaces the settings array sees its own
    /// rows here.
    /// </summary>
    private PooledGlobalType[] Rows => world.Loader.objectPoolingSettingsAsset!.ObjectPoolItemSettings;

    [Fact]
    public void Set_up_pools_every_settings_row_in_order_and_the_squads_are_taken_from_the_filled_pools()
    {
        world.StartSinglePlayerFromLobby();
        world.Host.RunUntil("the pooler's routine ended", () => world.Level.initStep >= 2, 10);

        var pooler = world.Level.objectPooler!;
        // Compared as sequences, so the order of the rows counts as well as their types.
        Assert.Equal(Rows.Select(r => r.globalType), pooler.PooledObjectsDict.Keys);
        Assert.All(Rows, row => Assert.Same(row, pooler.PooledObjectsDict[row.globalType]));
        // the routine does not wait for the templates: the level's job queue fills the pools afterwards
        Assert.False(world.Level.jobQueue.AllDone());

        world.RunUntilBattleStarts();

        Assert.True(world.Level.jobQueue.AllDone());
        var ahead = SquadsAhead();
        Assert.NotEmpty(ahead);
        Assert.All(Rows, row =>
        {
            var pool = row.objectPool!;
            // the template the loader serves at the type's path, whether loaded at once or asynchronously
            Assert.Same(ResLoad.GetObjectPrefab(row.globalType), pool.Prefab);
            // Taking an item moves it from available to alive, so the sum gives the pool's size at
            // any moment. The larger demand wins: a row asking for 4 with 10 squads ahead holds
            // 10, and a type in no deck keeps its amountToPool.
            Assert.Equal(Math.Max(row.amountToPool, ahead.GetValueOrDefault(row.globalType)), pool.CountAvailable() + pool.AliveObjects.Count);
            Assert.Equal(0, pool.CountInstantiated);
            // the spares asked for, switched off
            Assert.Equal(row.sparesAhead, pool.SpareItems.Count);
            Assert.All(pool.SpareItems, spare => Assert.False(spare.MyTransform.sceneObject.activeSelf));
        });
        // Without this the spare checks above would also pass if no row asked for spares.
        Assert.Contains(Rows, row => row.objectPool!.SpareItems.Count > 0);
        Assert.Equal(2, Rows.Single(r => r.globalType == GLOBALTYPE.Unit_Swordsmen).objectPool!.AliveObjects.Count);
        Assert.DoesNotContain(world.Battle.Errors, e => e.Contains("Prefab not found", StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_without_a_template_is_logged_and_left_empty_while_the_others_fill_and_set_up_goes_on()
    {
        var settings = world.Loader.objectPoolingSettingsAsset!;
        // Appended last, so Rows[^1] is the row without a template and Rows[..^1] the shipped
        // ones. It has to be in place before the start, when the pooler reads the rows.
        settings.ObjectPoolItemSettings = [.. settings.ObjectPoolItemSettings, new() { globalType = GLOBALTYPE.BestowSpell_MagicBeam, amountToPool = 2 }];

        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();

        Assert.True(world.Battle.Logged("Prefab not found Prefabs/Spells/BestowSpell_MagicBeam.prefab"));
        var missing = Rows[^1].objectPool!;
        Assert.False(missing.PrefabSet);
        Assert.Equal(0, missing.CountAvailable());
        var ahead = SquadsAhead();
        Assert.All(Rows[..^1], row => Assert.Equal(Math.Max(row.amountToPool, ahead.GetValueOrDefault(row.globalType)),
            row.objectPool!.CountAvailable() + row.objectPool.AliveObjects.Count));
    }

    // each side's squads are built ahead up to half its entity quota, shared by the squad types of its deck
    private Dictionary<GLOBALTYPE, int> SquadsAhead()
    {
        var ahead = new Dictionary<GLOBALTYPE, int>();
        foreach (var player in world.Shell.activePlayers)
        {
            // A missing deck counts as empty, and OfType drops empty slots and cards that are not
            // units. Distinct keeps a type held on two cards from taking two shares.
            var types = (player.ActiveCardDeck?.cards ?? []).Select(c => c?.cardAsset).OfType<Unit>().Select(u => u.MyGlobalType).Distinct().ToList();
            foreach (var type in types)
            {
                // Integer division drops the remainder: a quota of 40 and three squad types would
                // give 40 / 2 / 3 = 6 each. A type in both players' decks adds up both shares,
                // here 12. With no squad types the loop does not run, so nothing is divided by
                // zero.
                ahead[type] = ahead.GetValueOrDefault(type) + ServerSimulationHandling.MaxEntitiesPerPlayer / 2 / types.Count;
            }
        }
        return ahead;
    }

    [Fact]
    public void Set_up_makes_the_level_pools_filled_from_their_templates_and_every_indicator_icon_without_a_logged_error()
    {
        world.StartSinglePlayerFromLobby();
        world.Host.RunUntil("the indicators are pooled", () => world.Level.initStep >= 6, 60);

        var level = world.Level;
        ObjectPool[] pools = [level.healthBarPool!, level.shadowPool!, level.groundImpactEffectPool!, level.indicatorPool!];
        Assert.Equal(
            [("PRE_HealthCanvas", 8), ("Drop_Shadow", 64), ("PRE_GroundImpactEffect", 8), ("UnitStatusIndicator", 100)],
            pools.Select(p => (p.Name, p.CountAvailable())));
        // each pool's items wait under the holder of its template
        Assert.All(pools, p => Assert.All(p.PooledItems, item => Assert.Equal(p.Prefab!.name + "Pool", item.MyTransform.parent!.name)));
        // The sprites are keyed by the number of their StatusIndicatorType, and each sprite
        // carries the name of its enum value.
        Assert.Equal(Enumerable.Range(1, 8), level.indicatorSprites.Keys.Order());
        Assert.Equal(nameof(StatusIndicatorType.Status_Armor), level.indicatorSprites[(int)StatusIndicatorType.Status_Armor].name);
        Assert.Empty(world.Battle.Errors);
    }

    [Fact]
    public void A_missing_indicator_icon_is_logged_and_left_out_while_set_up_goes_on()
    {
        var queue = ResLoadBase.asyncLoadQueue!;
        // Puts a filter around the source of the bundle already open, under the same bundle name.
        // This must happen before the start, as the icons are loaded during set-up.
        queue.myBundle = AssetBundle.Open(ResLoadBase.ResourcesBundleName, new HidingSource(queue.myBundle!.Source, "sprites/ui/icons/status_armor.png"));

        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();

        Assert.Equal(1, world.Battle.CountLogged("Indicator sprite null: Status_Armor"));
        // Status_Armor is number 4, the one gap in 1 to 8.
        Assert.Equal([1, 2, 3, 5, 6, 7, 8], world.Level.indicatorSprites.Keys.Order());
    }

    // The shipped content without one file.
    private sealed class HidingSource(BundleSource inner, string hidden) : BundleSource
    {
        /// <summary>
        /// The hidden file has to be absent from the listing, from Has and from ReadBytes alike, so
        /// that no way of asking finds it. Names are compared exactly, so the path must be spelled
        /// as the bundle spells it.
        /// </summary>
        public override IReadOnlyList<string> Names { get; } = [.. inner.Names.Where(n => n != hidden)];

        public override bool IncludesRegisteredTemplates => inner.IncludesRegisteredTemplates;

        public override bool Has(string name) => name != hidden && inner.Has(name);

        public override byte[]? ReadBytes(string name) => name == hidden ? null : inner.ReadBytes(name);
    }
}
