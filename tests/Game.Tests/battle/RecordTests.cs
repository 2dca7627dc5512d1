/*
 * Checks the rules that player and entity records apply before a change becomes an event in the
 * simulation's current frame. The constructor publishes a fresh simulation as the static instance,
 * and entity tests write their entity straight into the model's tables. Tests then call the
 * setters and read back the frame, the dirty list or the log. Pose reports take two steps:
 * SetPosition marks the entity dirty, and CheckMovedUnits turns the dirty entry into an event.
 */
using System.Numerics;
using Siege.Game.Battle;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class RecordTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly GameplaySimulation simulation = new(new SimulationHandling());

    /// <summary>
    /// The static outlives a test, so it is set again each time; otherwise it would still point at
    /// an earlier test's simulation.
    /// </summary>
    public RecordTests() => GameplaySimulation.instance = simulation;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fills the tables by hand and raises no event, so the frame is still empty when a test starts
    /// counting. Ids start at 1 and table indexes at 0, so entity 1 sits at index 0.
    /// </summary>
    private SimulationEntityData PlaceControlledEntity(short id = 1)
    {
        var entity = new SimulationEntityData { simulationEntityId = id, playerId = 1, canControlUnit = 1, globalType = GLOBALTYPE.Unit_Archers };
        simulation.simulationData.simulationEntityDatas[id - 1] = entity;
        simulation.simulationData.simulationEntityDataNeedSync[id - 1].used = 2;
        simulation.simulationData.activeUnitsCount++;
        return entity;
    }

    private int FrameEventCount => simulation.currentFrame.numEvents;

    [Fact]
    public void AddPing_keeps_the_last_five_samples()
    {
        var player = new PlayerData(1);

        player.AddPing(100);
        player.AddPing(120);
        Assert.Equal((110, 10), player.AddPing(110));

        player.AddPing(110);
        player.AddPing(110);
        // The sixth sample pushes out the first, 100: (120 + 110 + 110 + 110 + 120) / 5 = 114,
        // where all six would average under 112.
        Assert.Equal((114, 5), player.AddPing(120));
    }

    [Fact]
    public void A_dirty_index_is_listed_once_and_out_of_range_indexes_are_refused()
    {
        var dirty = new DirtyIndexesCollection(4);

        dirty.SetIndexDirty(2);
        dirty.SetIndexDirty(2);
        // Four slots make 0 to 3 the valid indexes, so 4 is the first one refused: it is logged
        // and leaves the count at 1.
        dirty.SetIndexDirty(4);

        Assert.Equal(1, dirty.countDirty);
        Assert.True(world.Logged("SimulationInternalEventValues.SetValue index oob 4"));
    }

    [Fact]
    public void A_handle_to_a_removed_entity_resolves_to_the_null_entity_and_resets()
    {
        var entity = PlaceControlledEntity();
        var handle = entity.GetsimulationEntityDataRef();
        Assert.Same(entity, handle.simulationEntityData);

        simulation.simulationData.simulationEntityDatas[0] = null;
        // Reading the property has a side effect. It finds the slot empty, returns an entity with
        // id -1 that counts as dead and removable rather than null, and sets the handle's own id
        // to 0.
        var stale = handle.simulationEntityData;

        Assert.Equal(-1, stale.simulationEntityId);
        Assert.True(stale.CheckFlag(UnitFlags.Dead) && stale.CheckFlag(UnitFlags.AllowRemoval));
        Assert.Equal(0, handle.simulationEntityId);
    }

    [Fact]
    public void Asking_twice_for_a_player_flag_raises_one_event_even_before_the_host_confirms()
    {
        var player = simulation.simulationData.playerDatas[0];

        player.EnableFlag(PlayerFlags.Ready);
        player.EnableFlag(PlayerFlags.Ready);

        Assert.Equal(1, FrameEventCount);
        // The confirmed flag is still off after both calls, so it cannot be what held back the
        // second event; the request itself has to be remembered.
        Assert.False(player.CheckFlag(PlayerFlags.Ready));
    }

    [Fact]
    public void Player_values_outside_the_five_slots_are_refused()
    {
        var player = simulation.simulationData.playerDatas[0];

        player.SetInt(PlayerDataValues_Int.COUNT, 1);

        Assert.Equal(0, FrameEventCount);
        Assert.Equal(0, player.GetInt(PlayerDataValues_Int.None));
        // One entry comes from the refused SetInt and one from GetInt, which answers 0 for an
        // index outside the slots.
        Assert.Equal(2, world.CountLogged("PlayerDataValues_Int oob "));
    }

    [Fact]
    public void Two_pose_reports_in_one_clock_step_make_one_report()
    {
        var entity = PlaceControlledEntity();
        simulation.localMicrosElapsed = 16_000;

        entity.SetPosition(new Vector3(1, 0, 0), Quaternion.Identity, Vector3.Zero, false);
        entity.SetPosition(new Vector3(2, 0, 0), Quaternion.Identity, Vector3.Zero, false);

        // 100 hundredths is the first pose, x = 1. The second came at the same clock value and did
        // not replace it, or this would be 200.
        Assert.Equal(100, entity.networkPositionOut.posX);
        Assert.Equal(1, simulation.simulationData.simulationEntitiesDirty.countDirty);
    }

    [Fact]
    public void An_entity_on_its_reported_straight_line_sends_no_further_reports()
    {
        var entity = PlaceControlledEntity();
        var velocity = new Vector3(2, 0, 1);
        simulation.localMicrosElapsed = 1;
        entity.SetPosition(Vector3.Zero, Quaternion.Identity, velocity, true);
        simulation.CheckMovedUnits();
        int reports = 0;

        for (int step = 1; step <= 60; step++)
        {
            simulation.localMicrosElapsed = 1 + step * 16_667L;
            // Position is velocity times the time since the report at clock 1, so the entity stays
            // where that report predicts. At step 60, about one second on, x is about 2.
            entity.SetPosition(velocity * (step * 0.016667f), Quaternion.Identity, velocity, false);
            // Has to be read before CheckMovedUnits, which empties the dirty list.
            reports += simulation.simulationData.simulationEntitiesDirty.countDirty;
            simulation.CheckMovedUnits();
        }

        Assert.Equal(0, reports);
        // The one event is the first report, sent before the loop.
        Assert.Equal(1, FrameEventCount);
    }

    [Theory]
    [InlineData("turned 2 degrees", 0f, 2f, true)]
    [InlineData("moved 0.2 off its path", 0.2f, 0f, true)]
    [InlineData("moved 0.05 off its path", 0.05f, 0f, false)]
    public void A_pose_that_departs_from_the_last_report_is_reported(string name, float offset, float yawDegrees, bool reported)
    {
        var entity = PlaceControlledEntity();
        simulation.localMicrosElapsed = 1;
        // Reported at the origin with zero velocity, so the predicted path is to stand still and
        // the later offset is the whole departure. The rows place the distance limit between 0.05
        // and 0.2 units.
        entity.SetPosition(Vector3.Zero, Quaternion.Identity, Vector3.Zero, true);
        simulation.CheckMovedUnits();
        simulation.localMicrosElapsed = 20_000;

        entity.SetPosition(new Vector3(offset, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), Vector3.Zero, false);

        Assert.True(reported == (simulation.simulationData.simulationEntitiesDirty.countDirty == 1), name);
    }

    [Fact]
    public void Changes_to_entities_this_device_does_not_control_are_refused()
    {
        var entity = PlaceControlledEntity();
        // Control is taken away after placing, so the same entity that other tests can move is
        // refused here. The pose, the flag and the removal each log a message of their own, and
        // none adds an event.
        entity.canControlUnit = 0;
        simulation.localMicrosElapsed = 5;

        entity.SetPosition(Vector3.One, Quaternion.Identity, Vector3.Zero, true);
        Assert.False(entity.SetFlag(UnitFlags.MainUnitDead));
        Assert.False(simulation.SendRemoveUnit(entity));

        Assert.Equal(0, FrameEventCount);
        Assert.True(world.Logged("Cannot move simulationEntity 1 simulationEntityIdCounter 0"));
        Assert.True(world.Logged("Tried to mess with unit that we don't control! simulationEntity 1 simulationEntityIdCounter 0 globalType Unit_Archers flag MainUnitDead"));
        Assert.True(world.Logged("Cannot control simulationEntity 1 simulationEntityIdCounter 0 globalType Unit_Archers"));
    }

    [Fact]
    public void A_removal_request_is_the_AllowRemoval_flag_asked_for_once()
    {
        var entity = PlaceControlledEntity();

        Assert.True(simulation.SendRemoveUnit(entity));
        Assert.False(simulation.SendRemoveUnit(entity));

        // The removal travels as an ordinary flag event. The second request returns false and adds
        // nothing, which is why Single holds.
        var flagEvent = Assert.IsType<GESetSimulationEntityFlag>(Assert.Single(simulation.currentFrame.events!));
        Assert.Equal(0x80, flagEvent.flag);
        Assert.Equal((1, 1, 0), (flagEvent.sourcePlayerId, flagEvent.sourcesimulationEntity, flagEvent.sourcesimulationEntityIdCounter));
    }

    [Theory]
    [InlineData(0, "GetSimulationEntityData id oob simulationEntityId 0")]
    [InlineData(501, "GetSimulationEntityData id oob simulationEntityId 501")]
    [InlineData(2, "simulationEntity 2 null simulationEntityIdCounter 0")]
    [InlineData(1, "SimulationEntity uniqueInstanceId mismatch 0 wanted 3 simulationEntityId 1")]
    public void Lookups_that_miss_log_why(short id, string log)
    {
        PlaceControlledEntity();

        // Only entity 1 exists, with counter 0. Ids 0 and 501 are out of range, 2 is in range but
        // empty, and 1 is asked for with counter 3, so an entity with the right id but another
        // counter is also a miss.
        Assert.Null(simulation.simulationData.GetSimulationEntityData(id, (sbyte)(id == 1 ? 3 : 0), true));
        Assert.True(world.Logged(log));
    }
}
