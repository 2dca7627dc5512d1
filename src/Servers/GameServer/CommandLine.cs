using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Siege.Game.Shell;

namespace Siege.Servers.GameServer;

/// <summary>The program's options: data folder, port, the values shared with the client and the other services, transcript and one fault switch.</summary>
internal static class CommandLine
{
    public const string Usage = "usage: GameServer [--data FOLDER] [--port PORT] [--project-id N] [--lb-key KEY] [--lb-tag HEX]\n"
                                + "                  [--key-file PATH] [--transcript] [--fault NAME[=VALUE]]\n"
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
                "--fault" => ParseFault(value, out fault, ref failCode, ref lossPercent),
                _ => false,
            };
            if (!understood)
            {
                return null;
            }
        }
        return new GameServerSettings
        {
            DataFolder = data,
            GatewayPort = port,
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
