/*
 * Exercises ObjectPool with scene objects in a headless battle world: filling, handing out,
 * returning, destroying and clearing. An item moves between PooledItems, where it waits switched
 * off, and AliveObjects, where it is in use; when no free item is left the pool falls back on a
 * spare or makes an extra. Items go back through ReturnToPool, or indirectly when their
 * ObjectGlobalInfo is deactivated or their object is destroyed. Destruction is checked after a
 * host frame has run, and an empty world.Errors shows that the steps logged no error.
 */
using Game.Tests.battle;
using Siege.Engine.Diagnostics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Vornak.Base;

namespace Game.Tests.shell.pools;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a pool with the given number of parked items, whose ids count up from 1. The
    /// constructor does not fill the pool, so the loop adds the items one by one. The template
    /// carries an ObjectGlobalInfo because several tests read the killed flag or end an item's use
    /// through it.
    /// </summary>
    private static ObjectPool Filled(int free, ObjectPool.OnObjectPooledBehaviour behaviour = ObjectPool.OnObjectPooledBehaviour.Disable)
    {
        var template = SceneObject.CreateTemplate("Arrow");
        template.AddComponent<ObjectGlobalInfo>().globalType = GLOBALTYPE.Projectile_ArcherArrow;
        var pool = new ObjectPool(template.transform, "Arrows", free)
        {
            DefaultParent = new SceneObject("ArrowsPool").transform,
            DefaultPositionOffsetPerItem = new(0, 2, 0),
            onObjectPooledBehaviour = behaviour,
        };
        for (var i = 0; i < free; i++)
        {
            pool.AddItemToPool(true);
        }
        return pool;
    }

    /// <summary>
    /// Lets pending destructions take effect; asserts on IsAlive after a destroy need this first.
    /// </summary>
    private static void EndFrame() => ((HeadlessHost)Host.Current!).RunFrame();

    [Fact]
    public void Free_items_are_parked_off_and_handed_out_last_in_first_out()
    {
        var pool = Filled(3);
        Assert.All(pool.PooledItems, item => Assert.False(item.MyTransform.sceneObject.activeSelf));
        // The offset is 2 per item counted from one, so the third item is parked at 3 x 2 = 6.
        Assert.Equal(new(0, 6, 0), pool.PooledItems[2].MyTransform.position);

        var taken = new[] { pool.TakeItem(true)!, pool.TakeItem(true)!, pool.TakeItem(true)! };

        Assert.Equal([3, 2, 1], taken.Select(i => i.Id));
        Assert.Equal("Arrow(pooled - active) id 3", taken[0].MyTransform.name);
        Assert.All(taken, item => Assert.True(item.MyTransform.sceneObject.activeSelf && !item.objectGlobalInfo!.killed));
        // AliveObjects keeps the order in which items were handed out.
        Assert.Equal(taken, pool.AliveObjects);
    }

    /// <summary>
    /// A component whose preparation can be used up: Prepared counts the calls, and a test sets it
    /// back to 0 to make HoldsPrepared false.
    /// </summary>
    private sealed class PreparedPart : Component, IPreparedInPool
    {
        public int Prepared;
        public Transform? Holder;

        public bool HoldsPrepared => Prepared > 0;

        public void PrepareInPool(Transform holder)
        {
            // Preparation needs the object switched on, even though the item is parked switched
            // off.
            Assert.True(sceneObject.activeSelf);
            Holder = holder;
            Prepared++;
        }
    }

    [Fact]
    public void Pooled_items_are_prepared_once_and_one_that_used_it_up_waits_below_those_still_holding_it()
    {
        var template = SceneObject.CreateTemplate("Squad");
        template.AddComponent<PreparedPart>();
        var pool = new ObjectPool(template.transform, "Squads", 3) { DefaultParent = new SceneObject("SquadsPool").transform };
        for (var i = 0; i < 3; i++)
        {
            pool.AddItemToPool(true);
        }
        Assert.All(pool.PooledItems, item => Assert.Equal((1, pool.DefaultParent), (Part(item).Prepared, Part(item).Holder)));

        // The free list starts as 1, 2, 3 and is taken from its end. Item 3 comes out, is spent
        // and goes back underneath, giving 3, 1, 2. Item 2 then comes out, still prepared, and
        // returns to the top, so the order stays 3, 1, 2.
        var spent = pool.TakeItem(true)!;
        Part(spent).Prepared = 0;
        spent.ReturnToPool(true, false);
        var kept = pool.TakeItem(true)!;
        kept.ReturnToPool(true, false);

        Assert.Equal([3, 1, 2], pool.PooledItems.Select(i => i.Id));
        Assert.Equal([2, 1, 3], Enumerable.Range(0, 3).Select(_ => pool.TakeItem(true)!.Id));
        // an extra made because the pool ran dry is not prepared
        Assert.Equal(0, Part(pool.TakeItem(true)!).Prepared);

        static PreparedPart Part(ObjectPool.ObjectPoolItem item) => item.MyTransform.GetComponent<PreparedPart>()!;
    }

    [Fact]
    public void A_spare_made_ahead_is_prepared_comes_out_only_past_the_free_items_as_a_new_copy_and_goes_as_an_extra_goes()
    {
        var template = SceneObject.CreateTemplate("Squad");
        template.AddComponent<PreparedPart>();
        var pool = new ObjectPool(template.transform, "Squads", 1) { DefaultParent = new SceneObject("SquadsPool").transform };
        pool.AddItemToPool(true);
        var spare = pool.AddSpare()!;
        Assert.Equal((1, pool.DefaultParent), (spare.MyTransform.GetComponent<PreparedPart>()!.Prepared, spare.MyTransform.GetComponent<PreparedPart>()!.Holder));
        Assert.False(spare.MyTransform.sceneObject.activeSelf);
        // A spare has no id yet and is not counted as available: both numbers still stand for the
        // one pooled item. Its id is drawn when it is taken, which moves the counter to 2 below.
        Assert.Equal((1, 1), (pool.ObjectIdCounter, pool.CountAvailable()));

        var pooled = pool.TakeItem(true)!;
        // A marker in the sequence of instance ids. The spare was made before it, yet must come
        // out with a higher id, just as a copy made on the spot would have.
        var madeBefore = new SceneObject("made before the extra");
        var extra = pool.TakeItem(true)!;

        Assert.True(pooled.IsPooled);
        Assert.Same(spare, extra);
        Assert.True(extra.MyTransform.sceneObject.activeSelf && extra.MyTransform.InstanceId > madeBefore.InstanceId);
        // The id counter reached 2, nothing new was instantiated, and one spare was used.
        Assert.Equal((2, 0, 1), (pool.ObjectIdCounter, pool.CountInstantiated, pool.CountSparesReused));
        // a pool that does not keep its extras destroys a spare handed back, as it does a new copy
        extra.ReturnToPool(true, false);
        EndFrame();
        Assert.False(SceneObject.IsAlive(extra.MyTransform));
        Assert.Empty(pool.SpareItems);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_empty_pool_makes_an_extra_that_is_destroyed_when_handed_back()
    {
        var pool = Filled(3);
        // Three takes empty the pool and the fourth makes the extra, with id 4.
        var taken = Enumerable.Range(0, 4).Select(_ => pool.TakeItem(true)!).ToList();
        var extra = taken[3];
        Assert.False(extra.IsPooled);
        Assert.Equal("Arrow(not pooled - active) id 4", extra.MyTransform.name);
        Assert.Same(pool.DefaultParent, extra.MyTransform.parent);

        taken.ForEach(item => item.ReturnToPool(true, false));
        EndFrame();

        Assert.Equal(3, pool.CountAvailable());
        Assert.Empty(pool.AliveObjects);
        Assert.False(SceneObject.IsAlive(extra.MyTransform));
        Assert.True(extra.correctlyDestroyed);
        // One extra was made and one destroyed, and the three returns counted are those of the
        // pooled items; handing back the extra does not add to them.
        Assert.Equal((1, 1, 3), (pool.CountInstantiated, pool.CountInstantiatedDestroyed, pool.CountReturnedToPool));
        Assert.Equal(3, pool.DefaultParent!.childCount);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_reference_from_before_a_return_stays_stale_after_the_item_is_handed_out_again()
    {
        var pool = Filled(1);
        var first = pool.TakeItemReference(true);
        Assert.True(first.IsAlive());

        first.Item!.ReturnToPool(true, false);
        var second = pool.TakeItemReference(true);

        // With one item in the pool, both references point to the same object, so what tells them
        // apart is the hand-out they were taken for.
        Assert.Same(first.MyItem, second.MyItem);
        // IsValid says merely that the reference was once given an item, so it stays true when
        // stale and is false for a default value. IsAlive and Item answer for the current
        // hand-out.
        Assert.True(first.IsValid);
        Assert.False(first.IsAlive());
        Assert.Null(first.Item);
        Assert.True(second.IsAlive(out var item) && item == second.MyItem);
        Assert.False(default(ObjectPool.ItemReference).IsValid);
    }

    [Fact]
    public void Handing_an_item_back_twice_is_logged_once_and_ignored()
    {
        var pool = Filled(2);
        var item = pool.TakeItem(true)!;

        item.ReturnToPool(true, false);
        // Read after the first return, so the comparison below shows that the second return did
        // not touch the counter.
        var counter = pool.InstanceIdCounter;
        item.ReturnToPool(true, false);

        Assert.Equal(1, world.CountLogged("ReturnToPool called for inactive item 2 /ArrowsPool/Arrow(pooled) id 2"));
        Assert.Equal(2, pool.CountAvailable());
        Assert.Equal(counter, pool.InstanceIdCounter);
    }

    [Fact]
    public void Under_remove_from_pool_a_returned_item_is_switched_off_and_never_reused()
    {
        var pool = Filled(1, ObjectPool.OnObjectPooledBehaviour.DisableAndRemoveFromPool);
        var item = pool.TakeItem(true)!;

        item.ReturnToPool(true, false);
        // The pool's single item is gone for good, so this take has to make an extra.
        var next = pool.TakeItem(true)!;

        Assert.False(item.MyTransform.sceneObject.activeSelf);
        Assert.True(SceneObject.IsAlive(item.MyTransform));
        Assert.NotSame(item, next);
        Assert.False(next.IsPooled);
    }

    [Fact]
    public void Under_destroy_a_returned_item_is_destroyed()
    {
        var pool = Filled(1, ObjectPool.OnObjectPooledBehaviour.Destroy);
        var item = pool.TakeItem(true)!;

        item.ReturnToPool(true, false);
        EndFrame();

        Assert.False(SceneObject.IsAlive(item.MyTransform));
        Assert.Equal(0, pool.CountAvailable());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Taking_an_object_out_of_play_hands_it_back_to_its_pool()
    {
        var pool = Filled(1);
        var reference = pool.TakeItemReference(true);

        // Nothing calls ReturnToPool here: deactivating the object through its info is enough to
        // send it back.
        reference.MyItem!.objectGlobalInfo!.SetDeactive(true);

        Assert.Equal(1, pool.CountAvailable());
        Assert.False(reference.IsAlive());
        Assert.False(reference.MyItem.MyTransform.sceneObject.activeSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_handed_out_instance_that_is_destroyed_goes_back_without_being_parked()
    {
        var pool = Filled(2);
        var reference = pool.TakeItemReference(true);

        SceneObject.Destroy(reference.MyItem!.MyTransform.sceneObject);
        EndFrame();

        Assert.False(reference.IsAlive());
        Assert.Empty(pool.AliveObjects);
        // Of two items, the destroyed one is not put back on the free list, so one remains,
        // although the return itself is still counted.
        Assert.Equal(1, pool.CountAvailable());
        Assert.Equal(1, pool.CountReturnedToPool);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Clearing_destroys_every_instance_handed_out_or_free()
    {
        var pool = Filled(3);
        pool.TakeItem(true);
        // The transforms are collected beforehand because Clear empties both lists.
        var all = pool.PooledItems.Concat(pool.AliveObjects).Select(i => i.MyTransform).ToList();

        pool.Clear();
        EndFrame();

        Assert.All(all, t => Assert.False(SceneObject.IsAlive(t)));
        Assert.Equal(0, pool.CountAvailable());
        Assert.Empty(pool.AliveObjects);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The constructor logs the problem instead of throwing, and the pool is left with PrefabSet
    /// false. Both rows pass a null template; with an empty name, the message about the name is the
    /// one looked for.
    /// </summary>
    [Theory]
    [InlineData("", "no name given for pool")]
    [InlineData("Shadows", "null prefab for pool Shadows")]
    public void A_pool_without_name_or_template_is_logged(string name, string expected)
    {
        var pool = new ObjectPool(null, name, 4);
        Assert.False(pool.PrefabSet);
        Assert.True(world.Logged(expected));
    }

    [Fact]
    public void Each_filled_item_s_first_time_out_allocates_nothing()
    {
        var pool = Filled(4);
        // One take and return before measuring keeps one-time costs out of the count. Item 4 is
        // then back on top, so the measured takes are item 4 again and items 3 and 2 for their
        // first time.
        pool.TakeItemReference(true).MyItem!.objectGlobalInfo!.SetDeactive(true);

        var before = ThreadAllocations.Begin();
        for (var i = 0; i < 3; i++)
        {
            pool.TakeItemReference(true);
        }

        // The count is per thread, so allocations on other threads do not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, pool.AliveObjects.Count);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Taking_and_handing_back_in_the_steady_state_allocates_nothing()
    {
        var pool = Filled(4);
        // Takes two items at once and sends both back. Item is null for a stale reference, so
        // using it for the second also shows that returning the first left the second alive.
        void Cycle()
        {
            var a = pool.TakeItemReference(true);
            var b = pool.TakeItemReference(true);
            a.MyItem!.objectGlobalInfo!.SetDeactive(true);
            b.Item!.objectGlobalInfo!.SetDeactive(true);
        }
        // Unmeasured rounds first, so that lists have grown and one-time set-up is done before the
        // 200 measured rounds.
        for (var i = 0; i < 10; i++)
        {
            Cycle();
        }

        var before = ThreadAllocations.Begin();
        for (var i = 0; i < 200; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(world.Errors);
    }
}
