/*
 * Checks what the receiving side does with a game frame, on a client and on a host. The client
 * cases wrap raw event bytes in a message, pass it to ReceiveGameFrame and look at the queue and
 * the error log. The host cases call HostMatch and then JoinClient first, because a frame is tied
 * to a seated player. The Match is built anew for each test case and released by Dispose.
 */
using Vornak.Base;
using Vornak.MatchNet;
using static Game.Tests.battle.Bytes;

namespace Game.Tests.battle;

public sealed class ReceivedFrameTests : IDisposable
{
    private readonly Match match = new();

    public void Dispose() => match.Dispose();

    private static NetworkMessage_GameFrame Envelope(short numEvents, byte[] eventBytes)
    {
        var message = new NetworkMessage_GameFrame();
        message.CustomSerialize(new GameFrame { numEvents = numEvents, serializedEvents = eventBytes, millisElapsed = 33 });
        return message;
    }

    /// <summary>
    /// Eight bytes long, which explains the lengths in the expected logs: 8 + 2 = 10, 8 + 3 = 11
    /// and 8 + 6 = 14.
    /// </summary>
    private static readonly byte[] StateChange = Events(new GEChangeSimulationState { state = SIMULATIONSTATE.Loading });

    public static TheoryData<string, short, byte[], string?> Frames => new()
    {
        { "a good frame", 1, StateChange, null },
        { "events end before the byte count", 1, [.. StateChange, 0, 0], "Not all data read. Needed to read 10 but only 8 read" },
        { "a broken event", 2, [.. StateChange, 0, 5, 1], "GameFrame not valid. Length 11 pos " },
        { "a null event", 2, [.. StateChange, 0, 0, 0, 0, 0, 0], "Not all data read. Needed to read 14 but only 8 read" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_client_queues_good_frames_and_drops_malformed_ones(string name, short count, byte[] events, string? log)
    {
        match.Client.Do(() => match.Client.Network.ReceiveGameFrame(0, Envelope(count, events)));

        // Compares two booleans: a row without a log text must leave exactly one queued frame, and
        // a row with one must not.
        Assert.True((log == null) == (match.Client.Simulation.unhandledFrames.Count == 1), name);
        if (log != null)
        {
            Assert.True(match.Client.Errors.Any(e => e.Contains(log, StringComparison.Ordinal)), name);
        }
    }

    [Fact]
    public void The_host_hands_a_frame_to_its_authority_with_the_sender_and_counts_its_bytes()
    {
        match.HostMatch();
        var client = match.JoinClient();

        var message = Envelope(1, StateChange);
        match.Host.Do(() =>
        {
            match.Host.Network.ReceiveGameFrame(InMemoryRelay.ClientConnectionId, message);
            match.Host.Network.ReceiveGameFrame(99, message);
        });

        var received = Assert.Single(match.Host.Server.framesWaitingToBeReceived);
        Assert.Same(client, received.player);
        // Equal to one message although two were delivered, so the frame from unknown connection
        // 99 is not counted.
        Assert.Equal(message.Bytes!.Length, client.bytesReceived);
        Assert.True(match.Logged("playerData not found 99"));
    }

    [Fact]
    public void Frames_from_a_slot_emptied_by_the_liveness_check_are_ignored()
    {
        match.HostMatch();
        var client = match.JoinClient();
        match.Host.Do(() =>
        {
            // The test keeps its reference to the emptied slot and gives the frame straight to the
            // authority, so the lookup by connection cannot be what stops it.
            client.Clear();
            match.Host.Server.HandleGameFrame(new GameFrameFromPlayer(client, new GameFrame
            {
                events = [new GEAddSimulationEntity { sourcePlayerId = 2, globalType = GLOBALTYPE.Unit_Archers }],
                numEvents = 1,
            }));
        });

        Assert.Equal(0, match.Host.Server.simulationData.activeUnitsCount);
        Assert.True(match.Logged("GameFrame from empty player slot playerId 2"));
    }
}
