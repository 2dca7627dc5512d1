using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

/// <summary>The volley cooldown of the local player's archers while the player holds and releases the aim.</summary>
public sealed class VolleyCooldownTests : IDisposable
{
    private readonly SpellBattle battle = new();
    private readonly UnitMainController archers;

    public VolleyCooldownTests()
    {
        battle.World.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Archers, GLOBALTYPE.None, new Vector3(-8f, 0f, 0f), Quaternion.Identity,
            battle.Local.playerData!, FORMATIONTYPE.NONE);
        battle.World.Host.RunUntil("the archers are in play",
            () => battle.Local.activeUnits.Any(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers && u.HealthIsInitialized), 60);
        archers = battle.Local.activeUnits.First(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers);
        battle.HoldTheField();
    }

    public void Dispose() => battle.Dispose();

    private int Aiming => archers.ChildUnits.Count(s => s.Status == UnitStatus.Aiming);

    [Fact]
    public void A_squad_starts_ready_to_fire()
    {
        var cooldown = Assert.IsType<UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine>(archers.coolDownRoutine);
        Assert.True(cooldown.CanFire());
        Assert.Equal(archers.ChildUnits.Count, cooldown.childUnitsReadyToAim);
    }

    [Fact]
    public void A_squads_next_life_starts_its_routine_over_as_a_new_one()
    {
        var cooldown = Assert.IsType<UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine>(archers.coolDownRoutine);
        // a life that ended mid-aim, emptied and stopped
        archers.MyUnitBehaviourController!.BehaviourInterruptedByLocalPlayer();
        battle.Seconds(0.5f);
        cooldown.ResetValues();
        cooldown.StopRoutine();

        cooldown.Restart(true);

        var fresh = new UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine(archers, true);
        Assert.Equal(State(fresh), State(cooldown));
        Assert.True(cooldown.CanFire());
    }

    // the squad's first life from its pool: the routine made with it, sized for its soldiers, starts as a new one would
    [Fact]
    public void A_pooled_squads_first_life_starts_the_routine_made_with_it_as_a_new_one()
    {
        var cooldown = Assert.IsType<UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine>(archers.coolDownRoutine);
        cooldown.Restart(true);

        var fresh = new UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine(archers, true);
        Assert.Equal(State(fresh), State(cooldown));
        Assert.Equal(archers.ChildUnits.Count, cooldown.unitChildContollersFreeToAimList.Capacity);
    }

    private static (float, int, bool, bool, float, int) State(UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine c) =>
        (c.currentTime, c.childUnitsReadyToAim, c.stopped, c.resetValuesAfterPlayerInterraction, c.oneChildUnitReadyToFireTime, c.unitChildContollersFreeToAimList.Count);

    /// <summary>
    /// Four free soldiers at 1.5 s each fill in 6 s; held for 3 s the aim turns the first soldier at a quarter and
    /// the second at half; the release empties the cooldown, since the squad could fire.
    /// </summary>
    [Fact]
    public void Worked_example_four_soldiers_at_one_and_a_half_seconds_each()
    {
        var cooldown = new UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine(archers, false) { oneChildUnitReadyToFireTime = 1.5f };
        archers.coolDownRoutine = cooldown;
        // a soldier up a ladder is not free, so four count
        archers.ChildUnits[^1].Status = UnitStatus.Climbing;
        archers.MyUnitBehaviourController!.BehaviourInterruptedByLocalPlayer();

        battle.Seconds(1.4f);
        Assert.Equal(0, Aiming);
        battle.Seconds(0.2f);
        Assert.Equal(1, Aiming);
        Assert.True(archers.StopMovementTemporarily);
        battle.Seconds(1.3f);
        Assert.Equal(1, Aiming);
        battle.Seconds(0.2f);
        Assert.Equal(2, Aiming);
        Assert.InRange(cooldown.GetNormalizedAllReadyToFireTime(), 0.5f, 0.55f);

        archers.MyUnitBehaviourController.ContinueRunningBehaviourRoutine();
        battle.Frames(1);

        Assert.Equal((0f, 0), (cooldown.currentTime, cooldown.childUnitsReadyToAim));
        Assert.False(archers.StopMovementTemporarily);
    }

    [Fact]
    public void Releasing_before_any_soldier_turned_to_aiming_keeps_the_filled_time()
    {
        var cooldown = new UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine(archers, false) { oneChildUnitReadyToFireTime = 1.5f };
        archers.coolDownRoutine = cooldown;
        archers.MyUnitBehaviourController!.BehaviourInterruptedByLocalPlayer();
        battle.Seconds(0.5f);
        float filled = cooldown.currentTime;

        archers.MyUnitBehaviourController.ContinueRunningBehaviourRoutine();
        battle.Frames(1);

        Assert.Equal(0, Aiming);
        Assert.True(cooldown.currentTime >= filled);
        Assert.False(archers.StopMovementTemporarily);
    }
}
