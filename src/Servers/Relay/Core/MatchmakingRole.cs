using System.Globalization;
using MultiplayerEngine;
using Newtonsoft.Json;
using SharedCode;
using Siege.ServiceTrust;

namespace Siege.Servers.Relay;

/// <summary>
/// Pairs two searchers of one version whose ratings lie within a window that widens with waiting; a lone
/// searcher plays the computer after the maximum wait. Each matched searcher gets the result and then closes.
/// A searcher is who the backend vouches for, at the rating the backend holds, and searches once at a time; the
/// match's game room is a match id signed with the shared key, which the backend asks of every result.
/// </summary>
internal sealed class MatchmakingRole(LocalRelayOptions options, PlayerCheck check, byte[] key, Func<int> gamePort, Func<int> matchmakingPort) : IRelayRole
{
    private readonly object sync = new();
    private readonly List<Searcher> queue = [];

    public int Waiting
    {
        get
        {
            lock (sync)
            {
                return queue.Count;
            }
        }
    }

    public async Task Received(ClientConnection peer, Message message)
    {
        if (!message.IsCommand)
        {
            return;
        }
        try
        {
            var json = message.Json;
            if (json == null || !json.ContainsKey("Room"))
            {
                return;
            }
            var player = await check.Identify(peer, json, "matchmaking join").ConfigureAwait(false);
            if (player == null)
            {
                return;
            }
            var data = JsonExtensions.Patch([], JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "ClientData", null));
            var stated = JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "User", null) ?? [];
            var searcher = new Searcher
            {
                Peer = peer,
                Player = player,
                // the version searched under is the client's choice: it only picks whom it may meet
                Version = JsonExtensions.GetValue(stated, "Version", "") ?? "",
                SearchMode = JsonExtensions.GetValue(data, "SearchMode", 0),
                SearchString = JsonExtensions.GetValue<string?>(data, "SearchString", null),
                PingResults = json.GetValueOrDefault("PingResults"),
                Since = options.UtcNow(),
            };
            lock (sync)
            {
                foreach (var earlier in queue.Where(s => s.Peer != peer && s.Player.UserId == player.UserId).ToList())
                {
                    queue.Remove(earlier);
                    check.Refuse(earlier.Peer, "search ends: user " + player.UserId + " searches again from client " + peer.Id);
                }
                queue.RemoveAll(s => s.Peer == peer);
                queue.Add(searcher);
            }
            Tick();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            options.Log("Client " + peer.Id + " sent a search that does not apply: " + e.Message);
        }
    }

    /// <summary>A disconnect before a result cancels the search.</summary>
    public void Left(ClientConnection peer)
    {
        lock (sync)
        {
            queue.RemoveAll(s => s.Peer == peer);
        }
    }

    /// <summary>Pairs whoever can be paired, oldest first, then sends lone searchers past the wait to the computer.</summary>
    public void Tick()
    {
        lock (sync)
        {
            var now = options.UtcNow();
            for (var i = 0; i < queue.Count; i++)
            {
                var partner = queue.Skip(i + 1).FirstOrDefault(b => Fits(queue[i], b, now));
                if (partner != null)
                {
                    var first = queue[i];
                    queue.Remove(partner);
                    queue.RemoveAt(i--);
                    // The defender hosts; otherwise whoever waited longer.
                    Found(partner.SearchMode == 1 && first.SearchMode != 1 ? [partner, first] : [first, partner], now);
                }
            }
            foreach (var lone in queue.Where(s => s.SearchString == null && Waited(s, now) >= options.Matchmaking.MaxWaitTime).ToList())
            {
                queue.Remove(lone);
                Found([lone], now);
            }
        }
    }

    private bool Fits(Searcher a, Searcher b, DateTime now)
    {
        if (a.Player.UserId == b.Player.UserId || a.Version != b.Version || a.SearchString != b.SearchString)
        {
            return false;
        }
        if (a.SearchString != null)
        {
            return true;
        }
        if (a.SearchMode != 0 && b.SearchMode != 0 && a.SearchMode == b.SearchMode)
        {
            return false;
        }
        return Math.Abs(a.Player.SkillRating - b.Player.SkillRating) <= Math.Max(Window(a, now), Window(b, now));
    }

    private double Window(Searcher s, DateTime now)
    {
        var m = options.Matchmaking;
        var t = m.MaxWaitTime <= 0 ? 1 : Math.Clamp(Waited(s, now) / m.MaxWaitTime, 0, 1);
        return m.MinRankRange * (1 + (t * (m.MaxRankRangeScalar - 1)));
    }

    private static double Waited(Searcher s, DateTime now) => (now - s.Since).TotalSeconds;

    private void Found(List<Searcher> clients, DateTime now)
    {
        var result = new Dictionary<string, object?>
        {
            ["GameRoom"] = MatchTicket.Issue(key, [.. clients.Select(c => c.Player.UserId)], new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Utc))),
            // only the matched players learn it; their match on the game relay takes it as its password
            ["Ticket"] = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)),
            ["Scene"] = "",
            ["Server"] = new Dictionary<string, object?>
            {
                ["Id"] = 1,
                ["Host"] = options.AdvertisedHost,
                ["GamePort"] = gamePort(),
                ["MatchmakingPort"] = matchmakingPort(),
                ["Region"] = options.Matchmaking.GameServerRegion,
                ["IsEnabled"] = true,
                ["IsMatchmakingServer"] = true,
                ["StartVersion"] = clients[0].Version,
            },
            ["Clients"] = clients.Select(c => new Dictionary<string, object?>
            {
                ["User"] = c.Player.User,
                ["PingResults"] = c.PingResults,
                ["SkillRating"] = c.Player.SkillRating,
                ["FinalScore"] = 0,
                ["HighscoreFilter"] = "",
            }).ToList(),
            ["Time"] = now.ToString("o", CultureInfo.InvariantCulture),
            ["MatchFound"] = true,
            ["IsRanked"] = clients[0].SearchString == null,
        };
        foreach (var client in clients)
        {
            client.Peer.Send(new Message(result, (byte)Message.Type.CommandPacket));
        }
    }
}
