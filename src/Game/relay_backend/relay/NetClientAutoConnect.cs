using Siege.Engine;

namespace MultiplayerEngine;

/// <summary>Connects its relay client with its connection record when it starts; without a client it does nothing.</summary>
public sealed class NetClientAutoConnect : Component
{
    public ConnectionInfo connectionInfo = new();
    public NetClient? netClient;

    protected override void Start() => netClient?.Connect(connectionInfo);
}
