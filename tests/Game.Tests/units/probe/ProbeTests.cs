/*
 * Starts a single-player battle and writes the positions of leaders, castles and their targeting
 * points to the test output. It asserts nothing about them, so it fails only through an exception
 * during setup or reading.
 */
using Game.Tests.battle.level;
using Vornak.Base;

namespace Game.Tests.units.probe;

[Collection("Statics")]
public sealed class ProbeTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);
    private readonly Xunit.Abstractions.ITestOutputHelper output;
    public ProbeTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;
    public void Dispose() => world.Dispose();

    [Fact]
    public void Probe()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        foreach (var p in world.Shell.activePlayers)
        {
            // A player without a leader prints blanks, but a leader with no child units would
            // throw at index 0.
            output.WriteLine($"player {p.playerId} leader {p.leaderUnit?.transform.position} kids {p.leaderUnit?.ChildUnits.Count} {p.leaderUnit?.ChildUnits[0].transform.position}");
        }
        foreach (var c in world.Level.activeCastleControllers)
        {
            output.WriteLine($"castle {c.MyObjectGlobalInfo!.simulationEntityData.playerId} at {c.transform.position} rot {c.transform.rotation}");
            // Each point needs its targeting object, ground end and wall top set, or the
            // dereference throws.
            foreach (var t in c.TargetingPoints)
                output.WriteLine($"  {t.TargetingPointType} {t.TargetingObject!.position} foot {t.GroundEnd!.position} top {t.WallTop!.position}");
        }
    }
}
