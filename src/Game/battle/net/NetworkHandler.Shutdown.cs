using Siege.Engine.Hosting;
using Siege.Engine.Relay;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>
    /// The relay's disconnect notice. On a client its own link is gone; on the host a seated client's connection
    /// ended, which is the opponent leaving. A connection that never got a seat (a refused join) is no loss.
    /// </summary>
    public void CallbackDisconnected(NetworkMessage message)
    {
        if (disconnectedSelf || disconnectedRemote)
        {
            return;
        }
        if (isHost)
        {
            if (serverSimulation?.FindPlayerByConnId(message.conn.connectionId) == null)
            {
                return;
            }
            disconnectedRemote = true;
            NetworkHandlerCallbacks.Disconnected(false, true);
            return;
        }
        disconnectedSelf = true;
        NetworkHandlerCallbacks.Disconnected(false, false);
    }

    /// <summary>Leaves the match: the host destroys its relay match, a client closes its link, and the simulation goes.</summary>
    public void ShutdownClientAndServer()
    {
        hostRequestPending = false;
        if (isHost || myServer != null)
        {
            bool quitting = Host.Current?.QuitRequested ?? true;
            if (joinedMatch != null && networkMatch != null && !quitting)
            {
                networkMatch.DestroyMatch(joinedMatch.networkId, joinedMatch.domain, CallbackDestroyMatch);
            }
            try
            {
                myServer?.Shutdown();
            }
            catch (Exception exception)
            {
                Log.WriteError("Server shutdown exception " + exception.Message, null);
            }
            myServer = null;
            isHost = false;
        }
        if (myClient != null)
        {
            try
            {
                myClient.Shutdown();
            }
            catch (Exception exception)
            {
                Log.WriteError("Client shutdown exception " + exception.Message, null);
            }
            myClient = null;
        }
        queuedMessagesList.Clear();
        RecycleSentMessages();
        GameplaySimulation.instance = null;
        myPlayerId = 0;
        disconnectedSelf = false;
        disconnectedRemote = false;
        joinedMatchSnapshot = null;
        joinedMatch = null;
        transport = null;
        expectedClientUserIds = null;
        matchPassword = null;
    }
}
