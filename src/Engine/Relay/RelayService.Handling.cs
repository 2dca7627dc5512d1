/*
 * Carries out the frames ReadLoop passes to Handle, which picks an action by op. Matchmaking
 * requests go through HandleRequest and get an answer; Listen, Connect, Data and Kick act on the
 * sending socket's own match. Create makes a match with its host token, Listen gives it a host,
 * and a client gets a token from Join and spends it in Connect, waiting there if the host is not
 * up yet. Sessions and matches are changed without locking here, so callers must hold the gate.
 * Closing one session can close others, so loops that close or refuse walk copies.
 */
using System.Security.Cryptography;
using System.Text;

namespace Siege.Engine.Relay;

public sealed partial class RelayService
{
    // Runs under the gate.
    private void Handle(Session session, RelayOp op, RelayReader reader)
    {
        // An op without a case is ignored, yet ReadLoop has already renewed lastReceived, so such
        // a frame still keeps the socket from counting as silent.
        switch (op)
        {
            case RelayOp.CreateMatch:
            case RelayOp.ListMatches:
            case RelayOp.JoinMatch:
            case RelayOp.SetMatchAttributes:
            case RelayOp.DestroyMatch:
            case RelayOp.DropConnection:
                HandleRequest(session, op, reader);
                break;
            case RelayOp.Listen:
                // Arguments are evaluated left to right, so valid is taken after both reads and
                // covers them; moved in front, it could not report a failed read.
                Listen(session, reader.ReadUInt64(), reader.ReadUInt64(), reader.valid);
                break;
            case RelayOp.Connect:
                Connect(session, reader.ReadUInt64(), reader.ReadUInt64(), reader.valid);
                break;
            case RelayOp.Data:
                Route(session, reader.ReadInt32(), reader.ReadBytesAndSize(), reader.valid);
                break;
            case RelayOp.Kick:
                int connectionId = reader.ReadInt32();
                // The id is looked up in the host's own match only. Closing the client sends
                // PeerDisconnected back to the host, where RelayServer ignores it because its Kick
                // has already marked the connection as not connected.
                if (session.isHost && session.match != null && session.match.clients.TryGetValue(connectionId, out var client))
                {
                    CloseSession(client);
                }
                break;
        }
    }

    private void HandleRequest(Session session, RelayOp op, RelayReader reader)
    {
        // Every request starts with an id, echoed in the answer so the caller can pair the two.
        int id = reader.ReadInt32();
        var answer = op switch
        {
            RelayOp.CreateMatch => Create(session, reader),
            RelayOp.ListMatches => List(reader),
            RelayOp.JoinMatch => Join(reader),
            RelayOp.SetMatchAttributes => SetAttributes(session, reader),
            RelayOp.DestroyMatch => Destroy(session, reader),
            _ => Drop(session, reader),
        };
        var frame = RelayFrames.Begin(RelayOp.Answer);
        frame.Write(id);
        frame.Write(answer.ok);
        frame.Write(answer.info);
        if (answer.payload != null)
        {
            // The payload follows info with no length of its own, so the receiver must know its
            // layout from the request it made.
            frame.WriteRaw(answer.payload.AsSpan());
        }
        Write(session, RelayFrames.Finish(frame));
    }

    private static (bool ok, string info, RelayWriter? payload) Fail(string info) => (false, info, null);

    private (bool ok, string info, RelayWriter? payload) Create(Session session, RelayReader reader)
    {
        string? name = reader.ReadString();
        int size = reader.ReadInt32();
        bool advertise = reader.ReadBoolean();
        string? password = reader.ReadString();
        int domain = reader.ReadInt32();
        // One check of valid after the last read covers all five fields. The name limit counts
        // UTF-16 units, not bytes: 128 pass, 129 are refused.
        if (!reader.valid || name == null || name.Length > MaxNameLength)
        {
            return Fail("malformed request");
        }
        // The size includes the host, so 2 means a host and one client.
        if (size < 2 || size > MaxMatchSize)
        {
            return Fail("match size must be 2 to " + MaxMatchSize);
        }
        // The creating session becomes the owner: only it may change or destroy the match, and
        // CloseSession destroys the match when that socket closes. The rising sequence gives List
        // a stable order, which a dictionary does not promise.
        var match = new Match
        {
            networkId = NewSecret(),
            sequence = ++matchSequence,
            name = name,
            size = size,
            listed = advertise,
            password = password ?? "",
            domain = domain,
            hostToken = NewSecret(),
            owner = session,
        };
        matches[match.networkId] = match;
        return (true, "", MatchInfoPayload(match.networkId, match.hostToken, domain));
    }

