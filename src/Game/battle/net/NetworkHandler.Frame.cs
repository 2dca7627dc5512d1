using Siege.Engine.Relay;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    private const int WindowMillis = 1000;
    /// <summary>Two per silent window while no loss is known: five silent windows in a row.</summary>
    private const int SilenceLimit = 9;

    /// <summary>Per-frame work: deliver what the relay brought, then deadlines or traffic statistics.</summary>
    protected override void Update()
    {
        networkMatch?.Poll();
        myServer?.Poll();
        myClient?.Poll();
        FrameWork(frameClock.Current);
    }

    /// <summary>Outside a match only the relay deadlines run; in one, the traffic window and the client's silence rule.</summary>
    public void FrameWork(in SimulationFrameTime time)
    {
        if (joinedMatch == null)
        {
            CheckRequestDeadlines();
            return;
        }
        int bytes = 0;
        int packetsIn = 0;
        int packetsOut = 0;
        if (RelayTransport.IsStarted)
        {
            try
            {
                bytes = RelayTransport.GetOutgoingFullBytesCount();
                packetsIn = RelayTransport.GetIncomingPacketCountForAllHosts();
                packetsOut = RelayTransport.GetOutgoingPacketCount();
            }
            catch (Exception exception)
            {
                Log.WriteError("error getting total bandwidth " + exception.Message, null);
                bytes = packetsIn = packetsOut = 0;
            }
        }
        if (bytes != 0)
        {
            secondBytesOut += bytes - lastBytes;
        }
        if (packetsIn > 0)
        {
            secondPacketsIn += packetsIn - lastPacketsIn;
        }
        if (packetsOut > 0)
        {
            secondPacketsOut += packetsOut - lastPacketsOut;
        }
        secondTimer += time.deltaTimeMillis;
        if (secondTimer >= WindowMillis)
        {
            secondTimer -= WindowMillis;
            CloseWindow();
        }
        lastBytes = bytes;
        lastPacketsIn = packetsIn;
        lastPacketsOut = packetsOut;
    }

    private TrafficWindow? lastWindow;

    private void CloseWindow()
    {
        lastWindow = new TrafficWindow(secondBytesOut, secondPacketsIn, secondMessagesReceived, secondPacketsOut, secondMessagesSent);
        if (!isHost)
        {
            ApplySilenceRule();
        }
        secondBytesOut = secondPacketsIn = secondPacketsOut = secondMessagesSent = secondMessagesReceived = 0;
    }

    /// <summary>A client that hears nothing for five windows in a row reports the opponent as gone, once.</summary>
    private void ApplySilenceRule()
    {
        if (secondMessagesReceived > 0)
        {
            remoteDisconnectedCounter = 0;
            return;
        }
        remoteDisconnectedCounter++;
        if (disconnectedSelf || disconnectedRemote)
        {
            return;
        }
        remoteDisconnectedCounter++;
        if (remoteDisconnectedCounter > SilenceLimit)
        {
            disconnectedRemote = true;
            NetworkHandlerCallbacks.Disconnected(false, true);
        }
    }
}
