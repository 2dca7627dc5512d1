/*
 * Checks how a client that plays player 2 turns local changes into sent frames. SetPosition marks
 * an entity, FinalizeFrame closes the frame with the marked poses as moves, and the network
 * handler's flush hands the queued frames to the capturing transport. Timed tests drive this
 * through Update and LateUpdate, the others close frames by hand. The last test runs a host on its
 * own instead.
 */
using System.Numerics;
using Siege.Game.Battle;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class FrameCycleTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly CapturingTransport transport = new();
    private readonly GameplaySimulation client = new(new SimulationHandling());

    public FrameCycleTests()
    {
        GameplaySimulation.instance = client;
        TestNetwork.Create(myPlayerId: 2, transport: transport);
        client.myPlayerData = client.simulationData.playerDatas[1];
    }

    public void Dispose() => world.Dispose();

    private void RunClientFrames(int frames, SimulationFrameTime time)
    {
        for (int i = 0; i < frames; i++)
        {
            client.Update(time);
            client.LateUpdate(time);
        }
    }

    /// <summary>
    /// Writes entities straight into the model, without add events. Slot i gets id i + 1, and the
    /// sync record and active count are filled in by hand to match.
    /// </summary>
    private SimulationEntityData[] PlaceControlledEntities(int count)
    {
        var model = client.simulationData;
        var entities = new SimulationEntityData[count];
        for (int i = 0; i < count; i++)
        {
            entities[i] = new SimulationEntityData { simulationEntityId = (short)(i + 1), playerId = 2, canControlUnit = 1 };
            model.simulationEntityDatas[i] = entities[i];
            model.simulationEntityDataNeedSync[i].used = 2;
        }
        model.activeUnitsCount = (short)count;
        return entities;
    }

    private void SendFrame()
    {
        client.FinalizeFrame();
        NetworkHandler.instance!.FlushQueuedEvents();
    }

    /// <summary>
    /// 100 updates of 16 ms make 1600 ms, and 1600 / 33 is 48 in whole numbers. The time left over
    /// has to carry on: restarting from 0 after each send would take three updates per frame and
    /// give 33.
    /// </summary>
    [Fact]
    public void A_client_sends_a_frame_every_33_ms_even_without_events()
    {
        RunClientFrames(100, SimulationFrameTime.FromMillis(16));

        Assert.Equal(1600 / 33, transport.Frames.Count);
        Assert.All(transport.Frames, sent => Assert.Equal(0, sent.frame.numEvents));
    }

    /// <summary>
    /// 66 * 16 = 1056 ms is exactly 32 * 33. Sending is thus paced by unscaled time, while the
    /// length written into the frame follows the scaled time and stays 0.
    /// </summary>
    [Fact]
    public void While_the_time_scale_is_0_frames_keep_going_out_with_0_ms()
    {
        client.simulationData.currentState = SIMULATIONSTATE.Ongoing;

        RunClientFrames(66, SimulationFrameTime.FromMillis(16, timeScale: 0f));

        Assert.Equal(32, transport.Frames.Count);
        Assert.All(transport.Frames, sent => Assert.Equal(0, sent.frame.millisElapsed));
    }

    [Fact]
    public void Three_reports_before_the_frame_closes_give_one_move_with_the_last_pose()
    {
        var entity = PlaceControlledEntities(1)[0];
        for (int i = 1; i <= 3; i++)
        {
            client.localMicrosElapsed = i;
            entity.SetPosition(new Vector3(i, 0, 0), Quaternion.Identity, Vector3.Zero, true);
        }

        SendFrame();

        var move = Assert.IsType<GEMoveSimulationEntity>(Assert.Single(transport.Frames).frame.events!.Single());
        Assert.Equal(300, move.posX);
        Assert.Equal((2, 1, 0), (move.sourcePlayerId, move.sourcesimulationEntity, move.sourcesimulationEntityIdCounter));
    }

    /// <summary>
    /// If the queued frames shared one move object, the first three would all arrive with the pose
    /// 300.
    /// </summary>
    [Fact]
    public void Frames_queued_for_one_flush_each_go_out_with_their_own_poses()
    {
        var entity = PlaceControlledEntities(1)[0];
        for (int i = 1; i <= 3; i++)
        {
            client.localMicrosElapsed = i;
            entity.SetPosition(new Vector3(i, 0, 0), Quaternion.Identity, Vector3.Zero, true);
            // closed but not flushed: the queue holds each frame's message until the flush sends them all
            client.FinalizeFrame();
        }
        NetworkHandler.instance!.FlushQueuedEvents();
        entity.SetPosition(new Vector3(4, 0, 0), Quaternion.Identity, Vector3.Zero, true);
        SendFrame();

        var poses = transport.Frames.Select(sent => ((GEMoveSimulationEntity)sent.frame.events!.Single()).posX);
        Assert.Equal(new short[] { 100, 200, 300, 400 }, poses);
    }

    /// <summary>
    /// Slots are marked from last to first, so the two orders differ: 124 marks go out as 124 down
    /// to 1, while 125 reach the full scan and go out as 1 up to 125.
    /// </summary>
    [Theory]
    [InlineData(124, false)]
    [InlineData(125, true)]
    public void Moves_follow_marking_order_until_a_full_scan_takes_slot_order(int marked, bool slotOrder)
    {
        var entities = PlaceControlledEntities(marked);
        client.localMicrosElapsed = 1;
        for (int i = marked - 1; i >= 0; i--)
        {
            entities[i].SetPosition(Vector3.One, Quaternion.Identity, Vector3.Zero, true);
        }

        SendFrame();

        var ids = transport.Frames.Single().frame.events!.Select(e => (int)e.sourcesimulationEntity).ToArray();
        var expected = Enumerable.Range(1, marked);
        Assert.Equal(slotOrder ? expected : expected.Reverse(), ids);
        // Both the count and the per-slot mark have to be cleared, or later frames would work from
        // stale marks.
        Assert.Equal(0, client.simulationData.simulationEntitiesDirty.countDirty);
        Assert.False(client.simulationData.simulationEntitiesDirty.indexesSet[0]);
    }

    [Fact]
    public void Only_the_match_owner_may_ask_for_a_state_or_a_player()
    {
        client.SendChangeSimulationState(SIMULATIONSTATE.Ongoing);
        client.SendAddPlayer(PLAYERTYPE.CPU, "CPU Test", GLOBALTYPE.None, 0, 2, 2);

        Assert.Equal(0, client.currentFrame.numEvents);
        Assert.True(world.Logged("No permission to change simulationState to Ongoing my playerId 2"));
        Assert.True(world.Logged("No permission for AddPlayer"));
    }

    /// <summary>
    /// With no second player the relay stays empty, yet the lobby state, the seated player and the
    /// owner flag must all be in the host's model after ten frames.
    /// </summary>
    [Fact]
    public void A_host_alone_sends_nothing_over_the_relay_but_applies_its_own_frames()
    {
        using var match = new Match();
        match.HostMatch();

        for (int i = 0; i < 10; i++)
        {
            match.Host.Frame(match.HostTime);
        }

        Assert.Empty(match.Relay.ToClient);
        Assert.Equal(SIMULATIONSTATE.Lobby, match.Host.Model.currentState);
        Assert.Equal(PLAYERTYPE.Human, match.Host.Model.playerDatas[0].playerType);
        Assert.True(match.Host.Me.CheckFlag(PlayerFlags.MatchOwner));
    }
}
