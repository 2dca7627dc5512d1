using System.Numerics;
using Siege.Engine;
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
    [InlineData(true)]   // the body came to rest before the squad ended
    [InlineData(false)]  // the squad ended while the body still flew
    public void A_squad_whose_template_soldier_was_thrown_comes_back_as_a_fresh_one(bool cameToRest)
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 60f, 3, 0);
        unit.physicMaterial = new PhysicsMaterial("Body");
        var fresh = fixture.Squad(unit, soldierSphere: true);
        var reused = fixture.Squad(unit, soldierSphere: true);

        // the template soldier is thrown and flies a while, then the squad ends
        var template = reused.ChildUnits[0];
        template.ChangeToPhysicsRagdoll(null, true);
        template.IAddPhysicsControlledProjectileScript();
        template.ISimulationPhysicsEnablePhysicsControl();
        Assert.True(template.ChildIsPhysicsRagdolled);
        fixture.World.Host.RunFrames(SettleFrames);
        if (cameToRest)
        {
            template.ISimulationObjectCameToAHalt();
        }
        reused.sceneObject.SetActive(false);

        reused.sceneObject.SetActive(true);
        reused.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        reused.UpdateHealth(reused.MaxHealth, null, -1, UpdateHealthType.Normal);
        fixture.World.Host.RunFrames(SettleFrames);

        Assert.Equal(fresh.ChildUnits.Count, reused.ChildUnits.Count);
        Assert.Equal(SquadFixture.Describe(fresh), SquadFixture.Describe(reused));
    }
}
