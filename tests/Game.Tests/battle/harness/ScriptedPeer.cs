/*
 * Plays the second device against the relay with raw messages, so a test can send what the game's
 * own networking would not and read back exactly what arrived. Join makes it a client, which
 * RequestJoin can then seat as a player; HostMatch makes it the server instead. Message handlers
 * write to the public lists and flags, and every wait goes through RelayMatchWorld.Pump. Pump
 * polls only peers created by RelayMatchWorld.Peer, so a peer built directly would have to be
 * polled by its test.
 */
using Siege.Engine.Relay;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>The other device, written directly against the relay: joins or hosts, sends what a test says and records what arrives.</summary>
public sealed class ScriptedPeer(int port) : IDisposable
{
    public readonly RelayMatchmaker Matchmaker = new(port);
    public RelayClient? Client;
    public RelayServer? Server;
    public readonly List<short> JoinAnswers = [];
    public readonly List<string> Settings = [];
    public readonly List<GameFrame> Frames = [];
    public readonly List<long> Pings = [];
    public readonly List<int> JoinRequests = [];
    public bool AnswerPings = true;
    /// <summary>
    /// Nothing here clears this on a later disconnect, so both flags can be true; Lost tells that
    /// the link has gone.
    /// </summary>
    public bool Connected;
    public bool Lost;

    /// <summary>Joins the first listed match with the given password and domain; false with the relay's reason when refused.</summary>
    public (bool ok, string info) Join(RelayMatchWorld world, string password = RelayMatchWorld.Password, int domain = NetworkHandler.NETWORK_VERSION)
    {
        // Null means unanswered. A missing list becomes an empty one, which ends the wait and
        // fails at the index below instead of timing out.
        List<MatchInfoSnapshot>? listed = null;
        Matchmaker.ListMatches(0, 10, "", false, 0, NetworkHandler.NETWORK_VERSION, (_, _, list) => listed = list ?? []);
        world.Pump("the list is answered", () => listed != null);
        (bool ok, string info, MatchInfo? match)? answer = null;
        // Only the join carries the caller's domain; the listing uses the real version, so a
        // mismatched domain still finds the match and is judged at the join.
        Matchmaker.JoinMatch(listed![0].networkId, password, "", "", 0, domain, (ok, info, match) => answer = (ok, info, match));
        world.Pump("the join is answered", () => answer != null);
        if (!answer!.Value.ok)
        {
            return (false, answer.Value.info);
        }
        Client = new RelayClient();
        // Handlers are in place before Connect, so no early message arrives without one.
        Client.RegisterHandler(RelayMsgType.Connect, _ => Connected = true);
        Client.RegisterHandler(RelayMsgType.Disconnect, _ => Lost = true);
        Client.RegisterHandler(51, m => JoinAnswers.Add(m.ReadMessage<AddPlayerMessage>().playerControllerId));
        Client.RegisterHandler(56, m => Settings.Add(m.ReadMessage<NetworkMessage_SyncSettings>().json));
        Client.RegisterHandler(50, m => Frames.Add(Parse(m.ReadMessage<NetworkMessage_GameFrame>())));
        Client.RegisterHandler(48, OnPing);
        Client.Connect(port, answer.Value.match!);
        // a refused or dropped connect ends the wait too, so the test fails at once saying so
        world.Pump("the scripted client is connected", () => Connected || Lost);
        if (!Connected)
        {
            throw new InvalidOperationException("the relay refused or dropped the scripted client's connect");
        }
        return (true, "");
    }

    /// <summary>Sends a join request with the given version and record bytes, and waits for the answer.</summary>
    public short RequestJoin(RelayMatchWorld world, short version, byte[] record)
    {
        // The list only grows, so a count above this one marks the new answer; short.MinValue
        // reports a link lost without one.
        int before = JoinAnswers.Count;
        Client!.Send(51, new AddPlayerMessage { playerControllerId = version, msgData = record, msgSize = record.Length }, true);
        world.Pump("the join request is answered", () => JoinAnswers.Count > before || Lost);
        return JoinAnswers.Count > before ? JoinAnswers[^1] : short.MinValue;
    }

    public static byte[] Record(long userId, string name = "Player1") => new ClientJoinRecord(GLOBALTYPE.None, userId, name).Write();

    /// <summary>Creates and listens on a match of its own, answering each join request with the given answer.</summary>
    public MatchInfo HostMatch(RelayMatchWorld world, string name, string password, short answer)
    {
        MatchInfo? created = null;
        Matchmaker.CreateMatch(name, 6, true, password, "", "", 0, NetworkHandler.NETWORK_VERSION, (_, _, match) => created = match);
        world.Pump("the scripted match is created", () => created != null);
        Server = new RelayServer();
        Server.RegisterHandler(51, m =>
        {
            // The requester's version travels in playerControllerId, and the answer goes back in
            // the same field.
            JoinRequests.Add(m.ReadMessage<AddPlayerMessage>().playerControllerId);
            m.conn.Send(51, new AddPlayerMessage { playerControllerId = answer }, true);
        });
        Server.RegisterHandler(49, _ => { });
        Server.ListenRelay(port, created!);
        return created!;
    }

    public void Poll()
    {
        Matchmaker.Poll();
        Client?.Poll();
        Server?.Poll();
    }

    public void Dispose()
    {
        Client?.Shutdown();
        Server?.Shutdown();
        Matchmaker.Dispose();
    }

    private void OnPing(NetworkMessage message)
    {
        var ping = message.ReadMessage<NetworkMessage_Ping>();
        Pings.Add(ping.ticks);
        // The ping is recorded either way; switching answers off lets a test play a device that
        // has gone silent.
        if (AnswerPings)
        {
            message.conn.Send(49, new NetworkMessage_Pong { ticks = ping.ticks }, true);
        }
    }

    private static GameFrame Parse(NetworkMessage_GameFrame message)
    {
        var frame = message.CustomDeserialize()!;
        var (parsed, _) = Bytes.Parse(frame.serializedEvents, frame.numEvents);
        // The elapsed time is not part of the event bytes handed to the parser, so it is copied
        // over separately.
        parsed.millisElapsed = frame.millisElapsed;
        return parsed;
    }
}
