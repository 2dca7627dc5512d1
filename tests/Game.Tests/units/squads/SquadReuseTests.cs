using System.Numerics;
using Siege.Engine;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

/// <summary>A squad handed out by its pool again starts with soldiers exactly as a squad that never lost one to a throw.</summary>
public sealed class SquadReuseTests : IDisposable
{
    private const int SettleFrames = 60;
    private readonly SquadFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(0, true)]   // the template soldier; the body came to rest before the squad ended
    [InlineData(0, false)]  // the squad ended while the body still flew
    [InlineData(2, true)]   // a soldier the squad keeps for its next life
    [InlineData(2, false)]
    public void A_squad_whose_soldier_was_thrown_comes_back_as_a_fresh_one(int thrownSoldier, bool cameToRest)
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 60f, 3, 0);
        unit.physicMaterial = new PhysicsMaterial("Body");
        var fresh = fixture.Squad(unit, soldierSphere: true);
        // from a pool, which keeps its soldiers for the next life
        var reused = SquadFixture.Unset(unit, soldierSphere: true);
        reused.PrepareInPool(new SceneObject("SwordsmenPool").transform);
        reused.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        reused.UpdateHealth(reused.MaxHealth, null, -1, UpdateHealthType.Normal);

        // the soldier is thrown and flies a while, then the squad ends
        var thrown = reused.ChildUnits[thrownSoldier];
        thrown.ChangeToPhysicsRagdoll(null, true);
        thrown.IAddPhysicsControlledProjectileScript();
        thrown.ISimulationPhysicsEnablePhysicsControl();
        Assert.True(thrown.ChildIsPhysicsRagdolled);
        fixture.World.Host.RunFrames(SettleFrames);
        if (cameToRest)
        {
            thrown.ISimulationObjectCameToAHalt();
        }
        reused.sceneObject.SetActive(false);

        reused.sceneObject.SetActive(true);
        reused.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        reused.UpdateHealth(reused.MaxHealth, null, -1, UpdateHealthType.Normal);
        fixture.World.Host.RunFrames(SettleFrames);

        Assert.Equal(fresh.ChildUnits.Count, reused.ChildUnits.Count);
        Assert.Same(thrown, reused.ChildUnits[thrownSoldier]);
        Assert.Equal(SquadFixture.Describe(fresh), SquadFixture.Describe(reused));
    }

    [Fact]
    public void A_squad_handed_out_again_has_none_of_its_last_lifes_buffs()
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 60f, 3, 0);
        var reused = SquadFixture.Unset(unit);
        reused.PrepareInPool(new SceneObject("SwordsmenPool").transform);
        reused.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        var buffs = reused.MyUnitBuffHandler!;
        buffs.AddBuffStat(5f, new UnitBuffHandler.SkillSystemBuffStatSettings(CustomStatType.Damage, UnitBuffHandler.ValueChangeType.ADD));
        float buffed = buffs.GetBuffedStat(CustomStatType.Damage, false);
        reused.sceneObject.SetActive(false);

        reused.sceneObject.SetActive(true);
        reused.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);

        Assert.Empty(buffs.runtimeCustomStatsList);
        Assert.Equal(buffed - 5f, buffs.GetBuffedStat(CustomStatType.Damage, false));
    }
}
