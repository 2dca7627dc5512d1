/*
 * Floods a running relay duel with packets from both sides, then checks that the models are
 * unchanged, that the malformed game frames were dropped with one log line apiece, and that a fair
 * damage event still lands. SendBatch makes the packets on the sending device. IsMalformed first
 * reads each candidate game frame in a separate headless host and leaves out those that read
 * cleanly, so the number sent can be compared with the number dropped.
 */
using Siege.Codec;
using Siege.Engine.Relay;
using Siege.Game.Core;
using Vornak.MatchNet;
using static Game.Tests.battle.RelayDuel;

namespace Game.Tests.battle;

/// <summary>
/// Seeded random and mutated packets from both sides of a running relay match: nothing throws, no malformed
/// packet changes a model, and the fair match goes on afterwards.
/// </summary>
public sealed class RelayFuzzTests : IDisposable
{
    /// <summary>
    /// Counts malformed game frames only. Packets under other ids and candidates that read cleanly
    /// do not count, so a side needs more than ten batches to get there.
    /// </summary>
    private const int PacketsEachWay = 10_000;
    private const int Batch = 1_000;
    /// <summary>
    /// These go out with raw bodies and are left out of the frame count, so none of them may cause
    /// a log line that Dropped counts, or the totals would differ.
    /// </summary>
    private static readonly short[] OtherIds = [48, 49, 51, 56, RelayMsgType.Connect, RelayMsgType.Disconnect, 47, 52, 64, 200, -1];

    private readonly RelayDuel duel = new();
    /// <summary>
    /// The fixed seed repeats the same draws on each run. Ids, lengths, bytes and mutations all
    /// come from this one generator, so an added draw changes the packets after it.
    /// </summary>
    private readonly Random random = new(20261227);
    /// <summary>
    /// Filled at the start of the test, before the first batch; Mutated picks from it and would
    /// fail on an empty list.
    /// </summary>
    private readonly List<byte[]> fairFrames = [];
    // judges packets in a world of its own, so its log lines stay out of the two devices' counts
    private readonly Siege.Engine.Hosting.HeadlessHost judge;

    public RelayFuzzTests()
    {
        using (Siege.Engine.Hosting.Host.EnterNone())
        {
            judge = new Siege.Engine.Hosting.HeadlessHost();
            Siege.Engine.Diagnostics.EngineLog.Output = null;
        }
    }

    public void Dispose()
    {
        judge.Dispose();
        duel.Dispose();
    }

    private static int Dropped(RelayDevice device)
    {
        lock (device.Errors)
        {
            // Each dropped frame is expected to log exactly one line with one of these three
            // beginnings, since the test compares this sum with the frames sent.
            return device.Errors.Count(e => e.StartsWith("GameFrame not valid", StringComparison.Ordinal)
                || e.StartsWith("Not all data read", StringComparison.Ordinal) || e.StartsWith("deserialize fail", StringComparison.Ordinal));
        }
    }

    /// <summary>A message of any id whose body is whatever bytes it is given.</summary>
    private sealed class RawMessage(byte[] body) : MessageBase
    {
        public override void Serialize(RelayWriter writer) => writer.WriteRaw(body);

        public override void Deserialize(RelayReader reader)
        {
        }
    }

    [Fact]
    public void Random_and_mutated_packets_each_way_change_nothing_and_the_match_goes_on()
    {
        // The four events have different bodies, two of them with nested extra data, so their
        // mutations reach different readers.
        fairFrames.Add(Frame(new GEMoveSimulationEntity { posX = 300, velX = 5 }, ClientId, ClientSquad));
        fairFrames.Add(Frame(new GEChangeUnitHealth { simulationEntity = HostSquad, change = -100 }, ClientId, ClientSquad));
        fairFrames.Add(Frame(new GECustom { extraData = new GECustom_UnitsEnteredBattle { unitAId = ClientSquad, unitBId = HostSquad } }, ClientId, 0));
        fairFrames.Add(Frame(new GEAddSimulationEntity { globalType = Vornak.Base.GLOBALTYPE.Unit_Swordsmen, health = 1, extraData = new GEAddSimulationEntity_Unit() }, ClientId, 0));
        var before = duel.Models();

        int toHost = 0;
        int toClient = 0;
        // Both sides send in each round until the slower one has its count, so the other may go
        // past it; the two totals hold what was really sent.
        while (toHost < PacketsEachWay || toClient < PacketsEachWay)
        {
            toHost += SendBatch(duel.Client, (id, message) => duel.Client.Network.myClient!.Send(id, message));
            toClient += SendBatch(duel.Host, (id, message) => duel.Host.Network.myServer!.connections[0].Send(id, message));
            duel.Settle();
        }

        Assert.Equal(before, duel.Models());
        Assert.Empty(duel.Host.Exceptions);
        Assert.Empty(duel.Client.Exceptions);
        // A lower count would mean a frame was accepted or lost, a higher one that something else
        // was refused or a drop was logged twice.
        Assert.Equal(toHost, Dropped(duel.Host));
        Assert.Equal(toClient, Dropped(duel.Client));

        // Entity ids start at 1 and the slots at 0, hence the minus one. The health is read before
        // the fair event goes out, and both models must then show exactly 100 less.
        short health = duel.Client.Model.simulationEntityDatas[HostSquad - 1]!.health;
        duel.Client.SendNow(ClientId, ClientSquad, new GEChangeUnitHealth { simulationEntity = HostSquad, change = -100 });
        duel.Settle();
        Assert.Equal(health - 100, duel.Host.Model.simulationEntityDatas[HostSquad - 1]!.health);
        Assert.Equal(health - 100, duel.Client.Model.simulationEntityDatas[HostSquad - 1]!.health);
        Assert.Equal(ClientId, duel.Client.Network.myPlayerId);
        Assert.False(duel.Host.Network.disconnectedRemote || duel.Client.Network.disconnectedRemote || duel.Client.Network.disconnectedSelf);
        Assert.Equal(SIMULATIONSTATE.Ongoing, duel.Client.Model.currentState);
    }

