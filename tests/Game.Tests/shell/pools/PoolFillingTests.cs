/*
 * Drives pool filling against a small in-memory bundle. InitObjectPooler starts a routine that
 * makes a pool per listed type from the settings rows, and jobs in the queue passed to it add the
 * items later. Frame advances the resource loader, the queue and the host together, and the tests
 * repeat it until the queue is done. InitObjectPool takes the other route and fills a named pool
 * before it returns. The last tests cover how a type leads to its template's path and how that
 * template is loaded.
 */
using System.Numerics;
using Game.Tests.battle;
using ResLoadJobs;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Vornak.Base;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.shell.pools;

/// <summary>Pools filled through the resource loader: templates by global type, one item per job step.</summary>
public sealed class PoolFillingTests : IDisposable
{
    private readonly BattleWorld world = new();
    /// <summary>
    /// The rows cover different cases: Unit_Archers has a template in the bundle,
    /// Projectile_ArcherArrow also has its own return behaviour, and Unit_Serf has a row but no
    /// template. Unit_Ogre has no row at all.
    /// </summary>
    private readonly ObjectPoolingSettingsAsset settings = new()
    {
        ObjectPoolItemSettings =
        [
            new() { globalType = Unit_Archers, amountToPool = 3 },
            new() { globalType = Projectile_ArcherArrow, amountToPool = 5, onPooledBehaviour = ObjectPool.OnObjectPooledBehaviour.Destroy },
            new() { globalType = Unit_Serf, amountToPool = 2 },
        ],
    };

    // Every step of the fake clock is free, so a budget of 0 runs exactly one job step per frame.
    private readonly JobQueue jobs = new() { realtime = () => 0f };
    private readonly ObjectPooler pooler;

