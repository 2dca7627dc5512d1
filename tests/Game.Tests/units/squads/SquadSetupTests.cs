/*
 * Checks how a squad sets up its soldiers and answers commands, on a squad built directly by the
 * fixture instead of spawned in a battle. The tests describe a unit by type, health per soldier,
 * unit count and armour, have the fixture turn it into a squad, then call the controller and read
 * back its soldiers, status and formation. The drag preview test differs: it takes a squad that
 * has not been set up and looks at bare models. xUnit makes a new instance of the class for each
 * test case, so the fixture's world is not shared, and Dispose ends it.
 */
using System.Numerics;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

public sealed class SquadSetupTests : IDisposable
{
    private readonly SquadFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Ten units on six points are
    /// cut to 6. The minimum of one wins over the cap, so 4 units on 0 points still give 1, as does
    /// a count of -3.
    /// </summary>
    [Theory]
    [InlineData(0f, 6, 1)]
    [InlineData(-3f, 6, 1)]
    [InlineData(2.5f, 6, 2)]
    [InlineData(3.5f, 6, 4)]
    [InlineData(10f, 6, 6)]
    [InlineData(4f, 0, 1)]
    public void The_soldier_count_is_the_unit_count_rounded_halves_to_even_at_least_one_and_at_most_one_per_point(float unitCount, int points, int expected) =>
        Assert.Equal(expected, UnitMainController.SoldierCount(unitCount, points));

