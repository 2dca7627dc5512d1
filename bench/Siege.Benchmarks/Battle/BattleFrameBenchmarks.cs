using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Game.Tests.battle;
using Siege.Game.Core;
using Vornak.MatchNet;

namespace Siege.Benchmarks.Battle;

/// <summary>
/// One device frame of a battle with 400 live squads (200 per side, the most the host lets a player hold) that
/// report their poses every frame.
/// The host and client benchmarks replay the other side's recorded traffic, so each measures one device alone:
/// the host's receive, apply, authority step and send; the client's receive, apply and send.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private const int RecordedFrames = 120;
    /// <summary>Where a frame's envelope holds its sequence: after its duration and its event count.</summary>
    private const int SequenceOffset = 4;

    private Match match = null!;
    private ScriptedBattle battle = null!;
    private readonly List<NetworkMessage_GameFrame[]> hostTraffic = [];
    private readonly List<NetworkMessage_GameFrame[]> clientTraffic = [];
    private int frame;
    // the client's frames are numbered; a replayed one goes out again under the next number, as a live client's would
    private int clientSequence;

    [GlobalSetup]
    public void Setup()
    {
        Log.ExceptionsToLog = 0;
        match = new Match();
        battle = new ScriptedBattle(match, seed: 1, squadsPerSide: 200);
        battle.Setup();
        for (int i = 0; i < RecordedFrames; i++)
        {
            battle.Report(match.Host, i);
            match.Host.Frame(match.HostTime);
            hostTraffic.Add(Recorded(match.Relay.ToClient));
            battle.Report(match.Client, i);
            match.Client.Frame(match.ClientTime);
            clientTraffic.Add(Recorded(match.Relay.ToHost));
        }
        clientSequence = match.Client.Simulation.localTicksElapsed;
    }

    // the relay reuses its messages once they are read, so the recording keeps copies of its own
    private static NetworkMessage_GameFrame[] Recorded(Queue<NetworkMessage_GameFrame> inbox) =>
        [.. inbox.Select(m => new NetworkMessage_GameFrame { Bytes = m.Envelope.ToArray() })];

    [GlobalCleanup]
    public void Cleanup() => match.Dispose();

    /// <summary>Both devices, as they run side by side.</summary>
    [Benchmark]
    public void HostAndClientFrame()
    {
        battle.Report(match.Host, frame);
        battle.Report(match.Client, frame);
        match.Frame();
        frame++;
    }

    [Benchmark]
    public void HostFrame()
    {
        foreach (var message in clientTraffic[frame++ % RecordedFrames])
        {
            BinaryPrimitives.WriteInt32BigEndian(message.Bytes.AsSpan(SequenceOffset), ++clientSequence);
            match.Relay.ToHost.Enqueue(message);
        }
        battle.Report(match.Host, frame);
        match.Host.Frame(match.HostTime);
        match.Relay.Discard(match.Relay.ToClient);
    }

    [Benchmark]
    public void ClientFrame()
    {
        foreach (var message in hostTraffic[frame++ % RecordedFrames])
        {
            match.Relay.ToClient.Enqueue(message);
        }
        battle.Report(match.Client, frame);
        match.Client.Frame(match.ClientTime);
        match.Relay.Discard(match.Relay.ToHost);
    }
}
