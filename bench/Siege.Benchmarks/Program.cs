using BenchmarkDotNet.Running;
using Siege.Benchmarks.Relay;

if (args.Length > 0 && args[0] == "relay-load")
{
    return RelayLoadTest.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
}
if (args.Length > 0 && args[0] == "relay-server-load")
{
    return await Siege.Benchmarks.RelayBackend.RelayServerLoad.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
