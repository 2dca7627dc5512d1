namespace MultiplayerEngine;

/// <summary>One entry of the server table: where the server of one role lives in one environment.</summary>
public struct ServerConnectionInfo
{
    public ServerType type;
    public ServerEnvironment environment;
    public int port;
    public string host;
}