    private (bool ok, string info, RelayWriter? payload) List(RelayReader reader)
    {
        int page = reader.ReadInt32();
        int pageSize = reader.ReadInt32();
        string filter = reader.ReadString() ?? "";
        // The flag is not used, but it must be read to bring the reader to the domain behind it.
        reader.ReadBoolean();
        int domain = reader.ReadInt32();
        if (!reader.valid || page < 0 || pageSize < 1 || pageSize > MaxPageSize)
        {
            return Fail("malformed request");
        }
        // Pages count from 0: page 2 with 20 per page skips 40 matches and takes the next 20. A
        // page past the end is a successful answer with a count of 0.
        var found = matches.Values
            .Where(m => m.listed && m.domain == domain && m.name.StartsWith(filter, StringComparison.Ordinal))
            .OrderBy(m => m.sequence)
            .Skip(page * pageSize)
            .Take(pageSize)
            .ToArray();
        var payload = new RelayWriter(16 + found.Length * 32);
        payload.Write(found.Length);
        foreach (var match in found)
        {
            payload.Write(match.networkId);
            payload.Write(match.name);
            payload.Write(match.size);
            // The host counts as 1 even before it listens. Waiting clients and unused join tokens
            // are not shown, so a match can look open here while Join finds it full.
            payload.Write(1 + match.clients.Count);
        }
        return (true, "", payload);
    }

    /// <summary>
    /// Reserves a seat but attaches no session: the token it returns can be presented by Connect on
    /// another socket.
    /// </summary>
    private (bool ok, string info, RelayWriter? payload) Join(RelayReader reader)
    {
        ulong networkId = reader.ReadUInt64();
        string password = reader.ReadString() ?? "";
        int domain = reader.ReadInt32();
        if (!reader.valid)
        {
            return Fail("malformed request");
        }
        if (!matches.TryGetValue(networkId, out var match))
        {
            return Fail("no such match");
        }
        if (match.domain != domain)
        {
            return Fail("wrong request domain");
        }
        if (!PasswordsEqual(match.password, password))
        {
            return Fail("wrong password");
        }
        long now = Clock();
        ExpireJoinTokens(match, now);
        // A seat is held first by the token, then by a waiting or admitted client, and never by
        // two at once. With size 4, one client and two unused tokens, 1 + 1 + 0 + 2 reaches 4 and
        // the join is refused.
        if (1 + match.clients.Count + match.waiting.Count + match.joinTokens.Count >= match.size)
        {
            return Fail("match full");
        }
        ulong token = NewSecret();
        match.joinTokens[token] = now + JoinTokenMillis;
        return (true, "", MatchInfoPayload(networkId, token, domain));
    }

    private (bool ok, string info, RelayWriter? payload) SetAttributes(Session session, RelayReader reader)
    {
        ulong networkId = reader.ReadUInt64();
        bool listed = reader.ReadBoolean();
        int domain = reader.ReadInt32();
        if (!OwnedMatch(session, networkId, domain, reader, out var match, out var refusal))
        {
            return Fail(refusal);
        }
        // This only hides the match from List or shows it again; Join still works for a caller
        // that knows the id.
        match!.listed = listed;
        return (true, "", null);
    }

    private (bool ok, string info, RelayWriter? payload) Destroy(Session session, RelayReader reader)
    {
        ulong networkId = reader.ReadUInt64();
        int domain = reader.ReadInt32();
        if (!OwnedMatch(session, networkId, domain, reader, out var match, out var refusal))
        {
            return Fail(refusal);
        }
        DestroyMatch(match!);
        return (true, "", null);
    }

