/// <summary>What the session keeps for the outside services: when it connected and got its save, and the account's links.</summary>
public partial class NetworkPacketHandler
{
    /// <summary>The country first seen for this save, two letters; empty until known.</summary>
    public string firstSeenIsoCountryCode = "";

    /// <summary>Ticks at which the TLS session came up, and at which the save data arrived.</summary>
    public long ticksStartedConnecting;
    public long ticksSaveDataReceived;

    /// <summary>A registration puzzle finished in this run; configurations were requested in this run.</summary>
    public bool registeredNow;
    public bool configLoadedNow;

    public long facebookId;
    public long googleId;
}
