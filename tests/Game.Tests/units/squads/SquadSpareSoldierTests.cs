using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

/// <summary>A squad filled into its pool builds its first life's soldiers then; play takes them, and each later life takes them again.</summary>
public sealed class SquadSpareSoldierTests : IDisposable
{
    private readonly SquadFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_first_life_takes_the_soldiers_built_in_the_pool_and_the_next_life_takes_them_again()
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 60f, 4, 0);
        var cloned = fixture.Squad(unit);
        var holder = new SceneObject("SwordsmenPool").transform;
        var squad = SquadFixture.Unset(unit);
        squad.PrepareInPool(holder);
        var spares = Enumerable.Range(0, holder.childCount).Select(i => holder.GetChild(i)).ToList();
        Assert.Equal(3, spares.Count);
        Assert.All(spares, s => Assert.False(s.sceneObject.activeSelf));
        Assert.True(squad.HoldsPrepared);

        var madeBefore = new SceneObject("made before the life");
        squad.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        squad.UpdateHealth(squad.MaxHealth, null, -1, UpdateHealthType.Normal);

        var firstLife = squad.ChildUnits.Select(s => s.transform).ToList();
        // they run and count in the squad's order after what was made before the life, as clones made then would
        var ids = firstLife.Skip(1).Select(s => s.InstanceId).ToList();
        Assert.Equal(ids.Order(), ids);
        Assert.True(ids[0] > madeBefore.InstanceId);
        Assert.Equal(spares.Order(Comparer<Transform>.Create((a, b) => a.GetHashCode().CompareTo(b.GetHashCode()))),
            firstLife.Skip(1).Order(Comparer<Transform>.Create((a, b) => a.GetHashCode().CompareTo(b.GetHashCode()))));
        Assert.Equal(0, holder.childCount);
        Assert.False(squad.HoldsPrepared);
        // the soldiers stand, look and count as those cloned when the squad is set up
        Assert.Equal(SquadFixture.Describe(cloned), SquadFixture.Describe(squad));
        Assert.Equal(cloned.MaxHealth, squad.MaxHealth);
        Assert.All(firstLife, s => Assert.True(s.sceneObject.activeInHierarchy));

        // the next life takes the same soldiers again, in the same places, with the ids of clones made then
        squad.sceneObject.SetActive(false);
        squad.sceneObject.SetActive(true);
        var madeBeforeNext = new SceneObject("made before the next life");
        squad.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        squad.UpdateHealth(squad.MaxHealth, null, -1, UpdateHealthType.Normal);

        Assert.Equal(firstLife, squad.ChildUnits.Select(s => s.transform));
        var nextIds = squad.ChildUnits.Skip(1).Select(s => s.InstanceId).ToList();
        Assert.Equal(nextIds.Order(), nextIds);
        Assert.True(nextIds[0] > madeBeforeNext.InstanceId);
        Assert.Equal(SquadFixture.Describe(cloned), SquadFixture.Describe(squad));
        Assert.False(squad.HoldsPrepared);
    }

    [Fact]
    public void A_life_needing_more_soldiers_than_were_built_clones_the_rest_and_one_needing_fewer_keeps_the_others_for_later()
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 60f, 3, 0);
        var holder = new SceneObject("SwordsmenPool").transform;
        var squad = SquadFixture.Unset(unit);
        squad.PrepareInPool(holder);
        Assert.Equal(2, holder.childCount);

        // a formation of two points fields two soldiers: one spare is left
        unit.MovementConfigs.MyFormations = [.. unit.MovementConfigs.MyFormations,
            new Unit.MovementValues.Formations { FormationType = FORMATIONTYPE.LINE, localPoints = [Vector3.Zero, Vector3.UnitX] }];
        squad.defaultFormation = FORMATIONTYPE.LINE;
        squad.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        Assert.Equal(2, squad.ChildUnits.Count);
        Assert.Equal(1, holder.childCount);

        // five soldiers asked: the spare and three new clones
        squad.sceneObject.SetActive(false);
        squad.sceneObject.SetActive(true);
        unit.myBaseStats!.customStats!.levelStats![1].minValues = [5f];
        unit.MovementConfigs.MyFormations[0].localPoints = [.. Enumerable.Range(0, 6).Select(i => new Vector3(i, 0f, 0f))];
        squad.defaultFormation = FORMATIONTYPE.BOX;
        squad.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        Assert.Equal(5, squad.ChildUnits.Count);
        Assert.Equal(0, holder.childCount);
        Assert.Equal(5, squad.ChildUnits.Select(s => s.transform.position).Distinct().Count());
    }

    [Fact]
    public void Soldiers_built_in_the_pool_take_their_first_stuck_arrows_without_allocating()
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 60f, 4, 0);
        var holder = new SceneObject("SwordsmenPool").transform;
        var squad = SquadFixture.Unset(unit);
        squad.PrepareInPool(holder);
        squad.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        var arrows = squad.ChildUnits.Select(_ => new SceneObject("Arrow").AddComponent<ObjectGlobalInfo>()).ToList();
        // each anchor has held a child before, so its own child list is not what is counted
        foreach (var soldier in squad.ChildUnits)
        {
            var anchor = soldier.MyTransform!.childCount > 0 ? soldier.MyTransform.GetChild(0) : soldier.MyTransform;
            var held = new SceneObject("Held").transform;
            held.SetParent(anchor, false);
            held.SetParent(null, false);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < arrows.Count; i++)
        {
            squad.ChildUnits[i].AttachObject(arrows[i]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(squad.ChildUnits, s => Assert.Single(s.AttachedObjects));
    }
}
