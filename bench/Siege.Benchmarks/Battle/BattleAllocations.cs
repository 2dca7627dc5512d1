/*
 * Plays battles one after another in a single game session and gathers allocations in two ways.
 * AllocationSampler listens to the runtime's sampled events from every thread and sums them by
 * type and by thread, while the step loop reads the exact bytes the main thread allocated in each
 * frame. Run switches the sampler on past the warm-up and off when a battle's steps end. Steps
 * that allocated much are kept with their start and end times, and after the last battle these are
 * matched to the samples taken in between.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using Game.Tests.shell;
using Vornak.Base;

namespace Siege.Benchmarks.Battle;

/// <summary>
/// What a full battle still allocates after its warm-up, by type: the runtime's allocation samples (one about every
/// 100 KB) are counted while the battle of <see cref="FullBattle"/> runs past its warm-up, battle after battle.
/// Run: dotnet run -c Release -- battle-allocations [game seconds] [squads of each type per side] [battles] [--decks LOCAL[,OPPONENT]]
/// </summary>
public static class BattleAllocations
{
    public const string Command = "battle-allocations";
    private const long LargeStepBytes = 32 * 1024;

    /// <summary>
    /// Battles no longer than the warm-up of about 20 seconds yield no samples. At 30 seconds a
    /// battle has 1800 steps, of which roughly the last 600 count.
    /// </summary>
    public static int Run(float seconds, int squads, int runs, SeatDecks decks = default)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        using var battles = new ComputerBattles(Path.Combine(AppContext.BaseDirectory, "content"));
        battles.RunUntilMainMenu();
        using var sampler = new AllocationSampler();
        var largeSteps = new List<(int Run, int Step, long Bytes, DateTime Started, DateTime Ended)>();
        for (var run = 0; run < runs; run++)
        {
            // The seed follows the battle's number, so battles differ within a run but have the
            // same seeds in the next run.
            battles.StartBattle(seconds, seed: run + 1, decks);
            Console.WriteLine("battle " + (run + 1) + ", decks " + ComputerBattles.PlayedDecks());
            battles.AddSquads(GLOBALTYPE.Unit_Swordsmen, squads);
            battles.AddSquads(GLOBALTYPE.Unit_Archers, squads);
            var steps = (int)(seconds * 60f);
            for (var step = 0; step < steps && !battles.BattleEnded; step++)
            {
                sampler.Counting = step >= FullBattle.WarmUpSteps;
                if (step == FullBattle.WarmUpSteps)
                {
                    PrintPools("at the warm-up's end");
                }
                // Read after the pool report, so the strings built for it are not charged to this
                // step.
                var before = GC.GetAllocatedBytesForCurrentThread();
                // UTC, to be comparable with the sample times that OnEventWritten converts.
                var started = DateTime.UtcNow;
                battles.Host.RunFrame(1f / 60f);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (sampler.Counting && allocated > LargeStepBytes)
                {
                    largeSteps.Add((run, step, allocated, started, DateTime.UtcNow));
                }
            }
            // Switched off first, so the report, the wait for the end panel and the return to the
            // menu stay out of the sums.
            sampler.Counting = false;
            PrintPools("at the battle's end");
            // The loop may have run out of steps before the battle ended, and the next StartBattle
            // begins from the menu.
            battles.Host.RunUntil("the battle-end panel opened", () => battles.BattleEnded, 60 * 60);
            battles.ReturnToMenu();
        }
        var total = sampler.Bytes.Values.Sum();
        // the types sampled while a step allocated much: what a single spawn or build costs
        foreach (var (run, step, bytes, started, ended) in largeSteps)
        {
            // Matches by time alone, so samples from other threads in the same window are listed
            // too. A 40 KB step can list none, since samples come only about every 100 KB.
            var types = sampler.StepTypes.Where(s => s.At >= started && s.At <= ended).Select(s => s.Type);
            Console.WriteLine("  battle " + (run + 1) + " step " + step + ": " + (bytes / 1024) + " KB, sampled " + string.Join(", ", types));
        }
        Console.WriteLine("sampled allocations after the warm-up, " + runs + " battles: " + (total / 1024) + " KB");
        Console.WriteLine("  by thread: " + string.Join(", ", sampler.ThreadBytes.OrderByDescending(p => p.Value).Select(p => p.Key + " " + (p.Value / 1024) + " KB")) + "; main " + Environment.CurrentManagedThreadId);
        // Shares are of all battles together: 512,000 of 2,048,000 bytes prints as 25.0 % and 500
        // KB. Without samples the total is 0, but the loop is then empty and nothing is divided.
        foreach (var (type, bytes) in sampler.Bytes.OrderByDescending(p => p.Value).Take(40))
        {
            Console.WriteLine("  " + (100.0 * bytes / total).ToString("0.0", CultureInfo.InvariantCulture).PadLeft(5) + " %  " + (bytes / 1024).ToString(CultureInfo.InvariantCulture).PadLeft(7) + " KB  " + type);
        }
        return 0;
    }

    // how many squads and projectiles each pool has handed out, made anew or taken back
    private static void PrintPools(string when)
    {
        var pooler = Siege.Game.Shell.ObjectPooler.instance;
        if (pooler == null)
        {
            return;
        }
        // Pools that have neither made nor handed out anything are left out.
        Console.WriteLine("  pools " + when + ": " + string.Join(", ", pooler.PooledObjectsDict
            .Where(p => p.Value.objectPool is { } pool && pool.CountInstantiated + pool.CountTakenFromPool > 0)
            .Select(p => p.Key + " " + p.Value.objectPool!.CountTakenFromPool + " taken/" + p.Value.objectPool.CountInstantiated + " made/" + p.Value.objectPool.CountSparesReused + " spares reused/" + p.Value.objectPool.CountReturnedToPool + " back/" + p.Value.objectPool.AliveObjects.Count + " out/" + p.Value.objectPool.CountAvailable() + " free")));
        // the HUD's cards are never destroyed in a battle, so their count grows by those made in play
        var cards = Siege.Game.SkillsCards.UiCanvas_GamePlay.Current?.unitCardHolder?.GetComponentsInChildren<Siege.Game.SkillsCards.UICard_GamePlay>(true).Length ?? 0;
        var bars = Siege.Game.Battle.LevelController.instance?.healthBarPool;
        Console.WriteLine("  HUD " + when + ": " + cards + " unit cards, health bars " + (bars == null ? "none" : bars.CountTakenFromPool + " taken/" + bars.CountInstantiated + " made/" + bars.CountSparesReused + " spares reused/" + bars.AliveObjects.Count + " out"));
    }

    private sealed class AllocationSampler : EventListener
    {
        public readonly ConcurrentDictionary<string, long> Bytes = new();
        public readonly ConcurrentDictionary<long, long> ThreadBytes = new();
        /// <summary>
        /// Volatile because events may be handled on another thread than the one that runs the
        /// frames and sets this.
        /// </summary>
        public volatile bool Counting;
        public readonly ConcurrentBag<(DateTime At, string Type)> StepTypes = [];

        /// <summary>
        /// The base constructor already calls this for sources that exist; it works because C# runs
        /// the field initializers before it.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs data)
        {
            // Matched by prefix because the runtime appends a version suffix to the event's name.
            if (!Counting || data.EventName == null || !data.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || data.Payload == null)
            {
                return;
            }
            // Fields are looked up by name, as their positions depend on the event's version. A
            // missing type counts as "?", a missing amount as 100,000 bytes, about one sampling
            // interval.
            var type = data.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? data.Payload[t] as string ?? "?" : "?";
            var amount = data.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(data.Payload[a], CultureInfo.InvariantCulture) : 100_000;
            // The whole amount since the last sample goes to the type that triggered it, so the
            // sums are estimates that improve with more samples. Samples of 100,000 and 110,000
            // bytes for one type add up to 210,000.
            Bytes.AddOrUpdate(type, amount, (_, sum) => sum + amount);
            ThreadBytes.AddOrUpdate(data.OSThreadId, amount, (_, sum) => sum + amount);
            StepTypes.Add((data.TimeStamp.ToUniversalTime(), type));
        }
    }
}
