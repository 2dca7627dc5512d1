using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Game.Tests.shell;

namespace Siege.Benchmarks.Battle;

/// <summary>
/// The step a battle ends in, battle after battle in one game: the computer on both seats, the match clock short,
/// each battle played from the menu until its end screen opens. For every battle it prints that step's wall-clock
/// and processor time and bytes beside the battle's median step, and the longest of the steps after it while the
/// end screen shows (so work moved to later frames is counted too).
/// Run: dotnet run -c Release -- battle-end [battles] [game seconds] [steps after the end]
/// </summary>
public static class BattleEnd
{
    public const string Command = "battle-end";
    private const float Step = 1f / 60f;

    public static int Run(int battles, float seconds, int stepsAfter)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        using var game = new ComputerBattles(Path.Combine(AppContext.BaseDirectory, "content"));
        game.RunUntilMainMenu();
        for (var battle = 1; battle <= battles; battle++)
        {
            game.StartBattle(seconds, seed: battle);
            var played = new List<Sample>();
            var limit = (int)(seconds / Step) + 60 * 60;
            while (!game.BattleEnded && played.Count < limit)
            {
                played.Add(Sample.Of(() => game.Host.RunFrame(Step)));
            }
            if (!game.BattleEnded)
            {
                Console.WriteLine("battle " + battle + ": no end screen within " + limit + " steps");
                return 1;
            }
            var end = played[^1];
            var after = Enumerable.Range(0, stepsAfter).Select(_ => Sample.Of(() => game.Host.RunFrame(Step))).ToList();
            var median = played.OrderBy(s => s.CpuMs).ElementAt(played.Count / 2);
            var longestAfter = after.MaxBy(s => s.CpuMs);
            var heaviestAfter = after.MaxBy(s => s.Bytes);
            Console.WriteLine("battle " + battle + " (" + played.Count + " steps): the end step " + end
                + "; the step before it " + played[^2] + "; median step " + median
                + "; longest of the " + stepsAfter + " after it " + longestAfter + " (#" + (after.IndexOf(longestAfter!) + 1) + ")"
                + ", most allocating " + heaviestAfter + " (#" + (after.IndexOf(heaviestAfter!) + 1) + ")");
            game.ReturnToMenu();
        }
        var errors = game.Errors;
        foreach (var error in errors.Distinct().Take(5))
        {
            Console.WriteLine("  logged: " + error);
        }
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>A step's times and bytes, and the methods compiled in it on this thread (code not compiled ahead of time).</summary>
    private sealed record Sample(double WallMs, double CpuMs, long Bytes, long Compiled, double CompileMs)
    {
        public static Sample Of(Action step)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
            var compileBefore = JitInfo.GetCompilationTime(currentThread: true);
            var cpuBefore = ThreadClock.Milliseconds();
            var clock = Stopwatch.StartNew();
            step();
            clock.Stop();
            return new Sample(clock.Elapsed.TotalMilliseconds, ThreadClock.Milliseconds() - cpuBefore, GC.GetAllocatedBytesForCurrentThread() - before,
                JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore, (JitInfo.GetCompilationTime(currentThread: true) - compileBefore).TotalMilliseconds);
        }

        public override string ToString() =>
            CpuMs.ToString("0.00", CultureInfo.InvariantCulture) + " ms processor (" + WallMs.ToString("0.00", CultureInfo.InvariantCulture) + " ms wall), "
            + (Bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KB"
            + (Compiled > 0 ? ", " + Compiled + " methods compiled in " + CompileMs.ToString("0.00", CultureInfo.InvariantCulture) + " ms" : "");
    }
}