    private (bool ok, string info, RelayWriter? payload) Drop(Session session, RelayReader reader)
    {
        ulong networkId = reader.ReadUInt64();
        int connectionId = reader.ReadInt32();
        int domain = reader.ReadInt32();
        if (!OwnedMatch(session, networkId, domain, reader, out var match, out var refusal))
        {
            return Fail(refusal);
        }
        // A client still waiting for the host has no connection id yet, so it cannot be dropped
        // this way.
        if (!match!.clients.TryGetValue(connectionId, out var client))
        {
            return Fail("no such connection");
        }
        CloseSession(client);
        return (true, "", null);
    }

    /// <summary>
    /// Ownership is tied to the socket that created the match, not to a token. Callers must read
    /// all their fields first, since valid is checked here for the whole request; match is non-null
    /// exactly when the result is true.
    /// </summary>
    private bool OwnedMatch(Session session, ulong networkId, int domain, RelayReader reader, out Match? match, out string refusal)
    {
        match = null;
        refusal = !reader.valid ? "malformed request"
            : !matches.TryGetValue(networkId, out var found) || found.domain != domain ? "no such match"
            : found.owner != session ? "not the match's creator"
            : "";
        if (refusal.Length == 0)
        {
            match = matches[networkId];
        }
        return match != null;
    }

    private void Listen(Session session, ulong networkId, ulong token, bool valid)
    {
        // A session takes one role at most, and a match one host at a time. The host token is not
        // used up, so after a host leaves, another socket can listen with it while the match
        // exists.
        if (!valid || session.match != null || session.waitingFor != null || !matches.TryGetValue(networkId, out var match) || match.hostToken != token
            || match.host != null)
        {
            Refuse(session, "listen refused");
            return;
        }
        match.host = session;
        session.match = match;
        session.isHost = true;
        Write(session, RelayFrames.Finish(RelayFrames.Begin(RelayOp.Accepted)));
        // The host has its Accepted before the first PeerConnected. The copy is needed because
        // StopWaiting removes from this list, and walking it in order gives connection ids by
        // arrival.
        foreach (var client in match.waiting.ToArray())
        {
            StopWaiting(client);
            Admit(client, match, session);
        }
    }

    /// <summary>
    /// Does nothing for a session that is not waiting, so CloseSession can call it on any session.
    /// </summary>
    private static void StopWaiting(Session session)
    {
        session.waitingFor?.waiting.Remove(session);
        session.waitingFor = null;
    }

    /// <summary>A client still waiting for its host when its join answer runs out is refused.</summary>
    private void RefuseLateWaiters(long now)
    {
        // Refusing a client also destroys matches it owns, which would change the table during the
        // walk.
        foreach (var match in matches.Values.ToArray())
        {
            foreach (var client in match.waiting.Where(c => now > c.waitExpires).ToArray())
            {
                Refuse(client, "connect refused: the host did not listen in time");
            }
        }
    }

    private void Connect(Session session, ulong networkId, ulong token, bool valid)
    {
        // Removing the token comes before the expiry test, so a token works once and a late one is
        // used up too. If an earlier condition fails, the token stays.
        if (!valid || session.match != null || session.waitingFor != null || !matches.TryGetValue(networkId, out var match)
            || !match.joinTokens.Remove(token, out long expires) || Clock() > expires)
        {
            Refuse(session, "connect refused");
            return;
        }
        if (match.host == null)
        {
            // the match is listed from its creation, and its host's listen travels on a socket of its own, so a
            // quick client can be here first: it waits for the host as long as its join answer holds
            session.waitingFor = match;
            // The token is gone from joinTokens by now, so the session must carry the expiry for
            // RefuseLateWaiters.
            session.waitExpires = expires;
            match.waiting.Add(session);
            return;
        }
        Admit(session, match, match.host);
    }

    private void Admit(Session session, Match match, Session host)
    {
        session.match = match;
        // Ids start at 1, leaving 0 to mean the host in Route, and an id is not handed on when its
        // client leaves, so late packets cannot reach a newcomer.
        session.connectionId = match.nextConnectionId++;
        match.clients[session.connectionId] = session;
        // The client is told first: the host learns the id only from the notice, so its data
        // cannot arrive ahead of Accepted.
        Write(session, RelayFrames.Finish(RelayFrames.Begin(RelayOp.Accepted)));
        var notice = RelayFrames.Begin(RelayOp.PeerConnected);
        notice.Write(session.connectionId);
        Write(host, RelayFrames.Finish(notice));
    }

