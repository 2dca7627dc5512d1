using Siege.Game.Shell;

namespace Siege.Game.GameServer;

/// <summary>
/// Giving up on a game server the game cannot use: one it does not trust (retrying cannot change its certificate)
/// or, at start-up, one that never answers. Discovery and connection attempts stop for the run, and the problem
/// goes to <see cref="ServiceProblems"/>, which tells the player once.
/// </summary>
public abstract partial class NetworkPacketHandler
{
    /// <summary>True once the client stopped for good this run.</summary>
    public bool gaveUp { get; private set; }

    /// <summary>The gateway as configured, with its load balancer's port.</summary>
    public string configuredGateway => gatewayList == null
        ? NetworkClient.instance?.hostDNS ?? ""
        : gatewayList.originalDns + ":" + gatewayList.port + " (load balancer " + (gatewayList.port + 1) + ")";

    /// <summary>Stops discovery and every attempt, and reports why.</summary>
    public void giveUp(ServiceTrouble trouble)
    {
        if (gaveUp)
        {
            return;
        }
        gaveUp = true;
        gatewayList?.stopCheckingLoadBalancer();
        var client = NetworkClient.instance;
        client?.stopCheckingNetwork();
        client?.closeAllConnectionAttempts(NetworkClient.State.Stopped);
        ServiceProblems.Report(new ServiceProblem("game server", configuredGateway, gatewayList?.originalDns ?? client?.hostDNS ?? "", trouble,
            client?.backupCertificateFiles.FirstOrDefault() ?? ""));
    }

    private void checkCertificateRefusal()
    {
        if (!gaveUp && NetworkClient.instance is { lastCertificateRefusal: not ServerCertificateVerdict.Trusted } client)
        {
            giveUp(client.lastCertificateRefusal.ToTrouble());
        }
    }
}
