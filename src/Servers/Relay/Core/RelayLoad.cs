/*
 * Drives a relay on the loopback address with paired TCP clients and measures how it answers. Run
 * connects the clients one after another, waits until each knows its partner, then moves them all
 * through the rounds in step: no client starts a round before every client has finished the one
 * before. Each LoadClient reads its socket only while one of its own steps waits for something,
 * and Handle turns what arrives into the state those waits test.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using MultiplayerEngine;
using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>
/// Clients in rooms of two, each round sending a ping and a client-data delta and waiting for its ping reply and
/// its partner's delta. Round trips are measured on the client's clock.
/// </summary>
public static class RelayLoad
{
    public sealed record Result(int Clients, int Rounds, List<double> RoundTripsMs, int DeltasReceived)
    {
        public double Percentile(double p)
        {
            // Nearest rank, with p a fraction above 0 and up to 1: for 5 samples and p = 0.5,
            // Ceiling(2.5) is 3, so index 2, the middle one, is returned. No samples give 0.
            var sorted = RoundTripsMs.Order().ToList();
            return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
        }
    }

    /// <param name="tokenOf">The relay token client i shows, for the relay's player directory to vouch for.</param>
    public static async Task<Result> Run(int port, int clients, int rounds, TimeSpan interval, Func<int, string> tokenOf, CancellationToken stop)
    {
        // Integer division pairs neighbours: clients 0 and 1 share "load-0", 2 and 3 "load-1". The
        // count has to be even, since a last client left alone would wait for a partner until it
        // is stopped.
        var all = Enumerable.Range(0, clients).Select(i => new LoadClient(port, "load-" + (i / 2), tokenOf(i))).ToList();
        try
        {
            foreach (var client in all)
            {
                await client.Join(stop).ConfigureAwait(false);
            }
            await Task.WhenAll(all.Select(c => c.WaitForPartner(stop))).ConfigureAwait(false);
            var clock = Stopwatch.StartNew();
            for (var round = 1; round <= rounds; round++)
            {
                var r = round;
                await Task.WhenAll(all.Select(c => c.Round(r, stop))).ConfigureAwait(false);
                // Due times count from the common start, so a late round does not shift the later
                // ones. At a 100 ms interval, round 3 ending at 260 ms waits 40 ms; ending at 320
                // ms, it is followed by the next round at once.
                var due = interval * round - clock.Elapsed;
                if (due > TimeSpan.Zero)
                {
                    await Task.Delay(due, stop).ConfigureAwait(false);
                }
            }
            // Each client's PartnerRound is the last round number seen from its partner, which
            // equals its delta count because rounds go up by one: 4 clients over 10 rounds give
            // 40.
            return new Result(clients, rounds, [.. all.SelectMany(c => c.RoundTripsMs)], all.Sum(c => c.PartnerRound));
        }
        finally
        {
            all.ForEach(c => c.Dispose());
        }
    }

    /// <summary>
    /// Its fields need no lock: Run awaits Join, WaitForPartner and each Round in turn, so one step
    /// at a time reads the socket and changes them.
    /// </summary>
    private sealed class LoadClient : IDisposable
    {
        private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        private readonly string room;
        private readonly string token;
        private readonly int port;
        /// <summary>
        /// Kept between reads, so a frame that arrives in two pieces can be completed by the next
        /// read.
        /// </summary>
        private readonly MemoryStream frames = new();
        private readonly byte[] buffer = new byte[32768];
        private NetworkStream? stream;
        private uint id;
        private bool partnerKnown;
        private bool pongSeen;

        public LoadClient(int port, string room, string token)
        {
            this.port = port;
            this.room = room;
            this.token = token;
        }

        public List<double> RoundTripsMs { get; } = [];
        public int PartnerRound { get; private set; }

        public async Task Join(CancellationToken stop)
        {
            await socket.ConnectAsync(IPAddress.Loopback, port, stop).ConfigureAwait(false);
            stream = new NetworkStream(socket);
            await Send(new Message(new Dictionary<string, object?>
            {
                ["Room"] = room,
                ["ClientData"] = JsonExtensions.DiffToEmpty(new Dictionary<string, object?> { ["t"] = 0 }),
                ["User"] = new { Id = 1, RelayToken = token },
                ["RoomData"] = new { },
            }, 253), stop).ConfigureAwait(false);
            // An id of 0 means the relay has not answered the join yet; Round needs the real id
            // for its deltas.
            while (id == 0)
            {
                await ReadSome(stop).ConfigureAwait(false);
            }
        }

        public async Task WaitForPartner(CancellationToken stop)
        {
            while (!partnerKnown)
            {
                await ReadSome(stop).ConfigureAwait(false);
            }
        }

        public async Task Round(int round, CancellationToken stop)
        {
            var ping = new byte[8];
            BinaryPrimitives.WriteDoubleLittleEndian(ping, Utils.TimestampSeconds());
            // Cleared before the ping leaves, so only a reply read during this round can end the
            // wait.
            pongSeen = false;
            var delta = JsonExtensions.Diff(new Dictionary<string, object?> { ["t"] = round - 1 }, new Dictionary<string, object?> { ["t"] = round });
            await Send(new Message(ping, 254), stop).ConfigureAwait(false);
            await Send(new Message(new Dictionary<string, object?> { ["ID"] = id, ["ClientData"] = delta }, 253), stop).ConfigureAwait(false);
            // The reply and the partner's delta may come in either order, so reading goes on until
            // both are in.
            while (!pongSeen || PartnerRound < round)
            {
                await ReadSome(stop).ConfigureAwait(false);
            }
        }

        public void Dispose() => socket.Dispose();

        private async Task Send(Message message, CancellationToken stop)
        {
            // Must come before Data is read, as the encoded bytes are what travels.
            message.CompressData();
            await stream!.WriteAsync(message.Data, stop).ConfigureAwait(false);
        }

        private async Task ReadSome(CancellationToken stop)
        {
            var n = await stream!.ReadAsync(buffer, stop).ConfigureAwait(false);
            if (n == 0)
            {
                // Ends the waiting loops, which would otherwise spin on empty reads. A refused
                // join also ends here: the refusal has neither key Handle looks for, so it is
                // passed over and the close that follows raises this.
                throw new EndOfStreamException("the relay closed a load client");
            }
            frames.Write(buffer, 0, n);
            foreach (var message in Message.GetMultiplayerPackets(frames))
            {
                Handle(message);
            }
        }

        private void Handle(Message message)
        {
            if (message.IsPing)
            {
                // The reply starts with the time this client sent, so one clock supplies both
                // ends: sent at 10.000 s and read at 10.012 s gives 12 ms.
                RoundTripsMs.Add((Utils.TimestampSeconds() - BinaryPrimitives.ReadDoubleLittleEndian(message.Data)) * 1000);
                pongSeen = true;
                return;
            }
            var json = message.Json;
            if (json == null)
            {
                return;
            }
            if (json.ContainsKey("ClientID"))
            {
                id = JsonExtensions.GetValue(json, "ClientID", 0u);
                var clients = JsonExtensions.GetValue<Dictionary<string, object?>>(JsonExtensions.GetValue<Dictionary<string, object?>>(json, "Room", [])!, "Clients", [])!;
                // The second to join sees two clients here at once; the first sees only itself and
                // learns of its partner from a later message. The |= keeps a partner once known.
                partnerKnown |= clients.Count > 1;
            }
            else if (json.TryGetValue("Client", out var client))
            {
                var data = JsonExtensions.GetValue<Dictionary<string, object?>>(JsonExtensions.CloneJson(client)!, "ClientData", [])!;
                var t = JsonExtensions.GetValue<List<int>>(data, "t", []);
                partnerKnown = true;
                // A changed value travels as an old and new pair: round 3 brings [2, 3], so
                // PartnerRound becomes 3. Other shapes only show that the partner is there.
                if (t.Count == 2)
                {
                    PartnerRound = t[1];
                }
            }
        }
    }
}
