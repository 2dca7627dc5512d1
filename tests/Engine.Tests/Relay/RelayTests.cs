/*
 * Drives a relay service with hosts, clients and matchmakers and checks message order, access
 * control, match lifetime and allocation. The usual path is to create a match through a
 * matchmaker, let a `RelayServer` listen with it and connect a `RelayClient` with the answer to a
 * join; `HostAndClient` returns such a pair already connected. Messages and answers arrive in
 * callbacks, so tests store them in captured locals and call `Pump` until a condition holds before
 * they assert. xUnit builds a new instance for each test, so matches and clocks set on the fixture
 * field do not carry over.
 */
using Siege.Engine.Diagnostics;
using Siege.Engine.Relay;

namespace Engine.Tests.Relay;

public sealed class RelayTests : IDisposable
{
    /// <summary>
    /// Message type under which `TestMessage` travels. It must differ from 51, used below for
    /// `AddPlayerMessage`, because handlers are looked up by type and read the body as one fixed
    /// class.
    /// </summary>
    private const short Numbered = 60;
    private readonly RelayFixture relay = new();

    public void Dispose() => relay.Dispose();

    [Fact]
    public void Messages_travel_both_ways_in_order_and_the_add_player_message_keeps_its_fields()
    {
        var (server, client, _) = relay.HostAndClient();
        var atHost = new List<(int conn, long number)>();
        var atClient = new List<long>();
        AddPlayerMessage? joinRequest = null;
        server.RegisterHandler(Numbered, m => atHost.Add((m.conn.connectionId, m.ReadMessage<TestMessage>().number)));
        server.RegisterHandler(51, m => joinRequest = m.ReadMessage<AddPlayerMessage>());
        client.RegisterHandler(Numbered, m => atClient.Add(m.ReadMessage<TestMessage>().number));
        int connection = server.connections.Single().connectionId;

        // The array holds four bytes but `msgSize` is 3, so the host must receive just 1, 2, 3.
        // The negative id checks that the sign survives.
        client.Send(51, new AddPlayerMessage { playerControllerId = -3, msgData = [1, 2, 3, 4], msgSize = 3 }, flush: true);
        for (int i = 0; i < 200; i++)
        {
            // Text lengths cycle from 0 to 49, so messages of different sizes, an empty text among
            // them, share the stream. Flushing at multiples of 7 mixes immediate sends with queued
            // ones; the last flush falls on 196, which leaves 197 to 199 queued.
            client.Send(Numbered, new TestMessage { number = i, text = new string('x', i % 50) }, flush: i % 7 == 0);
            server.SendToClient(connection, Numbered, new TestMessage { number = 1000 + i });
        }
        // Pushes out what the loop left queued, first on the client's side and then on the host's,
        // so the wait below does not depend on the send delay.
        client.FlushChannels();
        server.connections.Single().FlushChannels();
        relay.Pump("everything arrived", () => atHost.Count == 200 && atClient.Count == 200);

        // Comparing whole sequences catches reordering, loss and duplicates at once, and the pair
        // also ties each number to the sending connection.
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (connection, (long)i)), atHost);
        Assert.Equal(Enumerable.Range(1000, 200).Select(i => (long)i), atClient);
        Assert.Equal((short)-3, joinRequest!.playerControllerId);
        Assert.Equal(new byte[] { 1, 2, 3 }, joinRequest.msgData);
    }

    [Fact]
    public void A_relay_service_on_another_address_carries_a_match_its_parties_reach_there()
    {
        // A second fixture with its own service, bound to another loopback address. The match
        // answer has to lead both parties there, as the test passes no address to them itself.
        using var elsewhere = new RelayFixture("127.0.0.2");
        var (server, client, _) = elsewhere.HostAndClient();
        long? received = null;
        server.RegisterHandler(Numbered, m => received = m.ReadMessage<TestMessage>().number);

        client.Send(Numbered, new TestMessage { number = 7 }, flush: true);
        elsewhere.Pump("the message arrived", () => received == 7);
    }

    [Fact]
    public void Unsent_messages_leave_after_the_maximum_send_delay_without_a_flush()
    {
        var (server, client, _) = relay.HostAndClient();
        var sent = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan? arrived = null;
        // `??=` keeps the first arrival time, and the null before it doubles as the "not yet
        // arrived" state for the wait.
        server.RegisterHandler(Numbered, _ => arrived ??= sent.Elapsed);
        // The delay is in seconds, so 0.2 means 200 ms, against which the 199 ms bound below is
        // set.
        client.maxDelay = 0.2f;

        // Restarted right before the send, so time spent registering the handler cannot count
        // towards the delay and hide an early message.
        sent.Restart();
        client.Send(Numbered, new TestMessage { number = 1 });

        relay.Pump("the delayed message arrived", () => arrived != null);
        // the link counts whole milliseconds, so it may send up to one early; on loopback an unheld message takes far less
        Assert.True(arrived >= TimeSpan.FromMilliseconds(199), "arrived after " + arrived!.Value.TotalMilliseconds + " ms, before the delay");
    }

    /// <summary>
    /// Password and domain are varied one at a time, so each refusal can be traced to one cause by
    /// its text. Domain 0 is refused like any other mismatch and does not act as a wildcard.
    /// </summary>
    [Theory]
    [InlineData("wrong-word", RelayFixture.Domain, "wrong password")]
    [InlineData(RelayFixture.Password, 17, "wrong request domain")]
    [InlineData(RelayFixture.Password, 0, "wrong request domain")]
    public void A_join_with_a_wrong_password_or_domain_is_refused(string password, int domain, string reason)
    {
        var match = relay.Create(relay.Matchmaker(), "Game 1");

        var (ok, info, joined) = relay.Join(relay.Matchmaker(), match.networkId, password, domain);

        Assert.False(ok);
        Assert.Equal(reason, info);
        Assert.Null(joined);
    }

    [Fact]
    public void A_full_match_refuses_joins_and_a_connect_needs_a_token_issued_for_that_match()
    {
        var matchmaker = relay.Matchmaker();
        var first = relay.Create(matchmaker, "Game 1");
        var second = relay.Create(matchmaker, "Game 2");
        var server = relay.Track(new RelayServer());
        server.ListenRelay(relay.Port, first);
        // This answer is never used to connect, yet it takes the one place beside the host: a join
        // reserves its place when it is answered, so the next one is told the match is full.
        var joined = relay.Join(relay.Matchmaker(), first.networkId);
        Assert.True(joined.ok);
        Assert.Equal("match full", relay.Join(relay.Matchmaker(), first.networkId).info);

        // the token of the first match does not open the second, nor does a made-up one
        var forged = relay.Track(new RelayClient());
        int forgedLost = 0;
        forged.RegisterHandler(RelayMsgType.Disconnect, _ => forgedLost++);
        // Keeps the valid token from the first match and swaps in the second match's id, so the
        // refusal can only come from checking the token against the match.
        forged.Connect(relay.Port, joined.match! with { networkId = second.networkId });
        relay.Pump("the forged connect is refused", () => forgedLost == 1);
        var guessed = relay.Track(new RelayClient());
        int guessedLost = 0;
        guessed.RegisterHandler(RelayMsgType.Disconnect, _ => guessedLost++);
        // Starts from the creator's own answer and changes the token by one, leaving the match id
        // right, so here the token alone is wrong.
        guessed.Connect(relay.Port, first with { accessToken = first.accessToken + 1 });
        relay.Pump("the guessed connect is refused", () => guessedLost == 1);

        Assert.Empty(server.connections);
    }

    [Fact]
    public void A_client_whose_connect_reaches_the_relay_before_its_host_listens_is_admitted_once_the_host_does()
    {
        // the match is listed from its creation, and the host's listen comes on a socket of its own
        var match = relay.Create(relay.Matchmaker(), "Game 1");
        var joined = relay.Join(relay.Matchmaker(), match.networkId);
        var client = relay.Track(new RelayClient());
        int lost = 0;
        client.RegisterHandler(RelayMsgType.Disconnect, _ => lost++);
        client.Connect(relay.Port, joined.match!);
        var server = relay.Track(new RelayServer());
        server.ListenRelay(relay.Port, match);

        // Waiting for either outcome lets a refusal end the wait and show up in the `lost`
        // assertion, not as a timeout.
        relay.Pump("the early client is connected or refused", () => lost > 0 || (client.isConnected && server.connections.Any(c => c.isConnected)));

        Assert.Equal(0, lost);
        // The early client must also hold its place: host and client fill the match, so a further
        // join is refused.
        Assert.Equal("match full", relay.Join(relay.Matchmaker(), match.networkId).info);
    }

    [Fact]
    public void Unused_join_answers_expire_so_they_cannot_keep_a_match_full()
    {
        long now = 0;
        // The service reads time through this closure, so changing `now` moves its clock. Until
        // then time stands still and no answer can expire, however slowly the test runs.
        relay.Service.Clock = () => now;
        var match = relay.Create(relay.Matchmaker(), "Game 1", size: 6);
        var server = relay.Track(new RelayServer());
        server.ListenRelay(relay.Port, match);
        // With size 6 the host takes one place, this join the second and the loop's four the rest,
        // so the sixth join is refused though no client has connected.
        var stale = relay.Join(relay.Matchmaker(), match.networkId);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(relay.Join(relay.Matchmaker(), match.networkId).ok);
        }
        Assert.Equal("match full", relay.Join(relay.Matchmaker(), match.networkId).info);

        // One millisecond past the lifetime of a join answer, so the five unused ones have run out
        // and their places are free for the fresh join.
        now += RelayService.JoinTokenMillis + 1;
        var fresh = relay.Join(relay.Matchmaker(), match.networkId);
        var late = relay.Track(new RelayClient());
        int lateLost = 0;
        late.RegisterHandler(RelayMsgType.Disconnect, _ => lateLost++);
        // Expiry must also void the token: the match has room again, so a refusal here cannot be
        // due to it being full.
        late.Connect(relay.Port, stale.match!);
        relay.Pump("the expired answer's connect is refused", () => lateLost == 1);
        var client = relay.Track(new RelayClient());
        client.Connect(relay.Port, fresh.match!);
        // the client hears it is in before the host has seated it
        relay.Pump("the fresh answer connects", () => client.isConnected && server.connections.Count > 0);

        Assert.True(fresh.ok);
        Assert.Single(server.connections);
    }

    [Fact]
    public void A_host_reaches_only_clients_of_its_own_match()
    {
        var (serverA, clientA, _) = relay.HostAndClient("Game A");
        var (serverB, clientB, _) = relay.HostAndClient("Game B");
        var gotA = new List<long>();
        var gotB = new List<long>();
        clientA.RegisterHandler(Numbered, m => gotA.Add(m.ReadMessage<TestMessage>().number));
        clientB.RegisterHandler(Numbered, m => gotB.Add(m.ReadMessage<TestMessage>().number));
        int idA = serverA.connections.Single().connectionId;
        int idB = serverB.connections.Single().connectionId;
        // Connection ids are counted per match, so both clients carry the same number. This makes
        // the test meaningful, since the id alone cannot tell the matches apart.
        Assert.Equal(idA, idB);

        // host A names connection ids it does not hold; only its own client ever hears from it
        serverA.connections.Single().Send(Numbered, new TestMessage { number = 1 }, true);
        // Ids outside the host's own connections, including a negative one, make `SendToClient`
        // return false. Had a 99 reached a client, the exact list comparisons below would show it.
        foreach (int id in new[] { idA + 1, idA + 2, -1 })
        {
            Assert.False(serverA.SendToClient(id, Numbered, new TestMessage { number = 99 }, true));
        }
        serverB.SendToClient(idB, Numbered, new TestMessage { number = 2 }, true);
        relay.Pump("both clients heard their host", () => gotA.Count == 1 && gotB.Count == 1);

        Assert.Equal([1L], gotA);
        Assert.Equal([2L], gotB);
    }

    [Fact]
    public void The_list_filters_by_prefix_and_domain_and_leaves_out_unlisted_matches()
    {
        var matchmaker = relay.Matchmaker();
        var listed = relay.Create(matchmaker, "Siege Game 1");
        var unlisted = relay.Create(matchmaker, "Siege Game 2");
        relay.Create(matchmaker, "Other Game");
        // Never listed, unlike the second match, which is created listed and withdrawn later; both
        // ways have to keep a match out of the results.
        relay.Create(matchmaker, "Siege hidden", advertise: false);
        bool? unlistedOk = null;
        matchmaker.SetMatchAttributes(unlisted.networkId, false, RelayFixture.Domain, (ok, _) => unlistedOk = ok);
        relay.Pump("the match is unlisted", () => unlistedOk != null);

        var found = relay.List(relay.Matchmaker(), "Siege");

        Assert.True(unlistedOk);
        // Four matches were made and one may remain: "Other Game" fails the prefix and two are
        // unlisted. Its sizes are 2 at most and 1 now, as the host counts as a member.
        Assert.Equal([(listed.networkId, "Siege Game 1", 2, 1)], found.Select(m => (m.networkId, m.name, m.maxSize, m.currentSize)));
        Assert.Empty(relay.List(relay.Matchmaker(), "Siege", domain: 17));
    }

    [Fact]
    public void Only_the_creator_may_destroy_a_match_and_destroying_disconnects_it()
    {
        var creator = relay.Matchmaker();
        var (_, client, match) = relay.HostAndClient(creator);
        int clientLost = 0;
        client.RegisterHandler(RelayMsgType.Disconnect, _ => clientLost++);
        string? strangerAnswer = null;
        // A different matchmaker asks with the right match id and domain, so being a stranger is
        // the only ground for refusal.
        relay.Matchmaker().DestroyMatch(match.networkId, RelayFixture.Domain, (_, info) => strangerAnswer = info);
        relay.Pump("the stranger is answered", () => strangerAnswer != null);
        Assert.Equal("not the match's creator", strangerAnswer);
        Assert.True(client.isConnected);

        bool? destroyed = null;
        creator.DestroyMatch(match.networkId, RelayFixture.Domain, (ok, _) => destroyed = ok);
        // The disconnect and the creator's answer travel on separate connections and may come in
        // either order, so the wait covers both.
        relay.Pump("the client loses the match and the creator is answered", () => clientLost == 1 && destroyed != null);

        Assert.True(destroyed);
        Assert.Equal(0, relay.Service.MatchCount);
    }

    [Fact]
    public void The_host_hears_a_client_leave_and_a_closed_creator_takes_its_matches_along()
    {
        var creator = relay.Matchmaker();
        var (server, client, _) = relay.HostAndClient(creator);
        int hostHeard = 0;
        server.RegisterHandler(RelayMsgType.Disconnect, _ => hostHeard++);

        client.Shutdown();
        relay.Pump("the host hears the client leave", () => hostHeard == 1);
        // The connection stays in the host's list after the client leaves and is only marked as
        // not connected, so code that walks the list has to check `isConnected`.
        Assert.False(server.connections.Single().isConnected);

        // The host's server is still listening here, so it is the loss of the creator's matchmaker
        // that ends the match.
        creator.Dispose();
        relay.Pump("the match is gone", () => relay.Service.MatchCount == 0);
    }

    [Fact]
    public void Steady_traffic_both_ways_allocates_nothing_on_the_thread_that_sends_and_polls()
    {
        var (server, client, _) = relay.HostAndClient();
        int connection = server.connections.Single().connectionId;
        // One message object per direction and end, reused in all rounds. The handlers read into
        // them with the `ReadMessage` overload that fills an existing object, because a new
        // message per receipt would count as allocation.
        var toHost = new TestMessage();
        var toClient = new TestMessage();
        var atHost = new TestMessage();
        var atClient = new TestMessage();
        int hostCount = 0;
        int clientCount = 0;
        server.RegisterHandler(Numbered, m =>
        {
            m.ReadMessage(atHost);
            hostCount++;
        });
        client.RegisterHandler(Numbered, m =>
        {
            m.ReadMessage(atClient);
            clientCount++;
        });

        // one message each way per round, each waited for, as a match's frames go back and forth
        void Round(int i)
        {
            toHost.number = i;
            toClient.number = -i;
            client.Send(Numbered, toHost, flush: true);
            server.SendToClient(connection, Numbered, toClient, flush: true);
            // Twenty seconds in stopwatch ticks. Raw timestamps are plain numbers, so checking the
            // deadline allocates nothing on the measured thread.
            long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + 20 * System.Diagnostics.Stopwatch.Frequency;
            // Rounds count from 0, so after round `i` both counters must have reached `i + 1`.
            // This is why the measured loop goes on from 100 and does not start again at 0.
            while (hostCount <= i || clientCount <= i)
            {
                server.Poll();
                client.Poll();
                if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline)
                {
                    Assert.Fail("round " + i + " never arrived");
                }
            }
        }

        // Unmeasured rounds, so that one-time costs such as compiling methods and growing buffers
        // are paid before the count begins.
        for (int i = 0; i < 100; i++)
        {
            Round(i);
        }
        // other code in the process rents small arrays from the shared pool and keeps them a while, as
        // parallel work does under load; the links' traffic must not depend on finding any there
        var heldElsewhere = new byte[256][];
        var holder = new Thread(() =>
        {
            for (int i = 0; i < heldElsewhere.Length; i++)
            {
                heldElsewhere[i] = System.Buffers.ArrayPool<byte>.Shared.Rent(32);
            }
        });
        holder.Start();
        holder.Join();
        // The counter covers only the current thread, so the holder thread's work is left out.
        // Sending, polling and the handlers all have to run on this thread to be counted.
        long before = ThreadAllocations.Begin();
        for (int i = 100; i < 400; i++)
        {
            Round(i);
        }
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        GC.KeepAlive(heldElsewhere);

        Assert.Equal(0, allocated);
        Assert.Equal((399L, -399L), (atHost.number, atClient.number));
    }
}
