/*
 * Checks how one soldier moves between statuses, on squads of two built by the shared fixture with
 * no battle around them. Most tests write a starting status straight onto the soldier, drive it
 * through SetStatus, SetTargetPosition or OnAnimationFinished, and read back the status it landed
 * in. The revive test instead kills its soldier through the squad's health, because it also
 * follows the armour and the scene object. The squad's own status matters too, since it decides
 * where a soldier goes when a melee ends.
 */
using Game.Tests.units.squads;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.soldiers;

public sealed class SoldierStatusTests : IDisposable
{
    private readonly SquadFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The status is assigned directly rather than asked through SetStatus, so a test can begin in
    /// Dead or LevelFinished without playing the steps that lead there. The squad keeps the status
    /// its set-up gave it, and no clip is marked as playing by this helper.
    /// </summary>
    private UnitChildController Soldier(UnitStatus status)
    {
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 100f, 2, 0));
        var soldier = squad.ChildUnits[0];
        soldier.Status = status;
        return soldier;
    }

    /// <summary>
    /// A row whose result equals its first value is a request that left the status alone.
    /// Available, EndBattle and Revive occur as requests but never as results: where they take
    /// effect the soldier lands in Idle, as in Dead, Revive, Idle. LevelFinished holds even against
    /// Dead and Revive, while Battling gives way to Falling, Unavailable and Dead but not to Idle
    /// or MovingForward.
    /// </summary>
    public static TheoryData<UnitStatus, UnitStatus, UnitStatus> Transitions => new()
    {
        // from, asked, result
        { UnitStatus.Idle, UnitStatus.MovingForward, UnitStatus.MovingForward },
        { UnitStatus.Idle, UnitStatus.Available, UnitStatus.Idle },
        { UnitStatus.Idle, UnitStatus.Attack, UnitStatus.Attack },
        { UnitStatus.Idle, UnitStatus.Aiming, UnitStatus.Aiming },
        { UnitStatus.Idle, UnitStatus.Revive, UnitStatus.Idle },
        { UnitStatus.Idle, UnitStatus.Climbing, UnitStatus.Idle },          // no ladder under it
        { UnitStatus.Idle, UnitStatus.FollowPath, UnitStatus.Idle },        // no path to walk
        { UnitStatus.Idle, UnitStatus.ChangeFormation, UnitStatus.ChangeFormation },
        { UnitStatus.MovingForward, UnitStatus.FollowParent, UnitStatus.MovingForward },
        { UnitStatus.Battling, UnitStatus.Idle, UnitStatus.Battling },
        { UnitStatus.Battling, UnitStatus.MovingForward, UnitStatus.Battling },
        { UnitStatus.Battling, UnitStatus.EndBattle, UnitStatus.Idle },
        { UnitStatus.Battling, UnitStatus.Falling, UnitStatus.Falling },
        { UnitStatus.Battling, UnitStatus.Unavailable, UnitStatus.Unavailable },
        { UnitStatus.Battling, UnitStatus.Dead, UnitStatus.Dead },
        { UnitStatus.BattlingIdle, UnitStatus.EndBattle, UnitStatus.BattlingIdle },  // its squad is not idle
        { UnitStatus.Falling, UnitStatus.Idle, UnitStatus.Idle },
        { UnitStatus.Falling, UnitStatus.BattlingIdle, UnitStatus.BattlingIdle },
        { UnitStatus.Falling, UnitStatus.MovingForward, UnitStatus.Falling },
        { UnitStatus.Falling, UnitStatus.Dead, UnitStatus.Dead },
        { UnitStatus.Unavailable, UnitStatus.Available, UnitStatus.Idle },
        { UnitStatus.Unavailable, UnitStatus.Falling, UnitStatus.Falling },
        { UnitStatus.Unavailable, UnitStatus.Idle, UnitStatus.Unavailable },
        { UnitStatus.Unavailable, UnitStatus.Dead, UnitStatus.Dead },
        { UnitStatus.Dead, UnitStatus.Idle, UnitStatus.Dead },
        { UnitStatus.Dead, UnitStatus.Okay, UnitStatus.Okay },
        { UnitStatus.Dead, UnitStatus.Revive, UnitStatus.Idle },
        { UnitStatus.LevelFinished, UnitStatus.Dead, UnitStatus.LevelFinished },
        { UnitStatus.LevelFinished, UnitStatus.Revive, UnitStatus.LevelFinished },
        { UnitStatus.Idle, UnitStatus.LevelFinished, UnitStatus.LevelFinished },
        { UnitStatus.Idle, UnitStatus.EndBattle, UnitStatus.Idle },
        { UnitStatus.Idle, UnitStatus.Jumping, UnitStatus.Jumping },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void The_status_machine_takes_or_refuses_a_new_status_by_the_current_one(UnitStatus from, UnitStatus asked, UnitStatus result)
    {
        var soldier = Soldier(from);

        soldier.SetStatus(asked);

        Assert.Equal(result, soldier.Status);
    }

    [Fact]
    public void A_battling_soldier_leaving_a_melee_waits_between_opponents_while_its_squad_still_fights()
    {
        var soldier = Soldier(UnitStatus.Battling);
        // Set beforehand so that the last assertion shows EndBattle clearing the target, not a
        // flag that was false from the start.
        soldier.battlingValues.HasTarget = true;
        // The squad's status picks the outcome of EndBattle. With the squad in Battling the
        // soldier waits in BattlingIdle, while the same request in the table, where the squad
        // stays as it was set up, ends in Idle.
        soldier.MyUnitMainController!.Status = UnitStatus.Battling;

        soldier.SetStatus(UnitStatus.EndBattle);

        Assert.Equal(UnitStatus.BattlingIdle, soldier.Status);
        Assert.False(soldier.battlingValues.HasTarget);
    }

    [Fact]
    public void Idle_asked_during_a_clip_changes_the_status_at_once_and_the_idle_clip_follows_the_clip_a_frame_later()
    {
        var soldier = Soldier(UnitStatus.Attack);
        // Writing the status started no clip, so the flag is raised by hand to put the soldier in
        // the middle of one; that is what makes the idle clip wait.
        soldier.IsAnimationPlaying = true;

        soldier.SetStatus(UnitStatus.Idle);
        Assert.Equal(UnitStatus.Idle, soldier.Status);
        Assert.Equal(Gval.GetAnimationHashCode("Idle"), soldier.DelayedAnimationHash);

        // The waiting clip passes through two places: SetStatus keeps it as a hash in
        // DelayedAnimationHash, and the end of the running clip turns it into a name in
        // playAnimationAfterFrame.
        soldier.OnAnimationFinished("Attack");
        Assert.Equal("Idle", soldier.playAnimationAfterFrame);
        Assert.False(soldier.IsAnimationPlaying);
    }

    [Fact]
    public void A_ranged_attack_ends_in_idle_when_its_clip_does()
    {
        var soldier = Soldier(UnitStatus.AttackRanged);

        // The end of the clip is reported by hand, with the clip's name, so the test needs no
        // animation to run.
        soldier.OnAnimationFinished("AttackRanged");

        Assert.Equal(UnitStatus.Idle, soldier.Status);
    }

    [Fact]
    public void A_target_well_above_asks_for_a_climb_a_target_on_the_spot_changes_nothing_and_one_nearby_makes_it_walk()
    {
        var soldier = Soldier(UnitStatus.Idle);
        var here = soldier.transform.position;

        // The walking target comes last because it alone changes the status; the two calls before
        // it leave the soldier in Idle, so each call starts from the same state.
        soldier.SetTargetPosition(here, false, false);
        Assert.Equal(UnitStatus.Idle, soldier.Status);
        soldier.SetTargetPosition(here + new System.Numerics.Vector3(0f, 0.6f, 0f), false, false);
        Assert.Equal(UnitStatus.Idle, soldier.Status);          // no ladder: the climb is refused
        soldier.SetTargetPosition(here + System.Numerics.Vector3.UnitX, false, false);
        Assert.Equal(UnitStatus.MovingForward, soldier.Status);
    }

    [Fact]
    public void A_revived_soldier_is_set_up_again_with_its_armour_and_stands_again()
    {
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 100f, 2, 3));
        var soldier = squad.ChildUnits[1];
        // The third argument is the index of the soldier hit, here the second one. A hit of 200
        // against a unit with 100 health kills it, and the single hit costs one armour point, from
        // 3 to 2.
        squad.UpdateHealth(-200f, null, 1, UpdateHealthType.Normal);
        Assert.Equal(UnitStatus.Dead, soldier.Status);
        Assert.Equal(2, soldier.ArmorPoints);
        // Switched off by hand, so that finding it active afterwards proves Revive turned the
        // object on again.
        soldier.sceneObject.SetActive(false);

        soldier.SetStatus(UnitStatus.Revive);

        Assert.Equal(UnitStatus.Idle, soldier.Status);
        Assert.Equal(3, soldier.ArmorPoints);
        Assert.True(soldier.sceneObject.activeSelf);
        Assert.Equal(-1f, soldier.disableChildUnitTime);
    }
}
