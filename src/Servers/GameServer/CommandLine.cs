using System.Net;
using System.Net.Sockets;

namespace Siege.Servers.GameServer;

/// <summary>The program's options: data folder, port, transcript and one fault switch.</summary>
internal static class CommandLine
{
    public const string Usage = "usage: GameServer [--data FOLDER] [--port PORT] [--transcript] [--fault NAME[=VALUE]]\n"
                                + "faults: " + "WrongVersion TokenZero LoginFail=CODE MultiLogin Maintenance Silence OrderlyClose "
                                + "MalformedFrame OversizeFrame LoadBalancerLoss=PERCENT LoadBalancerNoReply";

    public static GameServerSettings? Parse(string[] args)
    {
        var data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Siege", "GameServer");
        var port = GameServerSettings.DefaultGatewayPort;
        var transcript = false;
        var fault = Fault.None;
        long failCode = LoginFailCodes.WrongPassword;
        var lossPercent = 50;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--data" when value != null:
                    data = value;
                    i++;
                    break;
                case "--port" when int.TryParse(value, out port) && port is > 0 and < IPEndPoint.MaxPort:
                    i++;
                    break;
                case "--transcript":
                    transcript = true;
                    break;
                case "--fault" when value != null && ParseFault(value, out fault, ref failCode, ref lossPercent):
                    i++;
                    break;
                default:
                    return null;
            }
        }
        return new GameServerSettings
        {
            DataFolder = data,
            GatewayPort = port,
            Fault = fault,
            LoginFailCode = failCode,
            LoadBalancerLossPercent = lossPercent,
            Transcript = transcript ? Console.WriteLine : null,
            Log = line => Console.Error.WriteLine(line),
        };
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
