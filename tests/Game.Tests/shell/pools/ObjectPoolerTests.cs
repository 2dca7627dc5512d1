/*
 * Checks ObjectPooler and the settings asset it draws on: handing out by global type, the rule of
 * one pooler at a time, clean-up when it is destroyed, and the lookup of holders and settings
 * rows. PoolOf places filled pools straight into PooledObjectsDict, so no loading or job queue is
 * involved. The pooler is reached through a static instance, and the world is disposed of after
 * each test. The last test reads the shipped assets instead of building its own.
 */
using Game.Tests.battle;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell.pools;

public sealed class ObjectPoolerTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private static ObjectPooler NewPooler() => new SceneObject("Pooler").AddComponent<ObjectPooler>();

    /// <summary>
    /// Registers a filled pool under its type, bypassing InitObjectPooler. A second call for the
    /// same type would replace the first row. The template needs an ObjectGlobalInfo, whose killed
    /// flag is read after a hand-out.
    /// </summary>
    private static PooledGlobalType PoolOf(ObjectPooler pooler, GLOBALTYPE type, int free)
    {
        var template = SceneObject.CreateTemplate(type.ToString());
        template.AddComponent<ObjectGlobalInfo>().globalType = type;
        var row = new PooledGlobalType { globalType = type, amountToPool = free, objectPool = new ObjectPool(template.transform, type.ToString(), free) };
        for (var i = 0; i < free; i++)
        {
            row.objectPool.AddItemToPool(true);
        }
        pooler.PooledObjectsDict[type] = row;
        return row;
    }

    [Theory]
    [InlineData(GLOBALTYPE.None)]
    [InlineData(GLOBALTYPE.Unit_Ogre)]
    public void A_type_without_a_pool_gives_an_invalid_reference(GLOBALTYPE type)
    {
        var pooler = NewPooler();
        // A pool for another type makes sure that the lookup fails on the type and not because the
        // dictionary is empty.
        PoolOf(pooler, GLOBALTYPE.Unit_Archers, 1);

        Assert.False(pooler.GetPooledObject(type).IsValid);
        // The text has to match what the pooler logs letter for letter, spelling included.
        Assert.True(world.Logged("Something wen't wrong when object tried to get from pool, GLOBALTYPE: " + type));
    }

    [Fact]
    public void A_pooled_type_is_handed_out_in_play()
    {
        var pooler = NewPooler();
        PoolOf(pooler, GLOBALTYPE.Unit_Archers, 2);

        var reference = pooler.GetPooledObject(GLOBALTYPE.Unit_Archers);

        Assert.True(reference.IsAlive());
        Assert.False(reference.MyItem!.objectGlobalInfo!.killed);
        Assert.True(reference.MyItem.MyTransform.sceneObject.activeSelf);
    }

    [Fact]
    public void A_second_pooler_removes_itself_and_the_first_clears_its_pools_when_it_goes()
    {
        var pooler = NewPooler();
        var row = PoolOf(pooler, GLOBALTYPE.Unit_Archers, 2);
        // Collected now because the row's pool is null once the pooler has gone.
        var instances = row.objectPool!.PooledItems.Select(i => i.MyTransform).ToList();
        var settings = new ObjectPoolingSettingsAsset { ObjectPoolItemSettings = [row] };
        // Called for its effect, not its result: the settings have been used once, so the null
        // check on ObjectSettingsDict at the end is about clean-up.
        settings.GetPooledItemSetting(GLOBALTYPE.Unit_Archers);
        // The pooler is not handed the settings directly; it reaches them through the loader, and
        // so can reset them when it is destroyed.
        TestBundle.Loader(loader => loader.objectPoolingSettingsAsset = settings);

        // The newcomer gives way and the pooler already in place stays the instance, though the
        // newcomer's removal takes a frame to complete.
        var second = NewPooler();
        ((HeadlessHost)Host.Current!).RunFrame();
        Assert.False(SceneObject.IsAlive(second));
        Assert.Same(pooler, ObjectPooler.instance);

        SceneObject.Destroy(pooler.sceneObject);
        ((HeadlessHost)Host.Current!).RunFrame();

        Assert.Null(ObjectPooler.instance);
        Assert.Null(row.objectPool);
        Assert.Null(settings.ObjectSettingsDict);
        Assert.All(instances, t => Assert.False(SceneObject.IsAlive(t)));
    }

    [Fact]
    public void Holders_are_found_by_name_or_made_once()
    {
        var pooler = NewPooler();

        var first = pooler.ReturnNewObjectPoolHolder("Arrow");

        // The caller passes the bare name both times; the holder is stored with "Pool" added, and
        // the second call still finds it.
        Assert.Same(first, pooler.ReturnNewObjectPoolHolder("Arrow"));
        Assert.Equal("ArrowPool", first.name);
        Assert.Single(pooler.ObjectPoolHolders);
    }

    [Fact]
    public void The_first_settings_row_of_a_type_wins_and_a_missing_row_is_logged()
    {
        // Two rows share a type, with amounts 3 and 9; the lookup must return the row with 3.
        var first = new PooledGlobalType { globalType = GLOBALTYPE.Unit_Ogre, amountToPool = 3 };
        var settings = new ObjectPoolingSettingsAsset { ObjectPoolItemSettings = [first, new() { globalType = GLOBALTYPE.Unit_Ogre, amountToPool = 9 }] };

        Assert.Same(first, settings.GetPooledItemSetting(GLOBALTYPE.Unit_Ogre));
        Assert.Null(settings.GetPooledItemSetting(GLOBALTYPE.Unit_Serf));
        Assert.True(world.Logged("FIXME: Could not find settings for GLOBALTYPE Unit_Serf in order to pool it!"));
    }

    [Fact]
    public void The_shipped_settings_pool_squads_and_projectiles_once_each()
    {
        var settings = ShippedContent.Load<ObjectPoolingSettingsAsset>("XFiles/ObjectPoolingSettings.asset");
        var table = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        var types = settings.ObjectPoolItemSettings.Select(r => r.globalType).ToList();

        // Distinct keeps first occurrences in order, so the lists are equal just when no type is
        // repeated.
        Assert.Equal(types.Distinct(), types);
        Assert.All(settings.ObjectPoolItemSettings, r => Assert.True(r.amountToPool > 0));
        // Shipping a pooled type from another group fails here, so widening the list means
        // widening this check too.
        Assert.All(types, t => Assert.Contains(table.getGlobalTypeGroup(t), new[] { GlobalTypeGroup.Units, GlobalTypeGroup.Projectiles }));
        Assert.Contains(GLOBALTYPE.Unit_BasicMage, types);
    }
}
