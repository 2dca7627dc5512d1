using Siege.Engine;
using Siege.Engine.Hosting;

public partial class NetworkPacketHandler : Component
{
    private bool connectingAllowed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The session is up and the account's save data has arrived; never before the client exists.</summary>
    public virtual bool canSendPackets => false;

    /// <summary>Allows connecting; the gateway look-up starts with the client.</summary>
    public void startConnecting() => connectingAllowed = true;

    /// <summary>True once the start-up allowed connecting.</summary>
    public bool ConnectingAllowed => connectingAllowed;

    /// <summary>Sends a ping to the game server once a session exists.</summary>
    public void sendPing()
    {
    }
}
