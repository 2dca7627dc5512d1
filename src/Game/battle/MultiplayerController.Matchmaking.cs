using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class MultiplayerController
{
    /// <summary>The computer opponent's user id in a matchmaking result.</summary>
    public const long ComputerUserId = -1;
    /// <summary>Seconds a room must have been listed before it is joined.</summary>
    private const float MinListedSeconds = 1f;

    /// <summary>
    /// The first client of a result hosts and defends; the others join and attack. A result with only this device
    /// is a match against the computer, still hosted on the relay.
    /// </summary>
    public void OnMatchFound(MatchmakingResult result)
    {
        currentMatchmakingResult = result;
        if (result.Clients.Count == 0)
        {
            Log.WriteError("Matchmaking result has 0 clients", null);
            return;
        }
        var shell = MatchShell.current;
        if (result.Clients.Count == 1)
        {
            var own = Backend.Instance?.Data;
            var ownUser = own?.User ?? new BackendUser();
            result.Clients.Add(new MatchmakingUser
            {
                SkillRating = (own?.SkillRatingScore ?? 0) * EngineRandom.Range(0.9f, 1.1f),
                User = new BackendUser { Id = (int)ComputerUserId, Country = ownUser.Country, Region = ownUser.Region, Version = ownUser.Version },
            });
            HostMatchmadeBattle(result);
            shell?.SetGameMode(GameMode.SinglePlayer, FieldType.Castle_Defend);
            return;
        }
        if (result.Clients[0].User.Id != Backend.LocalUserId)
        {
            if (NetworkHandler.instance is { } joiner)
            {
                joiner.matchPassword = result.Ticket;
            }
            targetRoomName = result.GameRoom ?? "";
            isWaitingMatch = true;
            shell?.SetGameMode(GameMode.Multiplayer, FieldType.Castle_Attack);
            return;
        }
        HostMatchmadeBattle(result);
        shell?.SetGameMode(GameMode.Multiplayer, FieldType.Castle_Defend);
    }

    /// <summary>Hosts a matchmade room, admitting only the human clients that matchmaking paired with this device.</summary>
    private void HostMatchmadeBattle(MatchmakingResult result)
    {
        if (NetworkHandler.instance is { } network)
        {
            network.matchPassword = result.Ticket;
        }
        HostMultiplayerBattle(result.GameRoom ?? "", false);
        if (NetworkHandler.instance is { } host)
        {
            host.expectedClientUserIds = [.. result.Clients.Skip(1).Select(c => (long)c.User.Id).Where(id => id != ComputerUserId)];
        }
    }

    /// <summary>Starts a match as host: on the relay, or at once without it.</summary>
    public void HostMultiplayerBattle(string hostName, bool bypassNetworkHandler)
    {
        MatchCreated = false;
        allPlayersReady = false;
        LevelInitCompleted = false;
        currentRefreshMatchListTime = refreshMatchListInterval;
        Gval.InitRandomSeed(DateTime.Now.Millisecond);
        isWaitingMatch = false;
        var network = NetworkHandler.instance;
        if (!bypassNetworkHandler)
        {
            network?.HostMatch(hostName);
            return;
        }
        Application.runInBackground = true;
        if (network != null)
        {
            network.isHost = true;
        }
        NetworkHandlerCallbacks.MatchHosted(new NetworkHandler.MatchEventData { matchEventType = NetworkHandler.MatchEventType.Hosted, success = true, arg = "0" });
    }

    public void SetMultiplayerRoomName(string roomName)
    {
        targetRoomName = roomName;
        isWaitingMatch = true;
    }

    /// <summary>Notices of match networking: list answers retry a pending join; hosting and joining create the simulation.</summary>
    public void MatchEventCallback(NetworkHandler.MatchEventData data)
    {
        switch (data.matchEventType)
        {
            case NetworkHandler.MatchEventType.ListRefreshed:
                if (isWaitingMatch)
                {
                    JoinMultiplayerBattle();
                }
                RaiseLobbyEvent(LobbyEventType.ListRefreshed);
                break;
            case NetworkHandler.MatchEventType.Joined:
                isWaitingMatch = false;
                currentRefreshMatchListTime = 0f;
                MatchJoined(data.success, data.arg);
                break;
            case NetworkHandler.MatchEventType.Hosted:
                MatchHosted(data.success, data.arg);
                break;
        }
    }

    /// <summary>Joins the first listed room of exactly the awaited name that has been listed for over a second.</summary>
    public void JoinMultiplayerBattle()
    {
        if (string.IsNullOrEmpty(targetRoomName))
        {
            Log.WriteError("target room name is not set", null);
        }
        currentRefreshMatchListTime = refreshMatchListInterval;
        var network = NetworkHandler.instance;
        if (network == null)
        {
            return;
        }
        float now = Time.realtimeSinceStartup;
        foreach (var entry in network.listMatches)
        {
            if (entry.matchSnapshot != null && entry.displayName == targetRoomName
                && now - entry.timeCreated > MinListedSeconds)
            {
                network.JoinMatch(entry.matchSnapshot.networkId);
                MatchCreated = false;
                return;
            }
        }
        RaiseLobbyEvent(LobbyEventType.WaitingToJoin);
    }

    /// <summary>Refreshes the match list every interval while a list lobby is open and the match has not started loading.</summary>
    private void RefreshMatchListTick(in SimulationFrameTime time)
    {
        if (currentRefreshMatchListTime <= 0f || allPlayersReady || MatchShell.current?.IsMatchListPanelOpen() != true)
        {
            return;
        }
        currentRefreshMatchListTime -= time.unscaledDeltaTime;
        if (currentRefreshMatchListTime <= 0f)
        {
            NetworkHandler.instance?.RefreshMatchList();
            currentRefreshMatchListTime = refreshMatchListInterval;
        }
    }
}
