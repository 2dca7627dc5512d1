/*
 * Picks one run by the first argument and returns that run's result as the process exit code. The
 * deck option is handled before the name checks, because it gets the arguments by reference and
 * the checks then read them by position. Each named run takes its remaining arguments in a fixed
 * order, with a default for those left off at the end, and parses numbers in the invariant culture
 * so that a decimal point reads the same on every machine. A first argument that matches no name
 * falls through to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using System.Globalization;
using Siege.Benchmarks.Battle;
using Siege.Benchmarks.Relay;
using Siege.Benchmarks.Rendering;
using Siege.Benchmarks.Startup;

// the battle benchmarks' deck per computer seat, anywhere in the arguments
if (!DeckOption.TryTake(ref args, out var decks, out var deckError))
{
    Console.Error.WriteLine(deckError);
    // Exit code 2 marks a bad command line here, before any run has started.
    return 2;
}

if (args.Length > 0 && args[0] == "relay-load")
{
    return RelayLoadTest.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60);
}
if (args.Length > 0 && args[0] == "relay-server-load")
{
    return await Siege.Benchmarks.RelayBackend.RelayServerLoad.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60);
}
if (args.Length > 0 && args[0] == Siege.Benchmarks.GameServer.GameServerFlood.Command)
{
    return await Siege.Benchmarks.GameServer.GameServerFlood.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8);
}
if (args.Length > 0 && args[0] == "windowed-start")
{
    return WindowedStart.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5, args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 10);
}
if (args.Length > 0 && args[0] == EmptyWindow.Command)
{
    return EmptyWindow.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0);
}
if (args.Length > 0 && args[0] == RenderLoop.Command)
{
    // Only a missing argument gets the fallback; text that is not a whole number throws. For
    // example, 600 alone after the command gives 600 frames, 2000 soldiers, 1280 by 720 and no
    // screenshot.
    int Arg(int index, int fallback) => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
    return RenderLoop.Run(Arg(1, 300), Arg(2, 2000), Arg(3, 1280), Arg(4, 720), args.Length > 5 ? args[5] : null);
}
if (args.Length > 0 && args[0] == FullBattle.Command)
{
    // 30 squads of each type a side keep over 300 soldiers on the field; 14 keep about half that
    return FullBattle.Run(args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 240f, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 30,
        args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : null, decks);
}
if (args.Length > 0 && args[0] == BattleAllocations.Command)
{
    return BattleAllocations.Run(args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 240f, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 14,
        args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 3, decks);
}
if (args.Length > 0 && args[0] == BattleMemory.Command)
{
    return BattleMemory.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10, args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 60f,
        args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 14, decks);
}
if (args.Length > 0 && args[0] == BattleEnd.Command)
{
    int Arg(int index, int fallback) => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
    // The second argument may have a fraction, so it is parsed here and not through Arg.
    return BattleEnd.Run(Arg(1, 3), args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 30f, Arg(3, 120));
}
// The arguments go on to the switcher, so its own options such as --filter work.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
