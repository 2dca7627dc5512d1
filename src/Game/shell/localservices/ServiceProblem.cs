namespace Siege.Game.Shell;

/// <summary>One online service the game cannot use, and the plain words that tell the player which, where, and what to do.</summary>
/// <param name="Service">"game server" or "backend".</param>
/// <param name="Address">Where the game looked for it, as the player configured it.</param>
/// <param name="Host">The host name or address asked for, which its certificate must name.</param>
/// <param name="TrustAnchor">The trust anchor file the game read.</param>
public sealed record ServiceProblem(string Service, string Address, string Host, ServiceTrouble Trouble, string TrustAnchor)
{
    public const string Header = "Playing offline";

    private const string Offline = " Until then you can play against the computer.";

    /// <summary>The message, naming the services file of <paramref name="dataFolder"/> where its settings go.</summary>
    public string Text(string dataFolder)
    {
        var settings = Path.Combine(dataFolder, ServiceAddresses.FileName);
        var refused = "The " + Service + " at " + Address + " answers, but this game does not trust it: ";
        var anchorAdvice = " If another user of this machine, or another machine, runs the services, copy their ca.pem and set \""
            + nameof(ServiceAddresses.GameServerTrustAnchor) + "\" in " + settings + " to that copy.";
        return Trouble switch
        {
            ServiceTrouble.Unreachable => "The " + Service + " at " + Address + " does not answer. Check that the services run there and that "
                + settings + " names their host and ports." + Offline,
            ServiceTrouble.NoTrustAnchor => refused + "it has no copy of the authority that signed its certificate (" + TrustAnchor + " is missing)." + anchorAdvice + Offline,
            ServiceTrouble.NotSignedByAnchor => refused + "its certificate is not signed by the authority in " + TrustAnchor + "." + anchorAdvice + Offline,
            ServiceTrouble.NameMismatch => refused + "its certificate is not issued for \"" + Host + "\". Start the services with that host (--host " + Host
                + "), or name the host they serve in " + settings + "." + Offline,
            ServiceTrouble.Expired => refused + "a certificate of its chain is outside its dates. Check this machine's clock, or restart the services so they renew it." + Offline,
            _ => refused + "its certificate is refused (the log says why)." + Offline,
        };
    }
}