    /// <summary>Sends one batch of packets that no reader accepts as a frame; answers how many were game frames.</summary>
    private int SendBatch(RelayDevice device, Func<short, MessageBase, bool> send)
    {
        int frames = 0;
        device.Do(() =>
        {
            for (int i = 0; i < Batch; i++)
            {
                // About one packet in five takes another id with 0 to 39 raw bytes, as Next leaves
                // out its upper bound.
                if (random.Next(5) == 0)
                {
                    send(OtherIds[random.Next(OtherIds.Length)], new RawMessage(RandomBytes(random.Next(0, 40))));
                    continue;
                }
                // Half of the rest are 0 to 119 random bytes, half are mutated fair frames.
                var bytes = random.Next(2) == 0 ? RandomBytes(random.Next(0, 120)) : Mutated(fairFrames[random.Next(fairFrames.Count)]);
                // A mutation can still give a frame that reads cleanly, for instance by changing
                // only a value. Such a frame could rightly change a model and would not be
                // dropped, so it is not sent.
                if (!IsMalformed(bytes))
                {
                    continue;
                }
                send((short)NetworkHandler.NetworkMessageTypes.GameFrame, new NetworkMessage_GameFrame { Bytes = bytes });
                frames++;
            }
            // The null checks let the same code serve either device, whichever end of the
            // connection it holds.
            device.Network.myClient?.FlushChannels();
            device.Network.myServer?.connections[0].FlushChannels();
        });
        return frames;
    }

    private byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>A fair frame with a few bytes flipped, cut short or run long.</summary>
    private byte[] Mutated(byte[] fair)
    {
        var bytes = (byte[])fair.Clone();
        switch (random.Next(3))
        {
            case 0:
                // One to three single-bit flips. Two may hit the same bit and cancel out, which
                // leaves the fair bytes; IsMalformed catches that case.
                for (int flips = random.Next(1, 4); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }
                return bytes;
            case 1:
                // The drawn length is at most one less than the full length, so at least one byte
                // is cut and the result may be empty.
                return bytes[..random.Next(bytes.Length)];
            default:
                return [.. bytes, .. RandomBytes(random.Next(1, 8))];
        }
    }

    /// <summary>
    /// Packs one event into packet bytes on the client device. The event is serialized into the
    /// frame before the message packs the frame into Bytes, so the two steps cannot change places.
    /// </summary>
    private byte[] Frame(GameEvent gameEvent, sbyte sourcePlayer, short sourceEntity) => duel.Client.Get(() =>
    {
        var frame = new GameFrame { millisElapsed = 33 };
        frame.AddEvent(gameEvent, sourcePlayer, sourceEntity, 0);
        frame.numEvents = 1;
        frame.SerializeEvents();
        var message = new NetworkMessage_GameFrame();
        message.CustomSerialize(frame);
        return message.Bytes!;
    });

    /// <summary>Whether a receiver drops the bytes: a broken envelope, or events that do not read cleanly to their end.</summary>
    private bool IsMalformed(byte[] bytes)
    {
        // Log lines caused by this trial read belong to the judge while its scope is open, not to
        // the duel's devices.
        using var _ = judge.Enter();
        var frame = new NetworkMessage_GameFrame { Bytes = bytes }.CustomDeserialize();
        if (frame == null)
        {
            return true;
        }
        var bd = new ByteData { m_readData = frame.serializedEvents, pos = 0, len = frame.serializedEvents.Length };
        new GameEventSerialization().DeserializeGameEvents(frame, bd);
        // Valid reading is not enough: bytes left over after the last event also count as
        // malformed, so the position must have reached the end.
        return !bd.valid || bd.pos != bd.len;
    }
}