    [Fact]
    public void A_squad_with_more_unit_count_than_points_gets_one_soldier_per_point_in_list_and_sibling_order()
    {
        // Nine units are asked for but the formation has six points, so six soldiers of 10 health
        // make up the 60 checked below.
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 10f, 9, 0));

        Assert.Equal(6, squad.ChildUnits.Count);
        Assert.Equal(60f, squad.MaxHealth);
        Assert.All(squad.ChildUnits, s => Assert.Equal(squad.ChildUnits.IndexOf(s), s.transform.GetSiblingIndex()));
    }

    [Fact]
    public void An_override_formation_places_the_soldiers_while_their_targets_stay_those_of_the_squads_formation()
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 10f, 2, 0);
        // The formation the unit came with stays in the list and LINE is added after it, so the
        // squad can keep BOX as its own while LINE is passed as the override.
        unit.MovementConfigs.MyFormations =
        [
            .. unit.MovementConfigs.MyFormations,
            new Unit.MovementValues.Formations { FormationType = FORMATIONTYPE.LINE, localPoints = [new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 6f)] },
        ];

        var squad = fixture.Squad(unit, FORMATIONTYPE.LINE);

        // the squad faces its +x: a point's z goes forward
        var facing = Siege.Engine.Rotation.LookRotation(Vector3.UnitX);
        // Turned to +x, the LINE point (0, 0, 5) becomes (5, 0, 0), where the soldier stands. The
        // target is compared with (-1, 0, 0), a BOX point, so the two checks cannot both pass from
        // one formation.
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0f, 0f, 5f), facing), squad.ChildUnits[0].transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(-1f, 0f, 0f), facing), squad.GetChildUnitWorldPositionTargetInFormation(0)) < 1e-4f);
        Assert.Equal(FORMATIONTYPE.BOX, squad.FormationType);
    }

    [Fact]
    public void A_formation_of_one_point_is_refused_and_one_of_more_is_taken()
    {
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 10f, 2, 0));

        // WEDGE is the one-point formation here, so the request leaves BOX in place. The status
        // call below carries the formation as a short, and BOX is accepted although the squad
        // already has it.
        squad.SetNewFormation(FORMATIONTYPE.WEDGE);
        Assert.Equal(FORMATIONTYPE.BOX, squad.FormationType);
        squad.SetStatus(UnitStatus.ChangeFormation, (short)FORMATIONTYPE.BOX);
        Assert.All(squad.ChildUnits, s => Assert.Equal(UnitStatus.ChangeFormation, s.Status));
    }

    [Fact]
    public void The_nearest_soldier_counts_only_within_its_horizontal_reach_and_never_for_its_own_side()
    {
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 10f, 2, 0));
        var soldier = squad.ChildUnits[0].transform;
        soldier.position = new Vector3(0f, 3f, 0f);
        squad.ChildUnits[1].transform.position = new Vector3(0.9f, 0f, 0f);

        // soldier 0 is nearer in 3D but 1 is nearer on the ground: the 3D winner is out of reach at 0.5
        Assert.Null(squad.GetClosestAliveChildUnitToPoint(new Vector3(0.6f, 2f, 0f), 2, false, 0.5f, 0f));
        // On the ground soldier 0 is 0.3 away, inside the reach of 0.5, although the height
        // difference makes it more than 1 away in 3D.
        Assert.Same(squad.ChildUnits[0], squad.GetClosestAliveChildUnitToPoint(new Vector3(0.3f, 2f, 0f), 2, false, 0.5f, 0f));
        Assert.Same(squad.ChildUnits[1], squad.GetClosestAliveChildUnitToPoint(new Vector3(0.6f, 0.2f, 0f), 2, false, 0.5f, 0.5f));
        // This is the point that found soldier 0 above, now with a reach of 10, so the null can
        // come only from the changed side argument.
        Assert.Null(squad.GetClosestAliveChildUnitToPoint(new Vector3(0.3f, 2f, 0f), 0, false, 10f, 0f));
    }

    [Fact]
    public void Idle_for_every_soldier_leaves_climbers_climbing_and_after_the_level_finished_nothing_changes()
    {
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 10f, 2, 0));
        // The statuses are written straight to the soldiers, which gives one that must ignore Idle
        // and one that must take it.
        squad.ChildUnits[0].Status = UnitStatus.Climbing;
        squad.ChildUnits[1].Status = UnitStatus.Attack;

        squad.ChangeStatusToAllChildUnits(UnitStatus.Idle);
        Assert.Equal((UnitStatus.Climbing, UnitStatus.Idle), (squad.ChildUnits[0].Status, squad.ChildUnits[1].Status));

        // LevelFinished is final: the Dead sent after it changes neither the squad nor its
        // soldiers. The infinite interval is one that no finite elapsed time reaches.
        squad.SetStatus(UnitStatus.LevelFinished, 0);
        squad.SetStatus(UnitStatus.Dead, 0);

        Assert.Equal(UnitStatus.LevelFinished, squad.Status);
        Assert.All(squad.ChildUnits, s => Assert.Equal(UnitStatus.LevelFinished, s.Status));
        Assert.Equal(float.PositiveInfinity, squad.NewBehaviourRoutineInterval);
    }

    [Fact]
    public void An_unknown_command_is_logged_and_a_slow_keeps_the_squad_moving()
    {
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 10f, 2, 0));

        // The multiplier travels in the vector's X. A zero is raised to the minimum, so a slow
        // cannot bring the squad to a halt.
        squad.SimulationCommand(SimulationCommand.AdjustMovementSpeed, new Vector3(0.5f, 0f, 0f), Quaternion.Identity, 0);
        Assert.Equal(0.5f, squad.RunTimeMovementValueChanges.movementSpeedMultiplier);
        squad.SimulationCommand(SimulationCommand.AdjustMovementSpeed, Vector3.Zero, Quaternion.Identity, 0);
        Assert.Equal(UnitMainController.MinMovementSpeedMultiplier, squad.RunTimeMovementValueChanges.movementSpeedMultiplier);
        squad.SimulationCommand(SimulationCommand.FlagIsBeingCaptured, Vector3.Zero, Quaternion.Identity, 0);

        Assert.True(fixture.World.Logged("No handler in case for SimulationCommand FlagIsBeingCaptured"));
    }

    [Fact]
    public void A_card_drag_preview_shows_bare_models_in_formation_and_lays_them_out_again_in_another()
    {
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 10f, 4, 0);
        // LINE has six points for four soldiers, so the preview must use the first four and leave
        // the others empty.
        unit.MovementConfigs.MyFormations =
        [
            .. unit.MovementConfigs.MyFormations,
            new Unit.MovementValues.Formations { FormationType = FORMATIONTYPE.LINE, localPoints = [.. Enumerable.Range(0, 6).Select(i => new Vector3(i, 0f, 0f))] },
        ];
        var preview = SquadFixture.Unset(unit);

        preview.CreateVisualPresentationOfDraggedUnit();
        fixture.World.Host.RunFrame();

        var models = preview.transform.GetChild(0);
        Assert.Equal(4, models.childCount);
        // The preview must not field soldiers: its models carry no soldier controller, inactive
        // ones included, and the squad's own list stays empty.
        Assert.Empty(preview.GetComponentsInChildren<UnitChildController>(true));
        Assert.Empty(preview.ChildUnits);

        preview.ChangeVisualPresentationFormation(FORMATIONTYPE.LINE, new Vector3(10f, 0f, 0f));

        var facing = Siege.Engine.Rotation.LookRotation(Vector3.UnitX);
        for (int i = 0; i < 4; i++)
        {
            // The given position is the origin of the layout and the points are turned with the
            // squad: model 3 has point (3, 0, 0), which turns to (0, 0, -3), so it stands at (10,
            // 0, -3).
            Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f) + Vector3.Transform(new Vector3(i, 0f, 0f), facing), models.GetChild(i).position) < 1e-4f);
        }
    }
}
