/*
 * Checks that a running battle, and events passing through the byte round trip, allocate no
 * managed memory on the measuring thread after a warm-up. The first test runs a scripted battle
 * and measures the host's and the client's part of each frame separately. The others put events
 * into a frame, pass it through SerializeDeserializeGameFrame, read the copy and return both
 * frames to the pool. Their values change from round to round, so a reused object that kept old
 * data would show up.
 */
using System.Numerics;
using Siege.Engine.Diagnostics;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class SteadyStateAllocationTests
{
    /// <summary>
    /// Frames run before measuring, so that one-time allocations such as filling pools and growing
    /// buffers do not count.
    /// </summary>
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;

    [Fact]
    public void A_battle_of_moving_squads_allocates_nothing_per_frame_on_host_and_client()
    {
        using var match = new Match();
        // more squads per side than the dirty list holds, so the host scans its slot table and the client walks its list
        var battle = new ScriptedBattle(match, seed: 5, squadsPerSide: 100);
        battle.Setup();
        foreach (var peer in match.Peers)
        {
            // Each scene judges the customs it receives with this check; the failures it counts
            // must be zero for both peers at the end.
            peer.Scene.CheckCustom = ScriptedBattle.IsOwnAnimation;
        }
        for (int frame = 0; frame < WarmUpFrames; frame++)
        {
            battle.Frame(frame);
        }
        // The counters are read after the warm-up, so the checks at the end cover the measured
        // frames only.
        long toClient = match.Relay.BytesToClient;
        long toHost = match.Relay.BytesToHost;
        int hostTicks = match.Host.Model.ticksElapsed;
        int clientTicks = match.Client.Model.ticksElapsed;
        int hostCustoms = match.Host.Scene.CustomsSeen;
        int clientCustoms = match.Client.Scene.CustomsSeen;

        long host = 0;
        long client = 0;
        ThreadAllocations.Begin();
        for (int frame = WarmUpFrames; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            // This counter covers the current thread only and does not fall when garbage is
            // collected, so the difference of two readings is exactly what this thread allocated
            // between them.
            long start = GC.GetAllocatedBytesForCurrentThread();
            battle.Report(match.Host, frame);
            match.Host.Frame(match.HostTime);
            // One reading ends the host's part and starts the client's, so nothing in the frame
            // falls between the two sums.
            long hostDone = GC.GetAllocatedBytesForCurrentThread();
            battle.Report(match.Client, frame);
            match.Client.Frame(match.ClientTime);
            long clientDone = GC.GetAllocatedBytesForCurrentThread();
            host += hostDone - start;
            client += clientDone - hostDone;
        }

        // Both sums are compared as a pair, so a failure shows at once which side allocated and
        // how much.
        Assert.Equal((0L, 0L), (host, client));
        // the measured frames carried the battle: poses went both ways and both devices applied broadcasts
        Assert.True(match.Relay.BytesToClient - toClient > MeasuredFrames * 100, "too little went to the client");
        // The bound is 300 * 100 = 30,000 bytes, an average of more than 100 a frame.
        Assert.True(match.Relay.BytesToHost - toHost > MeasuredFrames * 100, "too little went to the host");
        // At least 75 ticks over the 300 frames; a stalled simulation would allocate nothing and
        // prove nothing.
        Assert.True(match.Host.Model.ticksElapsed - hostTicks >= MeasuredFrames / 4);
        Assert.True(match.Client.Model.ticksElapsed - clientTicks >= MeasuredFrames / 4);
        // the soldiers' news came through on reused events and records, each still saying what its sender said
        Assert.True(match.Host.Scene.CustomsSeen - hostCustoms > MeasuredFrames, "too few customs on the host");
        Assert.True(match.Client.Scene.CustomsSeen - clientCustoms > MeasuredFrames, "too few customs on the client");
        Assert.Equal((0, 0), (match.Host.Scene.CustomsFailingCheck, match.Client.Scene.CustomsFailingCheck));
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void A_shot_request_goes_through_its_byte_round_trip_and_back_to_the_pool_without_allocating()
    {
        using var world = new BattleWorld();
        GameplaySimulation.instance = new GameplaySimulation(new SimulationHandling());
        var pool = GameFramePool.Current;
        long allocated = 0;
        // Rounds 0 to 19 warm up the pool and the code; the other 40 are measured.
        for (short shot = 0; shot < 60; shot++)
        {
            long start = ThreadAllocations.Begin();
            var frame = pool.Rent();
            var flight = pool.RentFlight();
            // The record may have served an earlier shot, so its fields are set again before use.
            flight.damage = shot;
            flight.targetPosX = (short)(shot * 10);
            flight.spells = [];
            flight.spellsCount = 0;
            var add = pool.RentEvent<GEAddSimulationEntity>();
            add.globalType = GLOBALTYPE.Projectile_ArcherArrow;
            add.health = 1;
            add.extraData = flight;
            frame.AddEvent(add, 1, 3, 0);

            var copy = GameplaySimulation.SerializeDeserializeGameFrame(frame);
            // The sent frame goes back before the copy is read, so the values must stand in the
            // copy itself and not in objects shared with the sent one.
            pool.Return(frame);
            var read = Assert.IsType<GEAddSimulationEntity_Projectile>(((GEAddSimulationEntity)copy.events![0]).extraData);
            // The values are taken out before the copy is returned, because afterwards its event
            // and record may be handed out again.
            var (damage, x) = (read.damage, read.targetPosX);
            pool.Return(copy);
            if (shot >= 20)
            {
                // The reading comes after both returns, so their cost counts too, and before the
                // equality check, whose own allocations must not.
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }
            // each shot reads back as it was sent, though its event and record were another shot's before
            Assert.Equal((shot, (short)(shot * 10)), (damage, x));
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_command_goes_through_its_byte_round_trip_and_back_to_the_pool_without_allocating()
    {
        using var world = new BattleWorld();
        GameplaySimulation.instance = new GameplaySimulation(new SimulationHandling());
        var pool = GameFramePool.Current;
        long allocated = 0;
        for (short command = 0; command < 60; command++)
        {
            long start = ThreadAllocations.Begin();
            var frame = pool.Rent();
            var sent = pool.RentRecord<GECustom_SimulationCommand>();
            (sent.posX, sent.posY, sent.posZ, sent.rotX, sent.rotY, sent.rotZ) = (command, 2, 3, 4, 5, 6);
            // The speed value cycles in threes and the command id in twos, so neighbouring rounds
            // differ in each value checked. Command 7, for example, carries posX 7, extra value 1
            // and ErectLadder.
            sent.extraValue = (sbyte)(command % 3);
            sent.commandId = command % 2 == 0 ? SimulationCommand.AdjustMovementSpeed : SimulationCommand.ErectLadder;
            // RentCustom wraps the rented record in a pooled event, so neither the record nor its
            // carrier is newly made once the pool is warm.
            frame.AddEvent(pool.RentCustom(sent), 1, 3, 0);

            var copy = GameplaySimulation.SerializeDeserializeGameFrame(frame);
            pool.Return(frame);
            var read = Assert.IsType<GECustom_SimulationCommand>(((GECustom)copy.events![0]).extraData);
            // A value tuple is a struct, so gathering the fields here allocates nothing inside the
            // measured stretch.
            var got = (read.posX, read.extraValue, read.commandId);
            pool.Return(copy);
            if (command >= 20)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }
            // each command reads back as it was sent, though its event and record were another command's before
            Assert.Equal((command, (sbyte)(command % 3), command % 2 == 0 ? SimulationCommand.AdjustMovementSpeed : SimulationCommand.ErectLadder), got);
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_match_result_and_state_change_go_through_their_byte_round_trip_and_back_to_the_pool_without_allocating()
    {
        using var world = new BattleWorld();
        GameplaySimulation.instance = new GameplaySimulation(new SimulationHandling());
        var pool = GameFramePool.Current;
        long allocated = 0;
        for (short match = 0; match < 60; match++)
        {
            long start = ThreadAllocations.Begin();
            var frame = pool.Rent();
            var result = pool.RentRecord<GECustom_UpdateMatchResult>();
            result.matchResult = match;
            // The winner alternates between players 1 and 2: round 0 gives 1, round 1 gives 2.
            result.playerIdWon = (sbyte)(match % 2 + 1);
            frame.AddEvent(pool.RentCustom(result), 1, 0, 0);
            var change = pool.RentEvent<GEChangeSimulationState>();
            change.state = match % 2 == 0 ? SIMULATIONSTATE.MatchEnd : SIMULATIONSTATE.Done;
            // This is the second event in the frame. The copy must keep the order, as the result
            // is read back at index 0 and the state change at index 1.
            frame.AddEvent(change, 0, 0, 0);

            var copy = GameplaySimulation.SerializeDeserializeGameFrame(frame);
            pool.Return(frame);
            var read = Assert.IsType<GECustom_UpdateMatchResult>(((GECustom)copy.events![0]).extraData);
            var got = (read.matchResult, read.playerIdWon, Assert.IsType<GEChangeSimulationState>(copy.events[1]).state);
            pool.Return(copy);
            if (match >= 20)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }
            // each end reads back as it was sent, though its events and record were another end's before
            Assert.Equal((match, (sbyte)(match % 2 + 1), match % 2 == 0 ? SIMULATIONSTATE.MatchEnd : SIMULATIONSTATE.Done), got);
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_squad_request_goes_through_its_byte_round_trip_and_back_to_the_pool_without_allocating()
    {
        using var world = new BattleWorld();
        // The same object is kept in a local and in the static instance, so the request made
        // through the local belongs to the current simulation.
        var simulation = GameplaySimulation.instance = new GameplaySimulation(new SimulationHandling());
        var pool = GameFramePool.Current;
        // Made once outside the loop, since an array made in each round would be counted as an
        // allocation.
        FORMATIONTYPE[] formations = [FORMATIONTYPE.BOX, FORMATIONTYPE.LINE];
        long allocated = 0;
        for (short squad = 0; squad < 60; squad++)
        {
            long start = ThreadAllocations.Begin();
            var formation = formations[squad % 2];
            simulation.SendAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen, new Vector3(squad, 0f, 2f), Quaternion.Identity, 1, formation, 1);
            // SendAddUnit leaves its request in the simulation's current frame, so that frame
            // makes the round trip here instead of a rented one.
            var frame = simulation.currentFrame;
            var copy = GameplaySimulation.SerializeDeserializeGameFrame(frame);
            pool.Return(frame);
            // The old frame now belongs to the pool, so the simulation needs another before the
            // next request. Without it the next squad would be written into a returned frame.
            simulation.currentFrame = pool.Rent();
            var read = (GEAddSimulationEntity)copy.events![0];
            // Positions travel as shorts, so the expected x is made with the same conversion and
            // not compared as a float. This runs inside the measured stretch and so must not
            // allocate either.
            GameplaySimulation.PositionToShorts(new Vector3(squad, 0f, 2f), out var sentX, out _);
            var (type, x, readFormation) = (read.globalType, read.posX, Assert.IsType<GEAddSimulationEntity_Unit>(read.extraData).formation);
            pool.Return(copy);
            if (squad >= 20)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }
            // each squad reads back as it was asked for, though its event and record were another squad's before
            Assert.Equal((GLOBALTYPE.Unit_Swordsmen, sentX, formation), (type, x, readFormation));
        }

        Assert.Equal(0, allocated);
    }
}
