namespace MultiplayerEngine;

/// <summary>Where the server of each role lives, from the settings' server table.</summary>
public static class Hosts
{
    public static MultiplayerSettings Settings => global::Siege.Game.Playerdata.Settings.CustomFeatures?.multiplayerEngine ?? Defaults;

    public static List<ServerConnectionInfo> Servers => Settings.multiplayerServers;
    public static ServerEnvironment SelectedEnvironment => Settings.multiplayerEnvironment;

    public static ServerConnectionInfo BackendServer => GetInfo(ServerType.BACKEND);
    public static ServerConnectionInfo GameServer => GetInfo(ServerType.GAME);
    public static ServerConnectionInfo MatchmakingServer => GetInfo(ServerType.MATCHMAKING);
    public static ServerConnectionInfo ChatServer => GetInfo(ServerType.CHAT);

    private static readonly MultiplayerSettings Defaults = new();

    public static ServerConnectionInfo GetInfo(ServerType type) => GetInfo(type, SelectedEnvironment);

    /// <summary>The first entry of that role and environment; an empty entry (no host, port 0) when there is none.</summary>
    public static ServerConnectionInfo GetInfo(ServerType type, ServerEnvironment env)
    {
        foreach (var info in Servers)
        {
            if (info.type == type && info.environment == env)
            {
                return info;
            }
        }
        return new ServerConnectionInfo { type = type, environment = env, host = "" };
    }
}
