using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>A gateway that speaks another protocol version than this client.</summary>
public abstract partial class NetworkPacketHandler
{
    /// <summary>
    /// Leaves the server and stops connecting, so nothing waits for a login that cannot come: a newer server
    /// means this client must update, an older one that a newer client exists for it.
    /// </summary>
    public virtual void serverVersionMismatch(short serverVersion)
    {
        Log.WriteError("server version " + serverVersion + " differs from " + networkVersion(), null);
        NetworkClient.instance?.stopCheckingNetwork();
        gatewayList?.stopCheckingLoadBalancer();
        disconnect();
        if (serverVersion > networkVersion())
        {
            if (!updateRequiredMessageSent)
            {
                updateRequiredMessageSent = true;
                server_versionLast = serverVersion;
                addMessage(MessageType.UpdateRequired, server_versionLast);
            }
        }
        else if (!updateAvailableMessageSent)
        {
            updateAvailableMessageSent = true;
            addMessage(MessageType.UpdateAvailable);
        }
    }
}
