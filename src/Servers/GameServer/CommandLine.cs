using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Siege.Game.Shell;

namespace Siege.Servers.GameServer;

/// <summary>
/// The program's options: data folder, port, where it listens and the names clients use, its certificate, the
/// values shared with the client and the other services, transcript and one fault switch.
/// </summary>
internal static class CommandLine
{
    public const string Usage = "usage: GameServer [--data FOLDER] [--port PORT] [--bind ADDRESS]... [--host NAME]...\n"
                                + "                  [--certificate PATH [--certificate-key PATH]] [--project-id N] [--lb-key KEY] [--lb-tag HEX]\n"
                                + "                  [--key-file PATH] [--transcript] [--fault NAME[=VALUE]]\n"
                                + "--bind: listen there instead of 127.0.0.1 and ::1 (repeatable); --host: a name or address clients use (repeatable):\n"
                                + "the certificate is issued for it, and without --bind a numeric one is listened on beside loopback\n"
                                + "faults: WrongVersion TokenZero LoginFail=CODE MultiLogin Maintenance Silence OrderlyClose "
                                + "MalformedFrame OversizeFrame LoadBalancerLoss=PERCENT LoadBalancerNoReply";

    public static GameServerSettings? Parse(string[] args)
    {
        var defaults = new GameServerSettings { DataFolder = "" };
        // the folder the game's own copy uses, so the game trusts this server's authority either way
        var data = Path.Combine(ServiceAddresses.DefaultServicesFolder, "GameServer");
        // the key the backend and relay run on their own share by default
        var keyFile = Siege.ServiceTrust.SharedKey.FileIn(ServiceAddresses.DefaultServicesFolder);
        var port = GameServerSettings.DefaultGatewayPort;
        var projectId = defaults.ProjectId;
        var key = defaults.LoadBalancerKey;
        var tag = defaults.LoadBalancerTag;
        var transcript = false;
        var fault = Fault.None;
        var failCode = defaults.LoginFailCode;
        var lossPercent = defaults.LoadBalancerLossPercent;
        var bind = new List<IPAddress>();
        var hosts = new List<string>();
        var certificate = "";
        var certificateKey = "";
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--transcript")
            {
                transcript = true;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                return null;
            }
            var value = args[++i];
            var understood = args[i - 1] switch
            {
                "--data" => Take(value, out data),
                "--port" => int.TryParse(value, out port) && port is > 0 and < short.MaxValue,
                "--project-id" => int.TryParse(value, out projectId),
                "--lb-key" => Take(value, out key),
                "--key-file" => Take(value, out keyFile),
                "--lb-tag" => uint.TryParse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out tag),
                "--bind" => IPAddress.TryParse(value.Trim('[', ']'), out var address) && Add(bind, address),
                "--host" => value.Length > 0 && Add(hosts, value.Trim('[', ']')),
                "--certificate" => Take(value, out certificate),
                "--certificate-key" => Take(value, out certificateKey),
                "--fault" => ParseFault(value, out fault, ref failCode, ref lossPercent),
                _ => false,
            };
            if (!understood)
            {
                return null;
            }
        }
        if (certificateKey.Length > 0 && certificate.Length == 0)
        {
            return null;
        }
        return new GameServerSettings
        {
            DataFolder = data,
            GatewayPort = port,
            Addresses = bind.Count > 0 ? bind : ListenedWithoutBind(defaults.Addresses, hosts),
            Hosts = hosts,
            CertificatePath = certificate.Length > 0 ? certificate : null,
            CertificateKeyPath = certificateKey.Length > 0 ? certificateKey : null,
            ProjectId = projectId,
            LoadBalancerKey = key,
            LoadBalancerTag = tag,
            SharedKey = Siege.ServiceTrust.SharedKey.LoadOrCreate(keyFile),
            Fault = fault,
            LoginFailCode = failCode,
            LoadBalancerLossPercent = lossPercent,
            Transcript = transcript ? Console.WriteLine : null,
        };
    }

    private static bool Take(string value, out string into)
    {
        into = value;
        return true;
    }

    private static bool Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return true;
    }

    // a numeric host is this machine's own address, so it is listened on beside loopback
    private static List<IPAddress> ListenedWithoutBind(IReadOnlyList<IPAddress> loopback, List<string> hosts) =>
        [.. loopback.Concat(hosts.Select(h => IPAddress.TryParse(h, out var a) ? a : null).OfType<IPAddress>()).Distinct()];

    public static string EndPoint(IPAddress address, int port) =>
        address.AddressFamily == AddressFamily.InterNetworkV6 ? "[" + address + "]:" + port : address + ":" + port;

    private static bool ParseFault(string text, out Fault fault, ref long failCode, ref int lossPercent)
    {
        var parts = text.Split('=', 2);
        if (!Enum.TryParse(parts[0], ignoreCase: true, out fault) || !Enum.IsDefined(fault))
        {
            return false;
        }
        if (parts.Length == 1)
        {
            return true;
        }
        return fault switch
        {
            Fault.LoginFail => long.TryParse(parts[1], out failCode),
            Fault.LoadBalancerLoss => int.TryParse(parts[1], out lossPercent) && lossPercent is >= 0 and <= 100,
            _ => false,
        };
    }
}