    public PoolFillingTests()
    {
        // The type table is the game's own content file, because a template's folder follows from
        // the group that the table gives its type.
        var table = File.ReadAllText(Path.Combine(ContentFolder.Path, "XFiles", "GlobalTypeInfos.asset"));
        TestBundle.OpenResources(new MemoryBundleSource()
            .Add("XFiles/GlobalTypeInfos.asset", table)
            .Add("Prefabs/Units/Unit_Archers.prefab", Identity(Unit_Archers))
            .Add("Prefabs/Projectiles/Projectile_ArcherArrow.prefab", Identity(Projectile_ArcherArrow))
            .Add("Prefabs/Drop_Shadow.prefab", """{ "children": [ { "name": "Sprite", "active": false, "components": [ { "$type": "Siege.Engine.Rendering.SpriteRenderer" } ] } ] }"""));
        // The loader gets the table as a parsed object as well as through the bundle, and the
        // settings whose rows the tests inspect.
        TestBundle.Loader(loader =>
        {
            loader.globalTypeInfoAsset = DataAssetJson.FromJson<GlobalTypeInfoAsset>(table);
            loader.objectPoolingSettingsAsset = settings;
        });
        pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The smallest template for a type: one ObjectGlobalInfo naming it. Replace puts the type in,
    /// so the braces of the JSON need no escaping.
    /// </summary>
    private static string Identity(GLOBALTYPE type) => """{ "components": [ { "$type": "ObjectGlobalInfo", "globalType": "TYPE" } ] }""".Replace("TYPE", type.ToString());

    /// <summary>One frame: loads harvested, one job step, loads started.</summary>
    private void Frame()
    {
        ResLoadBase.FirstUpdate();
        jobs.Update(0f);
        world.Host.RunFrame();
    }

    private ObjectPool Pool(GLOBALTYPE type) => pooler.PooledObjectsDict[type].objectPool!;

    /// <summary>
    /// The ensured number is a target and not an amount to add: 5 free with a target of 8 adds 3,
    /// while 9 free with a target of 8 adds none and removes none.
    /// </summary>
    [Theory]
    [InlineData(5, 8, 3)]
    [InlineData(8, 8, 0)]
    [InlineData(9, 8, 0)]
    [InlineData(0, 4, 4)]
    public void A_filling_job_tops_a_pool_up_one_item_per_step(int free, short ensure, int added)
    {
        var pool = new ObjectPool(ResLoad.GetObjectPrefab(Unit_Archers), "Archers", free);
        for (var i = 0; i < free; i++)
        {
            pool.AddItemToPool(true);
        }
        jobs.AddToQueue(new PopulateObjectPool { pool = pool, ensureItemsAvailable = ensure }, false);

        var steps = 0;
        while (!jobs.AllDone())
        {
            var before = pool.CountAvailable();
            jobs.Update(0f);
            // A step may add one item at most, which spreads the cost of filling over frames.
            Assert.InRange(pool.CountAvailable() - before, 0, 1);
            steps++;
        }

        Assert.Equal(free + added, pool.CountAvailable());
        // The job ends on the step that adds its last item, so 3 items take 3 steps. A pool that
        // is already full still takes one step to find that out.
        Assert.Equal(Math.Max(added, 1), steps);
    }

    [Fact]
    public void The_pooler_makes_a_pool_per_listed_type_and_the_jobs_fill_them_afterwards()
    {
        // Unit_Ogre has no settings row, so it is logged and skipped, and the repeated
        // Unit_Archers adds nothing. Two pools remain, in the order listed.
        var handle = pooler.InitObjectPooler([Unit_Archers, Projectile_ArcherArrow, Unit_Ogre, Unit_Archers], jobs);
        world.Host.RunUntil("pooler routine", () => !handle.IsRunning, 5);

        Assert.True(pooler.initComplete);
        Assert.Null(pooler.initHandle);
        Assert.Equal([Unit_Archers, Projectile_ArcherArrow], pooler.PooledObjectsDict.Keys);
        // The settings row and the pooler hold the same pool object, not two pools.
        Assert.Same(settings.ObjectPoolItemSettings[0].objectPool, Pool(Unit_Archers));
        Assert.Equal(ObjectPool.OnObjectPooledBehaviour.Destroy, Pool(Projectile_ArcherArrow).onObjectPooledBehaviour);
        Assert.True(world.Logged("FIXME! objectPoolItem == null) Is setting missing for object Unit_Ogre in XFiles/ObjectPoolingSettings ?"));

        // The frame limit makes a job that never finishes fail the asserts below instead of
        // hanging the run.
        for (var frame = 0; frame < 30 && !jobs.AllDone(); frame++)
        {
            Frame();
        }

        var archers = Pool(Unit_Archers);
        Assert.Equal((3, 5), (archers.CountAvailable(), Pool(Projectile_ArcherArrow).CountAvailable()));
        Assert.Equal("Unit_ArchersPool", archers.DefaultParent!.name);
        Assert.Equal(new Vector3(-60, 0, -10), archers.DefaultPosition);
        // The third item is parked 6 above the default position, which fits an offset of 2 per
        // item counted from one.
        Assert.Equal(new Vector3(-60, 6, -10), archers.PooledItems[2].MyTransform.position);
        Assert.All(archers.PooledItems, item => Assert.False(item.MyTransform.sceneObject.activeSelf));
        Assert.True(pooler.GetPooledObject(Unit_Archers).IsAlive());
    }

    [Fact]
    public void A_type_without_a_template_keeps_an_empty_pool_and_says_so()
    {
        // Unit_Serf has a row but no template: its pool is still registered, with PrefabSet false,
        // and the queue runs out without adding an item.
        pooler.InitObjectPooler([Unit_Serf], jobs);
        for (var frame = 0; frame < 10 && !jobs.AllDone(); frame++)
        {
            Frame();
        }

        Assert.True(world.Logged("Prefab not found Prefabs/Units/Unit_Serf.prefab"));
        Assert.False(Pool(Unit_Serf).PrefabSet);
        Assert.Equal(0, Pool(Unit_Serf).CountAvailable());
    }

    [Fact]
    public void Starting_the_pooler_again_while_it_runs_is_logged_and_runs_anyway()
    {
        pooler.InitObjectPooler([Unit_Archers], jobs);
        var second = pooler.InitObjectPooler([Projectile_ArcherArrow], jobs);

        Assert.True(world.Logged("Init already in progress"));
        // The handle now belongs to the later call. The wait below is on that one alone, yet the
        // pool from the first call must be there too by the end.
        Assert.Same(second, pooler.initHandle);
        world.Host.RunUntil("pooler routines", () => !second.IsRunning, 5);
        Assert.Equal(2, pooler.PooledObjectsDict.Count);
    }

    /// <summary>
    /// The tint depends on the pool's name: the same template gives alpha 0.5 under PRE_Drop_Shadow
    /// and 1 under Shadows.
    /// </summary>
    [Theory]
    [InlineData("PRE_Drop_Shadow", 0.5f)]
    [InlineData("Shadows", 1f)]
    public void A_named_pool_is_filled_at_once_under_the_templates_holder_with_its_sprites_tinted(string name, float alpha)
    {
        var pool = pooler.InitObjectPool(null, "Prefabs/Drop_Shadow", name, 4, setPropertyBlocks: true);

        // No frame or job step has run since the call, so the items were made inside it.
        Assert.Equal(4, pool.CountAvailable());
        Assert.Equal(Vector3.Zero, pool.DefaultPosition);
        var holder = Assert.Single(pooler.ObjectPoolHolders);
        Assert.Equal(pool.Prefab!.name + "Pool", holder.name); // the template's name, not the pool's
        Assert.All(pool.PooledItems, item =>
        {
            Assert.Same(holder, item.MyTransform.parent);
            // The sprite's child object is inactive in the template and the item is parked
            // switched off, so the search has to include inactive objects, which the true argument
            // does.
            Assert.Equal(new Color(1f, 1f, 1f, alpha), item.MyTransform.GetComponentInChildren<SpriteRenderer>(true)!.color);
        });
    }

    [Fact]
    public void A_named_pool_without_its_template_stays_empty()
    {
        var pool = pooler.InitObjectPool(null, "Prefabs/HealthBar", "HealthBar", 3, setPropertyBlocks: false);

        Assert.Equal(0, pool.CountAvailable());
        Assert.True(world.Logged("null prefab for pool HealthBar"));
    }

    /// <summary>
    /// The path is worked out from the type and the table alone: three of these types have no
    /// template in the bundle. It comes without the .prefab ending.
    /// </summary>
    [Theory]
    [InlineData(Unit_Archers, "Prefabs/Units/Unit_Archers")]
    [InlineData(Projectile_LargeRock, "Prefabs/Projectiles/Projectile_LargeRock")]
    [InlineData(Castle_Wood, "Prefabs/Castles/Castle_Wood")]
    [InlineData(AreaSpell_Deflect, "Prefabs/Spells/AreaSpell_Deflect")]
    public void A_types_template_path_follows_its_group_in_the_loaders_table(GLOBALTYPE type, string path) =>
        Assert.Equal(path, ResLoadBase.GetPrefabPath(type));

    [Fact]
    public void A_types_template_loads_at_once_or_asynchronously()
    {
        Assert.Equal(Unit_Archers, ResLoad.GetObjectPrefab(Unit_Archers)!.GetComponent<ObjectGlobalInfo>()!.globalType);
        // A group passed in overrides the one in the table, so the search goes to Prefabs/Objects,
        // where the bundle has nothing.
        Assert.Null(ResLoad.GetObjectPrefab(Unit_Archers, GlobalTypeGroup.Objects));
        Assert.True(world.Logged("asset not found Prefabs/Objects/Unit_Archers.prefab"));

        var load = ResLoad.GetObjectPrefabAsync(Projectile_ArcherArrow);
        // Checks the request itself, its path and cost, without waiting for the load to finish.
        Assert.Equal(("Prefabs/Projectiles/Projectile_ArcherArrow.prefab", 1), (load.path, (int)load.cost));
    }
}
