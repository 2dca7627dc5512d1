/*
 * Plays whole computer matches and writes what happened to the test output, for a person to read.
 * Probe runs one match per seed to its end with a HealthLog attached and prints a summary of
 * result, damage, cards played and logged errors. Trace advances a single match in short stretches
 * and prints the state of each swordsmen squad and ladder. Neither asserts anything, so a run
 * fails only when something throws.
 */
using Vornak.Base;
using Xunit.Abstractions;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the running simulation is reached through a static instance.
/// </summary>
[Collection("Statics")]
public sealed class ProbeTests(ITestOutputHelper output)
{
    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 12)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Probe(int seed)
    {
        PredefinedCardDeck[] decks = [PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPUMonsters, PredefinedCardDeck.CPULongRange];
        var local = decks[seed % 3];
        var opponent = decks[(seed / 3) % 3];
        local = PredefinedCardDeck.CPUMonsters;
        // Even seeds meet CPUInfantry and odd ones CPULongRange, so seeds 1 to 12 give six matches
        // of each pairing.
        opponent = seed % 2 == 0 ? PredefinedCardDeck.CPUInfantry : PredefinedCardDeck.CPULongRange;
        using var match = new ComputerMatch(seed, 180f, PredefinedCPUPlayer.Default, false, local, opponent);
        // The match has built its simulation by now and play has not begun, so the first hit is
        // counted too.
        var log = HealthLog.Attach();
        match.PlayToTheEnd(180f);
        var file = System.IO.Path.Combine(match.World.Host.PersistentDataPath, "analytics.jsonl");
        // A missing analytics file is reported as text and does not end the probe.
        output.WriteLine("ANALYTICS " + (File.Exists(file) ? string.Join("\n", File.ReadAllLines(file).Where(l => l.Contains("GAME_LEVEL"))) : "no file"));
        var result = Vornak.MatchNet.GameplaySimulation.instance!.myPlayerData!.GetIntLocal(Vornak.MatchNet.PlayerDataValues_Int.MatchResult);
        // The sign is dropped to name the MatchResult, so the raw number is printed beside it to
        // keep that information.
        output.WriteLine("SEED " + seed + " " + local + " vs " + opponent + ": " + (MatchResult)Math.Abs(result) + " " + result + " left " + match.Level.currentMatchTime.ToString("F0")
            + " leaders " + match.Local.leaderUnit?.Health + "/" + match.Opponent.leaderUnit?.Health
            + " leaderdmg " + string.Join(",", log.LeaderLosses.Select(l => l.Key + ":" + l.Value))
            + " | dmg " + string.Join(",", log.Losses.GroupBy(l => l.Key.hitter).Select(g => g.Key + ":" + g.Sum(x => x.Value).ToString("F0")))
            + " | kinds " + string.Join(",", log.Losses.GroupBy(l => l.Key.kind).Select(g => g.Key + ":" + g.Sum(x => x.Value).ToString("F0")))
            + " | played L " + string.Join(",", match.Local.CardUseHistory.GroupBy(c => c.cardAsset!.MyGlobalType).Select(g => g.Key + "x" + g.Count()))
            + " O " + string.Join(",", match.Opponent.CardUseHistory.GroupBy(c => c.cardAsset!.MyGlobalType).Select(g => g.Key + "x" + g.Count()))
            + " | errors " + string.Join(" ; ", match.World.Game.Core.Entries.Where(e => e.type is Siege.Engine.Diagnostics.LogType.Error or Siege.Engine.Diagnostics.LogType.Exception).Select(e => e.message + " @ " + e.stack).Distinct().Take(3)));
    }

    [Fact]
    public void Trace()
    {
        using var match = new ComputerMatch(6, 180f, PredefinedCPUPlayer.Default, false, PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPUInfantry);
        int t = 0;
        // Each pass runs 60 and adds 3 to t, so the T label counts 20 of Run's units as one. The
        // pass in which Run returns true prints nothing.
        while (!match.Run(20 * 3))
        {
            t += 3;
            foreach (var u in match.Level.activeUnitMainControllers.Where(u => u.MyObjectGlobalInfo?.globalType is GLOBALTYPE.Unit_Swordsmen or GLOBALTYPE.Object_Ladders))
            {
                var owner = u.MyObjectGlobalInfo!.simulationEntityData.playerId;
                var enemy = LevelController.GetCastle(owner, false)!;
                // Looked up by the unit's own instance id and may be null; the res, foot and lad
                // fields then print blank.
                var p = enemy.GetUnitTargetingPointsInfo(u.transform.InstanceId);
                output.WriteLine("T" + t + " p" + owner + " " + u.MyObjectGlobalInfo.globalType + " x" + u.transform.position.X.ToString("F1") + " z" + u.transform.position.Z.ToString("F1") + " " + u.Status + " " + u.MyUnitBehaviourController?.MyBehaviour + " alive" + u.GetAliveChildUnitCount() + " res " + p?.TargetingPointType + " foot " + p?.GroundEnd?.position.X.ToString("F1") + "," + p?.GroundEnd?.position.Z.ToString("F1") + " lad " + p?.HasLadders + " maxy " + u.ChildUnits.Max(c => c.transform.position.Y).ToString("F1"));
            }
        }
    }
}
