/*
 * Checks how received frames change the model and the scene on a device that plays player 1. Tests
 * put frames into unhandledFrames through Queue, let HandleNetworkEvents apply them, and then look
 * at the model, the recording scene and the log. Where time matters for placed entities,
 * CheckMovedUnitsAndForwardPrediction runs after that, since it works on entities that the frames
 * have already added.
 */
using Siege.Game.Battle;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class FrameApplicationTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly RecordingScene scene = new();
    private readonly SimulationHandling handling;
    private readonly GameplaySimulation simulation;

    public FrameApplicationTests()
    {
        handling = new SimulationHandling { ControllerInterface = scene };
        simulation = new GameplaySimulation(handling);
        GameplaySimulation.instance = simulation;
        // This device plays player 1, so player 2's entities are driven by the other device.
        TestNetwork.Create(myPlayerId: 1);
    }

    public void Dispose() => world.Dispose();

    private GameplaySimulationData Model => simulation.simulationData;

    private void Queue(short millis, int delay = 0, params GameEvent[] events) =>
        simulation.unhandledFrames.Add(new GameFrame { millisElapsed = millis, handlingDelay = delay, events = [.. events], numEvents = events.Length });

    /// <summary>
    /// The default owner 2 makes the entity a remote one; tests pass owner 1 when this device has
    /// to control it. Id n goes to slot n - 1.
    /// </summary>
    private static GEAddSimulationEntity Add(short id, sbyte owner = 2, sbyte generation = 0) =>
        new() { simulationEntity = id, simulationEntityIdCounter = generation, sourcePlayerId = owner, globalType = GLOBALTYPE.Unit_Archers, health = 10 };

    /// <summary>
    /// A call applies frames worth up to four times m, and a frame that would take the budget below
    /// 0 waits. With m 16 the budget is 64: the first 33 leaves 31, the second would give -2. With
    /// m 33 it is 132, which four frames use up exactly. Delays shrink by m first: 40 - 16 leaves
    /// 24, so that frame waits and blocks the one behind it, while 16 - 16 leaves 0 and the frame
    /// is due.
    /// </summary>
    public static TheoryData<string, short[], int[], int, int> Pacing => new()
    {
        // name, frame ms, frame delays, device frame ms, frames applied
        { "m 16: the first due frame only", [33, 33, 33], [0, 0, 0], 16, 1 },
        { "m 33: budget 132 takes all three", [33, 33, 33], [0, 0, 0], 33, 3 },
        { "m 33: a fourth lands exactly on 0", [33, 33, 33, 33], [0, 0, 0, 0], 33, 4 },
        { "m 33: a fifth would go below 0", [33, 33, 33, 33, 33], [0, 0, 0, 0, 0], 33, 4 },
        { "0 ms frames use no budget", [33, 0, 0, 0], [0, 0, 0, 0], 16, 4 },
        { "a delayed frame holds back the due ones", [33, 33], [40, 0], 16, 0 },
        { "a delay runs out with this frame's time", [33, 33], [16, 0], 16, 1 },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void Frames_are_applied_in_order_at_most_four_times_real_time(string name, short[] millis, int[] delays, int m, int applied)
    {
        for (int i = 0; i < millis.Length; i++)
        {
            Queue(millis[i], delays[i]);
        }

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(m));

        Assert.True(applied == Model.ticksElapsed, name + ": applied " + Model.ticksElapsed);
        Assert.Equal(millis.Length - applied, simulation.unhandledFrames.Count);
    }

    /// <summary>
    /// A frame length of 0 makes the handler use the device's own 20 ms, hence 0.02 s. The current
    /// frame is null again once handling has ended.
    /// </summary>
    [Fact]
    public void A_0_ms_frame_is_applied_with_the_device_frame_time()
    {
        Queue(0);

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(20));

        Assert.Equal(0.02f, handling.currentDeltaTime, 5);
        Assert.Null(handling.currentFrame);
    }

    /// <summary>
    /// Both adds name id 5. The second is logged as a clash yet wins: slot 4 holds the entity of
    /// the second spawn, and the count stays at 1 instead of reaching 2.
    /// </summary>
    [Fact]
    public void An_add_for_an_occupied_slot_replaces_the_record_and_counts_it_once()
    {
        Queue(33, 0, Add(5), Add(5));

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        Assert.Equal(1, Model.activeUnitsCount);
        Assert.Same(scene.Spawned[1], Model.simulationEntityDatas[4]);
        Assert.True(world.Logged("simulationEntity 5 already exists"));
    }

    /// <summary>
    /// The first removal empties slot 0 and raises its id counter from 0 to 1. The second finds no
    /// entity, so it is logged and must neither lower the count to -1 nor tell the scene again.
    /// </summary>
    [Fact]
    public void Removal_frees_the_slot_with_a_new_generation_and_tells_the_scene()
    {
        Queue(33, 0, Add(1), new GERemoveSimulationEntity { simulationEntity = 1 }, new GERemoveSimulationEntity { simulationEntity = 1 });

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        Assert.Equal(0, Model.activeUnitsCount);
        Assert.Equal((0, 1), (Model.simulationEntityDataNeedSync[0].used, Model.simulationEntityDataNeedSync[0].simulationEntityIdCounter));
        Assert.Single(scene.Killed);
        Assert.True(world.Logged("simulationEntity 1 null simulationEntityIdCounter 0"));
    }

    [Fact]
    public void A_custom_event_without_a_record_is_logged_and_goes_nowhere()
    {
        Queue(33, 0, new GECustom());

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        Assert.Empty(scene.Customs);
        Assert.True(world.Logged("extraData null from custom event"));
    }

    /// <summary>
    /// The flag must stay set although its scene callback throws, and the hit behind it in the same
    /// frame must still land: 10 - 4 = 6. The hitter, entity 9, was not added to the model but is
    /// recorded all the same.
    /// </summary>
    [Fact]
    public void A_failing_flag_callback_is_logged_and_the_rest_of_the_frame_still_applies()
    {
        scene.ThrowOnFlag = new InvalidOperationException("scene broke");
        Queue(33, 0, Add(1), new GESetSimulationEntityFlag { flag = 0x80 | (byte)UnitFlags.Dead, sourcePlayerId = 2, sourcesimulationEntity = 1 },
            new GEChangeUnitHealth { simulationEntity = 1, change = -4, sourcePlayerId = 1, sourcesimulationEntity = 9 });

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        var entity = Model.simulationEntityDatas[0]!;
        Assert.True(entity.CheckFlag(UnitFlags.Dead));
        Assert.Equal(6, entity.health);
        Assert.Equal((1, 9), (entity.lastDamagingPlayerId, entity.lastDamagingsimulationEntity));
        Assert.True(world.Logged("scene broke"));
    }

    [Fact]
    public void AllowRemoval_takes_the_object_out_of_play_before_the_removal_arrives()
    {
        Queue(33, 0, Add(1));
        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));
        var entity = Model.simulationEntityDatas[0]!;
        // Keeps hold of the object, because the entity drops its reference when the flag event is
        // applied.
        var bound = entity.objectGlobalInfo!;
        Queue(33, 0, new GESetSimulationEntityFlag { flag = 0x80, sourcePlayerId = 2, sourcesimulationEntity = 1 });

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        Assert.Null(entity.objectGlobalInfo);
        Assert.True(bound.killed);
        Assert.False(bound.sceneObject.activeSelf);
        // The record still counts as active, since the flag releases the object but does not free
        // the slot.
        Assert.Equal(1, Model.activeUnitsCount);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Owner 1 is this device, so it has to act: it puts a flag event into its own current frame,
    /// which the test reads back.
    /// </summary>
    [Fact]
    public void An_entity_without_a_scene_object_is_removed_by_the_device_that_controls_it()
    {
        scene.GiveObjects = false;
        Queue(33, 0, Add(1, owner: 1));

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        Assert.True(world.Logged("No instance for simulationEntity 1 simulationEntityIdCounter 0 globalType Unit_Archers globalTypeGroup None"));
        var request = Assert.IsType<GESetSimulationEntityFlag>(Assert.Single(simulation.currentFrame.events!));
        Assert.Equal(0x80, request.flag);
    }

    /// <summary>
    /// Nothing marks the entity active, so nine checks of 1000 ms pass in silence and the tenth
    /// logs it and queues one event. The eleventh must not log it again.
    /// </summary>
    [Fact]
    public void A_controlled_entity_whose_object_went_quiet_is_removed_at_the_tenth_check()
    {
        Queue(33, 0, Add(1, owner: 1));
        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));
        var second = SimulationFrameTime.FromMillis(1000);

        for (int check = 1; check <= 9; check++)
        {
            handling.CheckMovedUnitsAndForwardPrediction(second);
        }
        Assert.Equal(0, simulation.currentFrame.numEvents);

        handling.CheckMovedUnitsAndForwardPrediction(second);
        Assert.Equal(1, world.CountLogged("Orphaned simulationEntity 1 simulationEntityIdCounter 0 globalType Unit_Archers"));
        Assert.Equal(1, simulation.currentFrame.numEvents);

        handling.CheckMovedUnitsAndForwardPrediction(second);
        Assert.Equal(1, world.CountLogged("Orphaned simulationEntity"));
    }

    [Fact]
    public void An_object_that_reports_itself_alive_is_never_orphaned()
    {
        Queue(33, 0, Add(1, owner: 1));
        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        // Twenty checks are twice the number that gives up a quiet entity, so the mark before each
        // one must keep the limit from being reached.
        for (int check = 0; check < 20; check++)
        {
            Model.simulationEntityDatas[0]!.MarkStillActive(0);
            handling.CheckMovedUnitsAndForwardPrediction(SimulationFrameTime.FromMillis(1000));
        }

        Assert.False(world.Logged("Orphaned"));
    }

    /// <summary>
    /// Positions and speeds arrive in hundredths: posX 500 is 5.00 and velX 100 is 1.00 per second.
    /// The pose counts as 100 ms old when first placed, so 5.0 + 1.0 * 0.1 = 5.1; a further 500 ms
    /// adds 0.5 and gives 5.6.
    /// </summary>
    [Fact]
    public void A_remote_entity_is_placed_ahead_by_the_age_of_its_pose_and_then_dead_reckoned()
    {
        Queue(100, 0, Add(1));
        Queue(100, 0, new GEMoveSimulationEntity { posX = 500, velX = 100, sourcePlayerId = 2, sourcesimulationEntity = 1 });
        Queue(100);
        var tenth = SimulationFrameTime.FromMillis(100);
        handling.HandleNetworkEvents(tenth);
        handling.HandleNetworkEvents(tenth);
        handling.HandleNetworkEvents(tenth);
        var entity = Model.simulationEntityDatas[0]!;

        handling.CheckMovedUnitsAndForwardPrediction(SimulationFrameTime.FromMillis(0));
        Assert.Equal(0, entity.doForwardPrediction);

        // This check's own 16 ms are not added to the first placement, which would otherwise end
        // at 5.116.
        handling.CheckMovedUnitsAndForwardPrediction(SimulationFrameTime.FromMillis(16));
        Assert.Equal(5.1f, entity.instanceValues.position.X, 4);

        handling.CheckMovedUnitsAndForwardPrediction(SimulationFrameTime.FromMillis(500));
        Assert.Equal(5.6f, entity.instanceValues.position.X, 4);
    }

    /// <summary>
    /// The first move has a speed, so the 500 ms check predicts ahead; the second has none. The
    /// entity must then stand at the received 250 / 100 = 2.5 with prediction off, not glide on
    /// from where it was predicted.
    /// </summary>
    [Fact]
    public void A_stopped_entity_snaps_to_its_received_pose()
    {
        Queue(33, 0, Add(1), new GEMoveSimulationEntity { posX = 100, velX = 100, sourcePlayerId = 2, sourcesimulationEntity = 1 });
        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));
        handling.CheckMovedUnitsAndForwardPrediction(SimulationFrameTime.FromMillis(500));
        Queue(33, 0, new GEMoveSimulationEntity { posX = 250, sourcePlayerId = 2, sourcesimulationEntity = 1 });
        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        handling.CheckMovedUnitsAndForwardPrediction(SimulationFrameTime.FromMillis(16));

        var entity = Model.simulationEntityDatas[0]!;
        Assert.Equal((2.5f, 0), (entity.instanceValues.position.X, entity.doForwardPrediction));
    }

    [Theory]
    [InlineData(GAME_EVENT_TYPE.MoveSimulationEntity, "simulationEntity 7 null simulationEntityIdCounter 0")]
    [InlineData(GAME_EVENT_TYPE.UpdateAnimatorState, "simulationEntityData not found simulationEntity 7 simulationEntityIdCounter 0")]
    [InlineData(GAME_EVENT_TYPE.SetSimulationEntityFlags, "simulationEntityData not found simulationEntity 7 simulationEntityIdCounter 0")]
    [InlineData(GAME_EVENT_TYPE.SetUnitTeamId, "simulationEntityData not found 7")]
    [InlineData(GAME_EVENT_TYPE.SetPlayerFlag, "sourcePlayerId oob 3")]
    public void Events_for_missing_entities_or_players_change_nothing(GAME_EVENT_TYPE type, string log)
    {
        GameEvent gameEvent = type switch
        {
            GAME_EVENT_TYPE.MoveSimulationEntity => new GEMoveSimulationEntity(),
            GAME_EVENT_TYPE.UpdateAnimatorState => new GEUpdateAnimatorState(),
            GAME_EVENT_TYPE.SetSimulationEntityFlags => new GESetSimulationEntityFlag(),
            GAME_EVENT_TYPE.SetUnitTeamId => new GESetUnitTeamId(),
            _ => new GESetPlayerFlag { flag = PlayerFlags.Ready, enable = 1 },
        };
        // One pair of values serves all the cases: slot 7 is empty, and player id 3 is out of
        // bounds for the player flag.
        gameEvent.sourcePlayerId = 3;
        gameEvent.sourcesimulationEntity = 7;
        // The frame itself is still applied and advances ticksElapsed, so the comparison relies on
        // the hash leaving that counter out.
        ulong hash = Model.ComputeHash();
        Queue(33, 0, gameEvent);

        handling.HandleNetworkEvents(SimulationFrameTime.FromMillis(33));

        Assert.True(world.Logged(log));
        Assert.Equal(hash, Model.ComputeHash());
    }
}