    /// <summary>The host names a client of its own match; a client can only reach its host.</summary>
    private void Route(Session session, int target, byte[] packet, bool valid)
    {
        var match = session.match;
        if (!valid || match == null)
        {
            return;
        }
        Session? receiver;
        int source;
        // The target in the frame is replaced by the sender's id: a host packet for 3 reaches
        // client 3 with source 0, and the reply reaches the host with source 3. A client's own
        // target is ignored.
        if (session.isHost)
        {
            if (!match.clients.TryGetValue(target, out receiver))
            {
                return;
            }
            source = 0;
        }
        else
        {
            receiver = match.host;
            source = session.connectionId;
        }
        if (receiver == null)
        {
            return;
        }
        var frame = RelayFrames.Begin(RelayOp.Data);
        frame.Write(source);
        frame.WriteBytesAndSize(packet);
        Write(receiver, RelayFrames.Finish(frame));
    }

    private void Refuse(Session session, string reason)
    {
        var frame = RelayFrames.Begin(RelayOp.Refused);
        frame.Write(reason);
        // The reason must be written before CloseSession closes the socket.
        Write(session, RelayFrames.Finish(frame));
        CloseSession(session);
    }

    private void LeaveMatch(Session session)
    {
        var match = session.match;
        session.match = null;
        if (match == null)
        {
            return;
        }
        if (session.isHost)
        {
            // Cleared before the clients close, so their own LeaveMatch sends no notices to the
            // departing host. The match itself stays in the table until its owner closes or
            // destroys it.
            match.host = null;
            foreach (var client in match.clients.Values.ToArray())
            {
                CloseSession(client);
            }
            return;
        }
        match.clients.Remove(session.connectionId);
        if (match.host != null)
        {
            var notice = RelayFrames.Begin(RelayOp.PeerDisconnected);
            notice.Write(session.connectionId);
            Write(match.host, RelayFrames.Finish(notice));
        }
    }

    private void DestroyMatch(Match match)
    {
        // Removed first, so a CloseSession below that destroys the matches of its session does not
        // meet this one again.
        matches.Remove(match.networkId);
        match.joinTokens.Clear();
        foreach (var client in match.waiting.ToArray())
        {
            Refuse(client, "connect refused: the match is gone");
        }
        // Closing the host closes its clients through LeaveMatch; without a host there are none,
        // since Admit needs one.
        if (match.host != null)
        {
            CloseSession(match.host);
        }
    }

    /// <summary>An answer nobody connected with stops holding a seat, so unused answers cannot fill a match.</summary>
    private static void ExpireJoinTokens(Match match, long now)
    {
        foreach (var (token, expires) in match.joinTokens.ToArray())
        {
            // A token is still good at the exact tick it expires, the same limit Connect applies.
            if (now > expires)
            {
                match.joinTokens.Remove(token);
            }
        }
    }

    /// <summary>
    /// Create passes the host token and Join a join token in the same layout: 8 + 8 + 4 = 20 bytes,
    /// so the buffer need not grow.
    /// </summary>
    private static RelayWriter MatchInfoPayload(ulong networkId, ulong token, int domain)
    {
        var payload = new RelayWriter(24);
        payload.Write(networkId);
        payload.Write(token);
        payload.Write(domain);
        return payload;
    }

    private static ulong NewSecret()
    {
        ulong value;
        do
        {
            value = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        }
        while (value == MatchInfo.InvalidNetworkId || value == 0);
        return value;
    }

    /// <summary>
    /// Hashing gives both sides 32 bytes, because FixedTimeEquals returns at once on unequal
    /// lengths; the comparison time then does not show how much of a guess matched.
    /// </summary>
    private static bool PasswordsEqual(string expected, string given) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(expected)), SHA256.HashData(Encoding.UTF8.GetBytes(given)));
}
