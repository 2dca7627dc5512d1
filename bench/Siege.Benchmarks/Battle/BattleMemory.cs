using System.Diagnostics;
using System.Globalization;
using Game.Tests.shell;
using Vornak.Base;

namespace Siege.Benchmarks.Battle;

/// <summary>
/// Memory over a session of battles: the real game, headless, fights battle after battle from its menu in one
/// process (the computer on both seats, extra squads on the field) and, back at the menu after each, reports the
/// managed heap after a full collection and the process's working set (with the memory the collector keeps
/// committed), each beside the figure after the first battle.
/// Run: dotnet run -c Release -- battle-memory [battles] [game seconds] [squads of each type per side] [--decks LOCAL[,OPPONENT]]
/// </summary>
public static class BattleMemory
{
    public const string Command = "battle-memory";

    public static int Run(int battles, float seconds, int squads, SeatDecks decks = default)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        using var session = new ComputerBattles(Path.Combine(AppContext.BaseDirectory, "content"));
        session.RunUntilMainMenu();
        var (heapAtMenu, setAtMenu, committedAtMenu) = Measure(session);
        Console.WriteLine("at the menu before any battle: managed heap " + Mb(heapAtMenu) + ", working set " + Mb(setAtMenu) + ", of it held by the collector " + Mb(committedAtMenu));
        long firstHeap = 0, firstSet = 0;
        for (var battle = 1; battle <= battles; battle++)
        {
            session.StartBattle(seconds, seed: battle, decks);
            if (squads > 0)
            {
                session.AddSquads(GLOBALTYPE.Unit_Swordsmen, squads);
                session.AddSquads(GLOBALTYPE.Unit_Archers, squads);
            }
            var played = ComputerBattles.PlayedDecks();
            session.Host.RunUntil("the battle-end panel opened", () => session.BattleEnded, (int)(seconds * 60f) + 3600);
            session.ReturnToMenu();
            var (heap, set, committed) = Measure(session);
            if (battle == 1)
            {
                (firstHeap, firstSet) = (heap, set);
            }
            Console.WriteLine("after battle " + battle + " (decks " + played + "): managed heap " + Mb(heap) + " (" + Share(heap, firstHeap) + " of the first), working set "
                + Mb(set) + " (" + Share(set, firstSet) + "), of it held by the collector " + Mb(committed));
        }
        foreach (var error in session.Errors.Distinct().Take(5))
        {
            Console.WriteLine("  logged: " + error);
        }
        return 0;
    }

    /// <summary>Settles the menu for a second of frames, then collects fully and reads the heap and the working set.</summary>
    private static (long Heap, long WorkingSet, long Committed) Measure(ComputerBattles session)
    {
        session.Host.RunFrames(60);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64, GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    private static string Share(long value, long first) => (100.0 * value / first).ToString("0", CultureInfo.InvariantCulture) + " %";
}
