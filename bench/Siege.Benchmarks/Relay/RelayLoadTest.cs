/*
 * Runs a relay service, a host and a client in one process and measures the messages that pass
 * between them. Set-up goes in steps, each pumped until it completes: the match is created, the
 * server listens on it, the client joins and connects. One loop then sends on a clock-driven
 * schedule and polls both ends, while a Receiver for each direction checks the sequence and
 * collects latencies. The exit code is 0 only when both directions received the full count without
 * a fault.
 */
using System.Diagnostics;
using Siege.Engine.Relay;
using Vornak.MatchNet;

namespace Siege.Benchmarks.Relay;

/// <summary>
/// Load through the relay on loopback: a host and a client, with the match's connection settings, each send
/// 30 frame-sized messages a second for the given time. Reports one-way latency percentiles and bytes per
/// second, and fails when a message is lost or arrives out of order.
/// Run: dotnet run -c Release -- relay-load [seconds]
/// </summary>
public static class RelayLoadTest
{
    private const short MessageId = 50;
    private const int FramesPerSecond = 30;

    public static int Run(int seconds)
    {
        using var service = RelayService.Start(0);
        var creator = new RelayMatchmaker(service.Port);
        var joiner = new RelayMatchmaker(service.Port);
        MatchInfo? hosted = null;
        MatchInfo? joined = null;
        creator.CreateMatch("load", 2, true, "load", "", "", 0, NetworkHandler.NETWORK_VERSION, (_, _, m) => hosted = m);
        Pump(() => hosted != null, creator.Poll);
        var server = new RelayServer();
        server.Configure(NetworkHandler.CreateConnectionConfig(), 6);
        server.maxDelay = 0.005f;
        server.ListenRelay(service.Port, hosted!);
        joiner.JoinMatch(hosted!.networkId, "load", "", "", 0, NetworkHandler.NETWORK_VERSION, (_, _, m) => joined = m);
        Pump(() => joined != null, joiner.Poll);
        var client = new RelayClient();
        client.Configure(NetworkHandler.CreateConnectionConfig(), 6);
        client.maxDelay = 0f;
        client.Connect(service.Port, joined!);
        // Both ends are polled here, since the connection must be seen by the client and the
        // server before connections[0] is read below.
        Pump(() => client.isConnected && server.connections.Count == 1, () => { server.Poll(); client.Poll(); });

        var toClient = new Receiver("host to client");
        var toHost = new Receiver("client to host");
        client.RegisterHandler(MessageId, toClient.Take);
        server.RegisterHandler(MessageId, toHost.Take);
        var connection = server.connections[0];
        // The byte counter is already running during set-up, so its value here is subtracted at
        // the end to leave only the load.
        int bytesBefore = RelayTransport.GetOutgoingFullBytesCount();
        int total = seconds * FramesPerSecond;
        var clock = Stopwatch.StartNew();
        int sent = 0;
        while (toClient.Count < total || toHost.Count < total)
        {
            // Sending is due to end just before the given seconds are up, which leaves about ten
            // seconds for late messages. For 60 seconds the last of 1800 is due at 59.97 s and the
            // limit is 70 s.
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds + 10))
            {
                Console.WriteLine("TIMEOUT: " + toClient.Count + " and " + toHost.Count + " of " + total + " arrived");
                return 1;
            }
            // The number due comes from the clock and not from counting sleeps, so a slow pass is
            // caught up at once. At 0.1 s, 0.1 * 30 = 3, so sequences 0 to 3 have been sent.
            while (sent < total && clock.Elapsed.TotalSeconds * FramesPerSecond >= sent)
            {
                connection.Send(MessageId, new RelayLoadMessage { sequence = sent, sentTicks = Stopwatch.GetTimestamp() }, true);
                client.Send(MessageId, new RelayLoadMessage { sequence = sent, sentTicks = Stopwatch.GetTimestamp() }, true);
                sent++;
            }
            server.Poll();
            client.Poll();
            Thread.Sleep(1);
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        int bytes = RelayTransport.GetOutgoingFullBytesCount() - bytesBefore;
        Console.WriteLine($"{total} messages each way in {elapsed:F1} s, {bytes / elapsed:F0} bytes/s sent by this process (both ends)");
        // The single & evaluates both sides, so the second report is printed even when the first
        // one fails.
        bool ok = toClient.Report() & toHost.Report();
        client.Shutdown();
        server.Shutdown();
        creator.Dispose();
        joiner.Dispose();
        return ok ? 0 : 1;
    }

    private static void Pump(Func<bool> condition, Action poll)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit applies to each set-up step separately, as the clock starts anew with
            // every call.
            if (clock.Elapsed > TimeSpan.FromSeconds(5))
            {
                throw new TimeoutException("relay set-up did not finish");
            }
            poll();
            Thread.Sleep(1);
        }
    }

    private sealed class Receiver(string name)
    {
        private readonly List<double> latencies = [];
        private int next;
        private int faults;

        public int Count => latencies.Count;

        public void Take(NetworkMessage message)
        {
            var load = message.ReadMessage<RelayLoadMessage>();
            if (load.sequence != next || load.payload.Length != RelayLoadMessage.PayloadSize)
            {
                faults++;
            }
            // Counting resumes from the message that arrived, so one gap is one fault however wide
            // it is: 0, 1, 4, 5 gives a single fault, at 4.
            next = load.sequence + 1;
            // Sender and receiver share a process, so their Stopwatch ticks can be compared
            // directly.
            latencies.Add(Stopwatch.GetElapsedTime(load.sentTicks).TotalMilliseconds);
        }

        public bool Report()
        {
            var sorted = latencies.Order().ToArray();
            // Takes the value at a rank without interpolating: with 1800 latencies p50 is index
            // 900. The Min keeps the index inside the array.
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            Console.WriteLine($"{name}: p50 {At(0.5):F2} ms, p90 {At(0.9):F2} ms, p99 {At(0.99):F2} ms, max {sorted[^1]:F2} ms, lost or reordered {faults}");
            return faults == 0;
        }
    }
}
