using System.Diagnostics;
using System.Globalization;
using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Benchmarks.Battle;

/// <summary>
/// A whole battle of the real game, headless, with the computer on both seats and extra swordsman and archer
/// squads on each side, stepped at 1/60 s. After a warm-up every step is timed and the bytes the main thread
/// allocates in it are counted; the collections of the whole battle are reported. The same battle with only the
/// start squads runs first as the baseline.
/// Run: dotnet run -c Release -- full-battle [game seconds] [squads of each type per side] [throw at game second] [--decks LOCAL[,OPPONENT]]
/// With a throw second given, a soldier of the run's own side is thrown then as a fall throws one, inside that
/// step's timing, so the first throw of a battle is measured even in a battle that throws none of its own.
/// </summary>
public static class FullBattle
{
    public const string Command = "full-battle";
    private const float Step = 1f / 60f;
    private const float WarmUpSeconds = 20f;
    public const int WarmUpSteps = (int)(WarmUpSeconds / Step);
    private const int NotThrown = -1;
    private const int InWarmUp = -2;

    // a side reaching its entity quota, logged at the first add refused there; the game's own rule, not a fault of the run
    private const string QuotaRefusal = "Entity quota of ";

    public static int Run(float seconds, int squads, float? throwAt = null, SeatDecks decks = default)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // two squads a step of the count, and the host takes no more entities of one player than its quota
        int allowed = ServerSimulationHandling.MaxEntitiesPerPlayer / 2;
        if (squads > allowed)
        {
            Console.WriteLine(squads + " squads of each type asked; " + allowed + " added, the host's quota is "
                + ServerSimulationHandling.MaxEntitiesPerPlayer + " entities a player");
            squads = allowed;
        }
        using var battles = new ComputerBattles(Path.Combine(AppContext.BaseDirectory, "content"));
        battles.RunUntilMainMenu();
        Console.WriteLine("baseline, the start squads only:");
        Print(Measure(battles, seconds, 0, throwAt, decks));
        battles.ReturnToMenu();
        Console.WriteLine(squads + " swordsman and " + squads + " archer squads added per side:");
        Print(Measure(battles, seconds, squads, throwAt, decks));
        var reached = battles.Errors.Count(IsQuotaRefusal);
        if (reached > 0)
        {
            Console.WriteLine("  a side reached the host's quota of " + ServerSimulationHandling.MaxEntitiesPerPlayer
                + " entities a player " + reached + " times (adds of squads, projectiles or spells refused there)");
        }
        var errors = battles.Errors.Where(e => !IsQuotaRefusal(e)).ToList();
        foreach (var error in errors.Distinct().Take(5))
        {
            Console.WriteLine("  logged: " + error);
        }
        return errors.Count == 0 ? 0 : 1;
    }

    private static void ThrowASoldier()
    {
        // only a soldier the game could throw, and dying as a thrown one does: a living body laid down by its throw
        // would be hidden while alive, and what sticks in it afterwards would stop reporting itself
        var soldier = ComputerBattles.Level.activeUnitMainControllers
            .Where(u => u.MyObjectGlobalInfo?.CanControlUnit() == true && !u.IsLeader && u.MyUnit?.CanBeRagdolled == true)
            .SelectMany(u => u.ChildUnits).FirstOrDefault(c => c.Status != UnitStatus.Dead);
        if (soldier?.ChangeToPhysicsRagdoll(null, isFalling: true) != true)
        {
            Console.WriteLine("  no soldier could be thrown");
            return;
        }
        soldier.SetStatus(UnitStatus.Dead, true, false);
    }

    private static bool IsQuotaRefusal(string error) => error.Contains(QuotaRefusal, StringComparison.Ordinal);

    public sealed record Result(List<double> StepMs, List<double> StepCpuMs, List<long> StepBytes, List<int> StepCollections, int[] Collections, List<int> Soldiers, List<int> Projectiles, float GameSeconds, GCMemoryInfo? LastCollection, int FreeBodySteps, int FirstThrowStep);

    /// <summary>Plays one battle from the menu to its end panel (or the time given) and measures its steps past the warm-up.</summary>
    public static Result Measure(ComputerBattles battles, float seconds, int squads, float? throwAt = null, SeatDecks decks = default)
    {
        var loading = Stopwatch.StartNew();
        battles.StartBattle(seconds, seed: 1, decks);
        Console.WriteLine("  decks " + ComputerBattles.PlayedDecks() + "; the battle loaded in " + loading.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s (menu to play, wall clock), managed heap then "
            + (GC.GetTotalMemory(false) / (1024 * 1024)) + " MB");
        if (squads > 0)
        {
            battles.AddSquads(GLOBALTYPE.Unit_Swordsmen, squads);
            battles.AddSquads(GLOBALTYPE.Unit_Archers, squads);
        }
        var times = new List<double>();
        var cpuTimes = new List<double>();
        var bytes = new List<long>();
        var stepCollections = new List<int>();
        var soldiers = new List<int>();
        var projectiles = new List<int>();
        var collectionsAtStart = Enumerable.Range(0, 3).Select(GC.CollectionCount).ToArray();
        var clock = new Stopwatch();
        var steps = (int)(seconds / Step);
        var step = 0;
        // the steps with thrown (free) bodies, and the first of them (the simulation's first use in the battle): its
        // index among the measured steps, NotThrown, or InWarmUp
        var physics = PhysicsWorld.ForCurrentHost();
        var freeBodySteps = 0;
        var firstThrow = NotThrown;
        var throwStep = throwAt is { } at ? (int)(at / Step) : -1;
        for (; step < steps && !battles.BattleEnded; step++)
        {
            var collectionsBefore = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var cpuBefore = ThreadClock.Milliseconds();
            clock.Restart();
            if (step == throwStep)
            {
                ThrowASoldier();
            }
            battles.Host.RunFrame(Step);
            clock.Stop();
            var cpu = ThreadClock.Milliseconds() - cpuBefore;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var collected = GC.CollectionCount(0) - collectionsBefore;
            var measured = step * Step >= WarmUpSeconds;
            if (physics.FreeBodyCount > 0)
            {
                freeBodySteps++;
                firstThrow = firstThrow != NotThrown ? firstThrow : measured ? times.Count : InWarmUp;
            }
            if (measured)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
                cpuTimes.Add(cpu);
                bytes.Add(allocated);
                stepCollections.Add(collected);
                if (step % 60 == 0 && !battles.BattleEnded)
                {
                    soldiers.Add(ComputerBattles.Soldiers);
                    projectiles.Add(ComputerBattles.ProjectilesInFlight);
                }
            }
        }
        var collections = Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - collectionsAtStart[g]).ToArray();
        var lastCollection = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        battles.Host.RunUntil("the battle-end panel opened", () => battles.BattleEnded, 60 * 60);
        return new Result(times, cpuTimes, bytes, stepCollections, collections, soldiers, projectiles, step * Step,
            collections[0] > 0 ? lastCollection : null, freeBodySteps, firstThrow);
    }

    public static void Print(Result result)
    {
        var sorted = result.StepMs.Order().ToList();
        var cpuSorted = result.StepCpuMs.Order().ToList();
        string Ms(double value) => value.ToString("0.00", CultureInfo.InvariantCulture) + " ms";
        static double At(List<double> values, double share) => values.Count == 0 ? 0 : values[Math.Min(values.Count - 1, (int)(share * values.Count))];
        var zeroSteps = result.StepBytes.Count(b => b == 0);
        Console.WriteLine("  game time " + result.GameSeconds.ToString("0", CultureInfo.InvariantCulture) + " s, " + sorted.Count + " steps measured after a "
            + WarmUpSeconds.ToString(CultureInfo.InvariantCulture) + " s warm-up");
        Console.WriteLine("  step, wall clock: p50 " + Ms(At(sorted, 0.5)) + ", p90 " + Ms(At(sorted, 0.9)) + ", p99 " + Ms(At(sorted, 0.99)) + ", max " + Ms(sorted.LastOrDefault()));
        Console.WriteLine("  step, this thread's processor time: p50 " + Ms(At(cpuSorted, 0.5)) + ", p90 " + Ms(At(cpuSorted, 0.9)) + ", p99 " + Ms(At(cpuSorted, 0.99))
            + ", max " + Ms(cpuSorted.LastOrDefault()));
        var slowest = Enumerable.Range(0, result.StepMs.Count).OrderByDescending(i => result.StepMs[i]).Take(8);
        Console.WriteLine("  slowest steps: " + string.Join(", ", slowest.Select(i => "#" + i + " " + Ms(result.StepMs[i]) + " (processor " + Ms(result.StepCpuMs[i]) + ", " + result.StepBytes[i] + " B" + (result.StepCollections[i] > 0 ? ", a collection" : "") + ")")));
        // the mean follows the few steps that spawn or build something; the percentiles show the ordinary step
        var bytesSorted = result.StepBytes.Select(b => (double)b).Order().ToList();
        string Bytes(double share) => At(bytesSorted, share).ToString("0", CultureInfo.InvariantCulture) + " B";
        Console.WriteLine("  allocated per step: mean " + (result.StepBytes.Count == 0 ? 0 : result.StepBytes.Average()).ToString("0", CultureInfo.InvariantCulture)
            + " B, p50 " + Bytes(0.5) + ", p90 " + Bytes(0.9) + ", p99 " + Bytes(0.99) + ", max " + result.StepBytes.DefaultIfEmpty().Max() + " B, "
            + zeroSteps + " of " + result.StepBytes.Count + " steps at 0 B");
        Console.WriteLine("  collections in the battle: gen0 " + result.Collections[0] + ", gen1 " + result.Collections[1] + ", gen2 " + result.Collections[2]);
        if (result.LastCollection is { } gc)
        {
            Console.WriteLine("  its last young collection (gen" + gc.Generation + "): " + (gc.PromotedBytes / 1024) + " KB kept, paused " + Ms(gc.PauseDurations[0].TotalMilliseconds));
        }
        var thrown = result.FirstThrowStep switch
        {
            InWarmUp => "the first thrown in the warm-up",
            NotThrown => "none thrown",
            var first => "the first thrown in step #" + first + ", " + Ms(result.StepMs[first]) + " (processor " + Ms(result.StepCpuMs[first]) + ", " + result.StepBytes[first] + " B)",
        };
        Console.WriteLine("  free bodies in " + result.FreeBodySteps + " steps, " + thrown);
        Console.WriteLine("  soldiers " + Range(result.Soldiers) + ", projectiles in flight " + Range(result.Projectiles) + " (sampled each second)");
    }

    private static string Range(List<int> samples) =>
        samples.Count == 0 ? "-" : samples.Min() + "–" + samples.Max() + " (median " + samples.Order().ElementAt(samples.Count / 2) + ")";
}
