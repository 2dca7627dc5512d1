using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.RelayBackend;

namespace MultiplayerEngine;

/// <summary>
/// The game servers the backend lists, each with a latency probe, started again with each reply while it failed;
/// asks every second until a probe finished, then every minute.
/// </summary>
public sealed class ServerHelper : SceneSingleton<ServerHelper>
{
    public List<GameServer> Servers = [];
    public float UpdateInterval = 60;
    public float UpdateIntervalOffline = 1;
    private float timer;
    private bool isRequesting;
    private bool firstServerFound;

    /// <summary>The finished probe with the smallest sample; the earliest of equals; null before any finished.</summary>
    public GameServer? BestServer
    {
        get
        {
            GameServer? best = null;
            var bestPing = double.MaxValue;
            foreach (var server in Servers)
            {
                if (!server.IsDone)
                {
                    continue;
                }
                var ping = server.LatencyHistory.Count == 0 ? 0 : server.LatencyHistory.Min();
                if (ping < bestPing)
                {
                    best = server;
                    bestPing = ping;
                }
            }
            return best;
        }
    }

    public void Request()
    {
        var backend = Backend.Instance;
        if (isRequesting || backend == null || !backend.HasLoggedIn)
        {
            return;
        }
        isRequesting = true;
        backend.GetServers((_, list) =>
        {
            isRequesting = false;
            if (list == null)
            {
                return;
            }
            foreach (var server in list)
            {
                var known = Servers.Find(s => s.Equals(server));
                if (known == null)
                {
                    Servers.Add(server);
                    server.StartPing();
                }
                else if (known.ProbeFailed)
                {
                    // its relay did not answer (down, or starting again): still listed, so it is probed anew
                    known.StartPing();
                }
            }
            if (!Servers.Exists(s => s.IsMatchmakingServer))
            {
                Log.WriteError("no matchmaking server found in server list!", null);
            }
        });
    }

    protected override void OnStart() => Request();

    protected override void Update()
    {
        timer += Time.unscaledDeltaTime;
        if (timer >= (firstServerFound ? UpdateInterval : UpdateIntervalOffline))
        {
            timer = 0;
            Request();
        }
        if (!firstServerFound)
        {
            firstServerFound = BestServer != null;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var server in Servers)
        {
            server.Stop();
        }
        base.OnDestroy();
    }
}
