/*
 * Creates, lists and joins relay matches through one matchmaker. HostMatch, RefreshMatchList and
 * JoinMatch each set a deadline and send a request; the answer, or CheckRequestDeadlines in its
 * place, reaches the matching callback, which clears the deadline. A successful create or join
 * builds the server or client peer, registers its handlers and sets joinedMatch and transport. NaN
 * in a deadline means that no such request is pending, and a non-null joinedMatch blocks further
 * hosting and joining.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Relay;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>
    /// A refresh asks for page 0 only, so the list holds at most ten matches after a merge.
    /// </summary>
    private const int ListPageSize = 10;
    private const int ServerMaxConnections = 6;

    /// <summary>
    /// The deadlines and the list entries' times share this clock, so they can be compared
    /// directly.
    /// </summary>
    private static float Now => Time.realtimeSinceStartup;

    /// <summary>Creates a listed relay match named with the game's prefix; the answer arrives in <see cref="CallbackCreateMatch"/>.</summary>
    public void HostMatch(string name)
    {
        if (joinedMatch != null)
        {
            Log.WriteError("HostGame error. Already joined match", null);
            return;
        }
        var matchmaker = EnsureMatchmaker();
        joinedMatchSnapshot = null;
        hostMatchTimeout = Now + RequestTimeout;
        // Lets OnCreateMatchAnswer tell an awaited answer from one that comes after the deadline
        // or a shutdown.
        hostRequestPending = true;
        // The protocol version goes along as the domain, as it does in the list and join requests,
        // so the three have to agree.
        matchmaker.CreateMatch(RoomNamePrefix + name, maxPlayers, true, CurrentPassword, "", "", 0, NETWORK_VERSION, OnCreateMatchAnswer);
        Application.runInBackground = true;
    }

    /// <summary>
    /// Filters the relay's answer before CallbackCreateMatch: once the request was given up, a
    /// match that was still created is destroyed again.
    /// </summary>
    private void OnCreateMatchAnswer(bool success, string extendedInfo, MatchInfo? match)
    {
        if (!hostRequestPending)
        {
            // the deadline already reported a failure: hosting now would leave a match nobody plays
            if (success && match != null)
            {
                Log.WriteError("CallbackCreateMatch after timeout, destroying match " + match.networkId, null);
                networkMatch?.DestroyMatch(match.networkId, match.domain, CallbackDestroyMatch);
            }
            return;
        }
        hostRequestPending = false;
        CallbackCreateMatch(success, extendedInfo, match);
    }

    /// <summary>
    /// Ends a create request, whether answered or timed out. On success this device becomes the
    /// host and starts listening; otherwise an event with success false is raised.
    /// </summary>
    public void CallbackCreateMatch(bool success, string extendedInfo, MatchInfo? match)
    {
        hostMatchTimeout = float.NaN;
        if (joinedMatch != null)
        {
            const string text = "CallbackCreateMatch error. Already joined match";
            Log.WriteError(text, null);
            MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.AlreadyJoined, arg = text });
            return;
        }
        if (!success || match == null)
        {
            Log.WriteError("CallbackCreateMatch error. Creating match failed " + extendedInfo, null);
            MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.Created, arg = extendedInfo });
            return;
        }
        // Must be set before RegisterHandlers, which picks the server peer and the host's handlers
        // by it.
        isHost = true;
        var server = new RelayServer();
        if (useCustomConnectionConfig && !server.Configure(CreateConnectionConfig(), ServerMaxConnections))
        {
            Log.WriteError("Server configuration failed", null);
        }
        server.maxDelay = 0.005f;
        server.ListenRelay(RelayPort, match, RelayHost);
        myServer = server;
        RegisterHandlers();
        // From here on FrameWork stops checking request deadlines and measures traffic instead.
        joinedMatch = match;
        transport = new RelayMatchTransport(server, null, SetMatchUnlisted);
        // Raised last, when the peer, joinedMatch and transport are all in place for whoever
        // reacts to it.
        NetworkHandlerCallbacks.MatchHosted(new MatchEventData
        {
            matchEventType = MatchEventType.Hosted,
            success = true,
            arg = match.networkId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Asks for the first page of listed matches with the game's prefix, unless a list request is pending.</summary>
    public void RefreshMatchList()
    {
        // A number here means that a request is still out; the callback sets it back to NaN, also
        // after a timeout.
        if (!float.IsNaN(listMatchesTimeout))
        {
            return;
        }
        listMatchesTimeout = Now + RequestTimeout;
        EnsureMatchmaker().ListMatches(0, ListPageSize, RoomNamePrefix, false, 0, NETWORK_VERSION, CallbackListMatches);
    }

    /// <summary>
    /// Ends a list request, answered or timed out, and reports the outcome as one ListRefreshed
    /// event; only a non-empty answer is merged.
    /// </summary>
    public void CallbackListMatches(bool success, string extendedInfo, List<MatchInfoSnapshot>? matches)
    {
        listMatchesTimeout = float.NaN;
        if (!Vornak.Base.MainBase.IsMainThread())
        {
            Log.WriteError("not main thread", null);
        }
        if (!success)
        {
            MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.ListRefreshed, arg = "list matches failed " + extendedInfo.ToStringQuoted() });
            return;
        }
        if (matches == null || matches.Count == 0)
        {
            MatchEventReceived(new MatchEventData
            {
                matchEventType = MatchEventType.ListRefreshed,
                arg = "no matches found" + extendedInfo.ToStringQuoted() + " arrayNull " + (matches == null),
            });
            return;
        }
        MergeMatchList(matches);
        MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.ListRefreshed, success = true });
    }

    /// <summary>Keeps an entry only while the relay lists the same id under the same name; a renamed match is a new entry.</summary>
    private void MergeMatchList(List<MatchInfoSnapshot> matches)
    {
        // Mark and sweep: all entries are marked, those listed again are unmarked, and the rest
        // are removed. With A and B known and B and C listed, A goes, B is updated in place and C
        // is added.
        foreach (var entry in listMatches)
        {
            entry.removeMe = true;
        }
        float now = Now;
        foreach (var snapshot in matches)
        {
            if (snapshot.networkId == MatchInfo.InvalidNetworkId)
            {
                Log.WriteError("Invalid match id? " + snapshot.name, null);
                continue;
            }
            // Reusing the entry keeps its timeCreated and the row that the screen attached to it.
            var entry = listMatches.Find(e => e.matchSnapshot!.networkId == snapshot.networkId && e.matchSnapshot.name == snapshot.name);
            if (entry == null)
            {
                entry = new MatchDisplayData { timeCreated = now };
                listMatches.Add(entry);
            }
            entry.timeLastUpdate = now;
            // Set for new entries too before the next snapshot is looked up, which is what allows
            // the search above to assume a non-null matchSnapshot.
            entry.matchSnapshot = snapshot;
            entry.displayName = snapshot.name.RemovePrefix(RoomNamePrefix);
            entry.removeMe = false;
        }
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after each removal.
        for (int i = listMatches.Count - 1; i >= 0; i--)
        {
            if (listMatches[i].removeMe)
            {
                listMatches.RemoveAt(i);
            }
        }
    }

    /// <summary>Joins a listed match; the answer arrives in <see cref="CallbackMatchJoined"/>.</summary>
    public void JoinMatch(ulong networkId)
    {
        if (joinedMatch != null)
        {
            const string text = "JoinGame error. Already joined match";
            Log.WriteError(text, null);
            MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.AlreadyJoined, arg = text });
            return;
        }
        // Only a match from the merged list can be joined, since its snapshot is needed when the
        // answer arrives.
        var entry = listMatches.Find(e => e.matchSnapshot?.networkId == networkId);
        if (entry == null)
        {
            Log.WriteError("JoinGame error. No such match " + networkId, null);
            return;
        }
        joinMatchTimeout = Now + RequestTimeout;
        var matchmaker = EnsureMatchmaker();
        Application.runInBackground = true;
        // Makes RegisterHandlers choose the client peer later, in CallbackMatchJoined.
        isHost = false;
        // Also marks the join as awaited: a failure or timeout clears it, and CallbackMatchJoined
        // drops a success that finds it null.
        joinedMatchSnapshot = entry.matchSnapshot;
        // the relay checks the domain of a join against the match's, which is the protocol version
        matchmaker.JoinMatch(networkId, CurrentPassword, "", "", 0, NETWORK_VERSION, CallbackMatchJoined);
    }

    /// <summary>
    /// Ends a join request, answered or timed out. Success only means that the relay admitted this
    /// device; the seat is still to be asked for once the link to the host is up.
    /// </summary>
    public void CallbackMatchJoined(bool success, string extendedInfo, MatchInfo? match)
    {
        joinMatchTimeout = float.NaN;
        if (joinedMatch != null)
        {
            const string text = "CallbackMatchJoined error. Already joined match";
            Log.WriteError(text, null);
            MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.AlreadyJoined, arg = text });
            return;
        }
        if (!success || match == null)
        {
            const string text = "CallbackMatchJoined error. Joining match failed";
            Log.WriteError(text + " " + extendedInfo, null);
            joinedMatchSnapshot = null;
            MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.Joined, arg = text });
            return;
        }
        // A success after the deadline lands here, because the timeout already cleared the
        // snapshot and reported the failure.
        if (joinedMatchSnapshot == null)
        {
            return;
        }
        var client = new RelayClient();
        // Keeps the connection count at 1 or more: a listed maxSize of 0 gives 1, while 2 stays 2.
        if (useCustomConnectionConfig && !client.Configure(CreateConnectionConfig(), Math.Max(1, joinedMatchSnapshot.maxSize)))
        {
            Log.WriteError("client configure failed", null);
        }
        // Holds only until the link is up; CallbackConnected then sets it to 0.
        client.maxDelay = 0.1f;
        myClient = client;
        RegisterHandlers();
        joinedMatch = match;
        // Only a host can take its match off the list, so a client's transport gets an action that
        // does nothing.
        transport = new RelayMatchTransport(null, client, () => { });
        // Comes last so that the Connect handler is registered and transport is set before the
        // notice can arrive.
        client.Connect(RelayPort, match, RelayHost);
    }

    /// <summary>
    /// Nothing waits for this answer: ShutdownClientAndServer clears the match state without it.
    /// </summary>
    public void CallbackDestroyMatch(bool success, string extendedInfo)
    {
    }

    public void CallbackUnlistMatch(bool success, string extendedInfo)
    {
    }

    public void CallbackDropMatchConnection(bool success, string extendedInfo)
    {
    }

    /// <summary>Fails every relay request whose 5 s deadline has passed: create, then list, then join.</summary>
    private void CheckRequestDeadlines()
    {
        float now = Now;
        // The callbacks reset their deadline to NaN, so each timeout is reported once. A request
        // made at 100 s fails in the first frame after 105 s.
        if (!float.IsNaN(hostMatchTimeout) && now > hostMatchTimeout)
        {
            // Cleared first, so that a match the relay still creates afterwards is destroyed by
            // OnCreateMatchAnswer and not hosted.
            hostRequestPending = false;
            CallbackCreateMatch(false, "timeout", null);
        }
        if (!float.IsNaN(listMatchesTimeout) && now > listMatchesTimeout)
        {
            CallbackListMatches(false, "timeout", null);
        }
        if (!float.IsNaN(joinMatchTimeout) && now > joinMatchTimeout)
        {
            CallbackMatchJoined(false, "timeout", null);
        }
    }

    /// <summary>
    /// Handed to the host's transport as its unlist action; it does nothing once the match has been
    /// left.
    /// </summary>
    private void SetMatchUnlisted()
    {
        if (joinedMatch != null)
        {
            networkMatch?.SetMatchAttributes(joinedMatch.networkId, false, joinedMatch.domain, CallbackUnlistMatch);
        }
    }

    /// <summary>
    /// Created on first use and then kept, so create, list and join requests go through the
    /// instance that Update polls.
    /// </summary>
    private RelayMatchmaker EnsureMatchmaker() => networkMatch ??= new RelayMatchmaker(RelayPort, RelayHost);

    /// <summary>The one reliable, ordered channel and the connection settings of the match traffic.</summary>
    public static ConnectionConfig CreateConnectionConfig()
    {
        var config = new ConnectionConfig
        {
            DisconnectTimeout = 10000,
            InitialBandwidth = 20480,
            MaxCombinedReliableMessageCount = 10,
            MaxCombinedReliableMessageSize = 600,
            PingTimeout = 1500,
            MinUpdateTimeout = 5,
            SendDelay = 5,
            AckDelay = 200,
            ResendTimeout = 300,
            PacketSize = 1470,
        };
        // The join relies on this order: the player id, the settings and the first full frame have
        // to arrive as they were sent.
        config.AddChannel(QosType.ReliableSequenced);
        return config;
    }
}
