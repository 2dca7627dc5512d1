using System.Runtime.InteropServices;
using Siege.Game.Shell;
using Siege.Embedded;

/// <summary>
/// The local services of a data folder's services.json without the game: what a machine runs for games on other
/// machines. Prints where each listens and the file those games need a copy of, then runs until stopped.
/// </summary>
internal static class ServicesOnly
{
    public static int Run(string dataFolder)
    {
        var wanted = ServiceAddresses.Load(dataFolder);
        using var services = new EmbeddedServices();
        var used = services.StartMissing(wanted);
        if (services.Started.Count == 0)
        {
            Console.Error.WriteLine("no service started: each answers already, or none is on this machine (see the log above)");
            return 1;
        }
        Console.WriteLine("serving: " + string.Join(", ", services.Started));
        Console.WriteLine("game server " + used.GameServerHost + ":" + used.GameServerPort + ", backend " + (used.BackendUsesHttps ? "https://" : "http://")
            + used.BackendHost + ":" + used.BackendPort + ", relay " + used.RelayHost + ":" + used.RelayGamePort + "/" + used.RelayMatchmakingPort + "/"
            + used.RelayChatPort + ", match relay " + used.MatchRelayHost + ":" + used.MatchRelayPort);
        Console.WriteLine("trust anchor for games elsewhere: " + used.TrustAnchorFile);
        using var stop = new ManualResetEventSlim();
        // Ctrl+C and a plain kill both end the wait, so the services stop and close their files before the exit
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        stop.Wait();
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Set();
        }
    }
}
