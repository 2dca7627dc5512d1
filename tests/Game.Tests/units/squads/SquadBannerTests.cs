/*
 * Follows a squad's banner from the pool into play, back to the pool and into a second life, and
 * compares it with the banner of a squad that was never prepared. PrepareInPool must come before
 * InitUnit: it builds the banner under the pool's holder, InitUnit moves it to the level's banner
 * container, and KillUnit parks it again. The other tests check that destroying a squad clears
 * what it parked, and that a banner adds no allocation when a squad enters play.
 */
using Siege.Engine.Diagnostics;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

/// <summary>A pooled squad's banner is built with its pool and kept from life to life; it enters play as a new copy would.</summary>
public sealed class SquadBannerTests : IDisposable
{
    private readonly SquadFixture fixture = new();
    /// <summary>
    /// Kept as a field so that a test can tell the material a banner uses from the prefab's own.
    /// </summary>
    private readonly Material prefabFlag = new(Shader.Find("Siege/Lit")!) { name = "Flag" };

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The flag is added first and so is child 0, which Fill and the material checks rely on. The
    /// root is inactive, as a parked banner is expected to be.
    /// </summary>
    private Unit BannerUnit()
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 60f, 3, 0);
        var root = new SceneObject("Banner");
        root.SetActive(false);
        var flag = new SceneObject("Flag");
        flag.transform.SetParent(root.transform, false);
        flag.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube();
        flag.AddComponent<MeshRenderer>().sharedMaterial = prefabFlag;
        var pole = new SceneObject("Pole");
        pole.transform.SetParent(root.transform, false);
        pole.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube();
        unit.graphicsSettings.BannerPrefab = root.transform;
        unit.graphicsSettings.bannerFillBottomTopOffsets = new Vector2(0f, 1f);
        return unit;
    }

    // each object's and component's id in the banner's tree, counted from what was made just before the life
    private static List<int> Ids(Transform banner, EngineObject before)
    {
        var ids = new List<int>();
        // Visits an object, then its components, then its children in order, so two equal lists
        // mean the same tree with ids handed out in the same order. With a reference id of 500, an
        // object with id 512 is listed as 12, which makes banners from different moments
        // comparable.
        void Walk(Transform t)
        {
            ids.Add(t.sceneObject.InstanceId - before.InstanceId);
            ids.AddRange(t.GetComponents<Component>().Select(c => c.InstanceId - before.InstanceId));
            for (var i = 0; i < t.childCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }
        Walk(banner);
        return ids;
    }

    private static float Fill(UnitMainController squad) =>
        squad.banner!.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial!.GetFloat("_FillAmount");

    [Fact]
    public void The_banner_built_in_the_pool_flies_with_a_new_copys_ids_and_returns_to_the_pool_for_the_next_life()
    {
        var unit = BannerUnit();
        var holder = new SceneObject("SwordsmenPool").transform;
        var pooled = SquadFixture.Unset(unit);
        pooled.PrepareInPool(holder);
        var built = holder.GetChild(0);
        Assert.StartsWith("Banner", built.name);
        Assert.False(built.sceneObject.activeSelf);

        // a first squad makes what the level makes once (the banners' container and the like)
        fixture.Squad(unit);
        var beforeCopy = new SceneObject("before the copied squad");
        var copied = fixture.Squad(unit);
        var beforePooled = new SceneObject("before the pooled squad");
        pooled.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        // Gives the squad its initial health, the same step the fixture's Squad takes after
        // InitUnit; a squad from Unset has to do it itself.
        pooled.UpdateHealth(pooled.MaxHealth, null, -1, UpdateHealthType.Normal);

        Assert.Same(built, pooled.banner);
        Assert.Same(fixture.Level.bannerContainer, built.parent);
        // Measured from each squad's own last soldier, the ids must match one for one, so the
        // pooled banner takes its ids at the same point of the set-up as a new one.
        Assert.Equal(Ids(copied.banner!, copied.ChildUnits[^1]), Ids(built, pooled.ChildUnits[^1]));
        // The banner object is older than the marker, yet its id is higher, so entering play gave
        // it a new id.
        Assert.True(Ids(built, beforePooled)[0] > 0);
        // each flag fills on its own material, never on the prefab's
        var flag = built.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.NotSame(prefabFlag, flag);
        Assert.NotSame(copied.banner!.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial, flag);
        Assert.Equal(pooled.OwnerColor() with { a = 1f }, flag.color);

        // Half the health is taken so that the flag is partly filled when the squad dies; only
        // then does the zero fill in the next life prove a reset.
        pooled.UpdateHealth(-pooled.MaxHealth / 2f, null, -1, UpdateHealthType.Normal);
        Assert.True(Fill(pooled) > 0f);
        pooled.KillUnit();
        Assert.Null(pooled.banner);
        Assert.Same(holder, built.parent);
        Assert.False(built.sceneObject.activeSelf);

        // Turning the object off and on takes the squad from one life to the next without going
        // through a real pool.
        pooled.sceneObject.SetActive(false);
        pooled.sceneObject.SetActive(true);
        var beforeNext = new SceneObject("before the next life");
        pooled.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        pooled.UpdateHealth(pooled.MaxHealth, null, -1, UpdateHealthType.Normal);

        Assert.Same(built, pooled.banner);
        // The flag's material made for the first life is used again, not copied anew for each
        // life.
        Assert.Same(flag, built.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(0f, Fill(pooled));
        Assert.All(Ids(built, beforeNext), id => Assert.True(id > 0));
        Assert.Equal(pooled.GetTopPoint(), built.position);
    }

    [Fact]
    public void A_prepared_squad_destroyed_takes_its_parked_banner_and_soldiers_with_it()
    {
        var holder = new SceneObject("SwordsmenPool").transform;
        var lived = SquadFixture.Unset(BannerUnit());
        lived.PrepareInPool(holder);
        lived.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        lived.KillUnit();
        var unused = SquadFixture.Unset(BannerUnit());
        unused.PrepareInPool(holder);
        // the banner the life parked again, and the unused squad's banner and two soldiers
        Assert.Equal(4, holder.childCount);

        // Destroyed objects go at the end of the frame, so one frame must run before the holder is
        // counted.
        SceneObject.Destroy(lived.sceneObject);
        SceneObject.Destroy(unused.sceneObject);
        fixture.World.Host.RunFrame();

        Assert.Equal(0, holder.childCount);
        Assert.Empty(fixture.World.Errors);
    }

    [Fact]
    public void A_pooled_squad_entering_play_allocates_nothing_for_its_banner()
    {
        var unit = BannerUnit();
        var prefab = unit.graphicsSettings.BannerPrefab;
        var squad = SquadFixture.Unset(unit);
        squad.PrepareInPool(new SceneObject("SwordsmenPool").transform);

        // Measures the bytes InitUnit alone allocates on this thread; switching the object, the
        // assertion and KillUnit fall outside the count. Passing null plays the same life without
        // a banner, as the baseline.
        long Life(Transform? banner)
        {
            unit.graphicsSettings.BannerPrefab = banner;
            squad.sceneObject.SetActive(false);
            squad.sceneObject.SetActive(true);
            var before = ThreadAllocations.Begin();
            squad.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(banner != null, squad.banner != null);
            squad.KillUnit();
            // the life's destroyed soldiers go at the frame's end, so each life starts from the same queue
            fixture.World.Host.RunFrame();
            return allocated;
        }

        // Lives of both kinds run first, so that costs paid only once do not land in the measured
        // ones.
        for (var i = 0; i < 3; i++)
        {
            Life(prefab);
            Life(null);
        }
        // the fewest bytes of a few lives each: lists that grow now and then across lives are not the banner's
        var without = Enumerable.Range(0, 5).Min(_ => Life(null));
        var with = Enumerable.Range(0, 5).Min(_ => Life(prefab));
        // The comparison is exact: a single extra byte in the best life with a banner fails the
        // test.
        Assert.Equal(without, with);
    }
}
