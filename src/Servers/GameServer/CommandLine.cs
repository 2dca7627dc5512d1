/*
 * Turns the command line into a GameServerSettings, or null when it cannot be used. Parse declares
 * each option with the check its text must pass, runs them together through ProgramOptions.Parse,
 * then fills the settings from the results. An option left out falls back to the default in
 * GameServerSettings, or to a path under the shared services folder for the data and the key file.
 * ParseFault reads the fault switch for Parse, while EndPoint stands apart and only formats an
 * address with its port.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Siege.CommandLines;

namespace Siege.Servers.GameServer;

/// <summary>
/// The program's options: data folder, port, where it listens and the names clients use, its certificate, the
/// values shared with the client and the other services, transcript and one fault switch.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Written by hand, not built from the options in Parse or the Fault enum, so a new option or
    /// fault has to be added here as well.
    /// </summary>
    public const string Usage = "usage: GameServer [--data FOLDER] [--port PORT] [--bind ADDRESS]... [--host NAME]...\n"
                                + "                  [--certificate PATH [--certificate-key PATH]] [--project-id N] [--lb-key KEY] [--lb-tag HEX]\n"
                                + "                  [--key-file PATH] [--postgres CONNECTION-STRING] [--transcript] [--fault NAME[=VALUE]]\n"
                                + "--bind: listen there instead of 127.0.0.1 and ::1 (repeatable); --host: a name or address clients use (repeatable):\n"
                                + "the certificate is issued for it, and without --bind a numeric one is listened on beside loopback\n"
                                + "faults: WrongVersion TokenZero LoginFail=CODE MultiLogin Maintenance Silence OrderlyClose "
                                + "MalformedFrame OversizeFrame LoadBalancerLoss=PERCENT LoadBalancerNoReply";

    public static GameServerSettings? Parse(string[] args)
    {
        // Read only for its defaults, so they are stated once, in GameServerSettings; DataFolder
        // is set because it is required.
        var defaults = new GameServerSettings { DataFolder = "" };
        var data = ProgramOptions.Text("--data");
        // Accepts 1 to 32766, since the load balancer takes the next port and 32766 + 1 still fits
        // a short. Port 0, which the settings read as a free pair, is refused here.
        var port = ProgramOptions.Valued("--port", static (string text, out int value) => int.TryParse(text, out value) && value is > 0 and < short.MaxValue);
        var projectId = ProgramOptions.Valued("--project-id", static (string text, out int value) => int.TryParse(text, out value));
        var key = ProgramOptions.Text("--lb-key");
        var keyFile = ProgramOptions.Text("--key-file");
        var postgres = ProgramOptions.Text("--postgres");
        // Hex digits without a 0x prefix, which HexNumber refuses: 53474C42 is accepted and equals
        // the default tag.
        var tag = ProgramOptions.Valued("--lb-tag", static (string text, out uint value) => uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value));
        var fault = ProgramOptions.Valued("--fault", (string text, out (Fault fault, long failCode, int lossPercent) value) =>
        {
            // Seeds both amounts before parsing, so a fault named without a value, such as plain
            // LoginFail, keeps the default code.
            value = (Fault.None, defaults.LoginFailCode, defaults.LoadBalancerLossPercent);
            return ParseFault(text, out value.fault, ref value.failCode, ref value.lossPercent);
        });
        var transcript = ProgramOptions.Flag("--transcript");
        var bind = ProgramOptions.Repeated("--bind", static (string text, out IPAddress value) => IPAddress.TryParse(text.Trim('[', ']'), out value!));
        var host = ProgramOptions.Repeated("--host", static (string text, out string value) =>
        {
            // Brackets come off so that [::1] is later recognised as a numeric host; a bare []
            // leaves nothing and is refused.
            value = text.Trim('[', ']');
            return value.Length > 0;
        });
        var certificate = ProgramOptions.Text("--certificate");
        var certificateKey = ProgramOptions.Text("--certificate-key");
        var options = ProgramOptions.Parse(args, data, port, projectId, key, keyFile, postgres, tag, fault, transcript, bind, host, certificate, certificateKey);
        // A certificate key means nothing without its certificate, so that pair is refused like a
        // parse error. This comes before the shared key is loaded or created below.
        if (options.Errors.Count > 0 || (Given(options, certificateKey) != null && Given(options, certificate) == null))
        {
            return null;
        }
        var hosts = options.GetValue(host) ?? [];
        // Any --bind replaces the whole default list. Without one, --host ::1 still gives just the
        // two loopback addresses, as the duplicate is dropped, and a host that is a name adds
        // none.
        var listened = options.GetValue(bind) is { Count: > 0 } given ? given : ListenedWithoutBind(defaults.Addresses, hosts);
        // GetResult tells an option left out from one given, so the failure code and loss keep
        // their defaults when no --fault came.
        var (chosenFault, failCode, lossPercent) = options.GetResult(fault) != null
            ? options.GetValue(fault)
            : (Fault.None, defaults.LoginFailCode, defaults.LoadBalancerLossPercent);
        return new GameServerSettings
        {
            // the folder the game's own copy uses, so the game trusts this server's authority either way
            DataFolder = Given(options, data) ?? Path.Combine(Siege.ServiceTrust.SharedKey.DefaultServicesFolder, "GameServer"),
            PostgresConnection = Given(options, postgres),
            GatewayPort = options.GetResult(port) != null ? options.GetValue(port) : GameServerSettings.DefaultGatewayPort,
            Addresses = listened,
            Hosts = hosts,
            CertificatePath = Given(options, certificate),
            CertificateKeyPath = Given(options, certificateKey),
            ProjectId = options.GetResult(projectId) != null ? options.GetValue(projectId) : defaults.ProjectId,
            LoadBalancerKey = Given(options, key) ?? defaults.LoadBalancerKey,
            LoadBalancerTag = options.GetResult(tag) != null ? options.GetValue(tag) : defaults.LoadBalancerTag,
            // the key the backend and relay run on their own share by default
            SharedKey = Siege.ServiceTrust.SharedKey.LoadOrCreate(Given(options, keyFile) ?? Siege.ServiceTrust.SharedKey.FileIn(Siege.ServiceTrust.SharedKey.DefaultServicesFolder)),
            Fault = chosenFault,
            LoginFailCode = failCode,
            LoadBalancerLossPercent = lossPercent,
            Transcript = options.GetValue(transcript) ? Console.WriteLine : null,
        };
    }

    /// <summary>
    /// Null for an option left out, which lets callers chain a default with ?? or pass the null on
    /// as "not set".
    /// </summary>
    private static string? Given(System.CommandLine.ParseResult options, System.CommandLine.Option<string> option) =>
        options.GetResult(option) != null ? options.GetValue(option) : null;

    // a numeric host is this machine's own address, so it is listened on beside loopback
    private static List<IPAddress> ListenedWithoutBind(IReadOnlyList<IPAddress> loopback, List<string> hosts) =>
        [.. loopback.Concat(hosts.Select(h => IPAddress.TryParse(h, out var a) ? a : null).OfType<IPAddress>()).Distinct()];

    public static string EndPoint(IPAddress address, int port) =>
        address.AddressFamily == AddressFamily.InterNetworkV6 ? "[" + address + "]:" + port : address + ":" + port;

    private static bool ParseFault(string text, out Fault fault, ref long failCode, ref int lossPercent)
    {
        var parts = text.Split('=', 2);
        // Enum.TryParse also takes any number, so IsDefined is needed to refuse one such as 99
        // that names no fault.
        if (!Enum.TryParse(parts[0], ignoreCase: true, out fault) || !Enum.IsDefined(fault))
        {
            return false;
        }
        if (parts.Length == 1)
        {
            return true;
        }
        // Only these two faults take a value: LoadBalancerLoss=30 passes, while
        // LoadBalancerLoss=101 and Silence=1 are refused.
        return fault switch
        {
            Fault.LoginFail => long.TryParse(parts[1], out failCode),
            Fault.LoadBalancerLoss => int.TryParse(parts[1], out lossPercent) && lossPercent is >= 0 and <= 100,
            _ => false,
        };
    }
}
