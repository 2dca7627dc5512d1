namespace MultiplayerEngine;

/// <summary>Relay engine, matchmaking and backend settings with the server table, held by the feature asset.</summary>
public class MultiplayerSettings
{
    /// <summary>The local machine, numeric because UDP connections take no host names.</summary>
    public const string LocalHost = "127.0.0.1";

    public ServerEnvironment multiplayerEnvironment = ServerEnvironment.LOCAL;
    public bool backendEnableDummyAccount;

    /// <summary>"https" instead of "http" in the backend's base address.</summary>
    public bool backendIsHttps;

    /// <summary>Seconds between online checks while online.</summary>
    public float backendOnlineCheckIntervalOnline = 5;

    /// <summary>Seconds between online checks while offline.</summary>
    public float backendOnlineCheckIntervalOffline = 1;
    public bool backendEnableAdvertisingId = true;

    /// <summary>Texts around the user name in the backend password; the same for every account.</summary>
    public string backendPasswordPrefix = "k7Qe";

    public string backendPasswordSuffix = "v2Lm";

    /// <summary>When not empty, replaces the user's version in the matchmaking join.</summary>
    public string overrideMatchmakingVersion = "";
    public string defaultMatchmakingRoom = "";

    public List<ServerConnectionInfo> multiplayerServers =
    [
        Local(ServerType.BACKEND, 5000),
        Local(ServerType.GAME, 6000),
        Local(ServerType.MATCHMAKING, 6001),
        Local(ServerType.CHAT, 3002),
    ];

    /// <summary>Password of every created and joined match of the match transport; the same on all devices, and never logged.</summary>
    public string RoomPassword = "glimmerStoneVault";

    /// <summary>Port of the match transport's relay service.</summary>
    public int RelayPort = 7777;

    /// <summary>Address or name of the match transport's relay service; on 127.0.0.1 a game starts one itself when none answers.</summary>
    public string RelayHost = LocalHost;

    private static ServerConnectionInfo Local(ServerType type, int port) =>
        new() { type = type, environment = ServerEnvironment.LOCAL, port = port, host = LocalHost };
}
