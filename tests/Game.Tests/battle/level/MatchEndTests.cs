/*
 * Drives a running single-player battle to its end in several ways and reads the outcome back from
 * the shell. The constructor plays the lobby and the level set-up, so each case begins with both
 * leaders on the field and its own world. Cases then write health, status, clock or network flags
 * directly into the level's objects, and the level reports through the shell's `BattleEnd` and
 * `MatchEnds`.
 */
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

public sealed class MatchEndTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 600f);

    public MatchEndTests()
    {
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(120f, 80f, 0.5f, true)]
    [InlineData(80f, 120f, 0.9f, false)]
    [InlineData(100f, 100f, 0.5f, true)]      // a tie goes to the local side from a zone value of 0.5
    [InlineData(100f, 100f, 0.4999f, false)]
    public void At_the_clock_out_the_healthier_leader_wins(float localHealth, float opponentHealth, float zoneValue, bool localWins)
    {
        world.Shell.activeLocalPlayer!.leaderUnit!.Health = localHealth;
        world.Shell.activeOpponentPlayer!.leaderUnit!.Health = opponentHealth;
        world.Level.zoneOfControl!.zoneValue = zoneValue;

        // A frame steps about 1/60 s, roughly 0.017, so 0.01 s left runs out at the next step of
        // the clock.
        world.Level.currentMatchTime = 0.01f;
        world.Host.RunUntil("the battle-end panel shows", () => world.Shell.BattleEnd != null, 120);

        Assert.Equal(localWins, world.Shell.BattleEnd!.Value.won);
        // The recorded result carries the reason as its size and the outcome as its sign, positive
        // when the local side won.
        int expected = localWins ? (int)MatchResult.MatchTimeEnded : -(int)MatchResult.MatchTimeEnded;
        Assert.Equal(expected, world.Simulation.myPlayerData!.GetIntLocal(PlayerDataValues_Int.MatchResult));
    }

    [Fact]
    public void A_second_decision_and_a_decision_with_both_leaders_dead_change_nothing()
    {
        world.Shell.activeLocalPlayer!.leaderUnit!.Status = UnitStatus.Dead;
        world.Shell.activeOpponentPlayer!.leaderUnit!.Status = UnitStatus.Dead;
        world.Level.TryResolveMatchEnd(false);
        Assert.False(world.Level.matchEnded);

        // Only the opponent is dead at this call, so it decides for the local side. Swapping the
        // dead leader and calling again must not overturn that, hence a win and a count of one.
        world.Shell.activeLocalPlayer.leaderUnit.Status = UnitStatus.Idle;
        world.Level.TryResolveMatchEnd(false);
        world.Shell.activeOpponentPlayer.leaderUnit.Status = UnitStatus.Idle;
        world.Shell.activeLocalPlayer.leaderUnit.Status = UnitStatus.Dead;
        world.Level.TryResolveMatchEnd(false);
        world.Host.RunUntil("the battle-end panel shows", () => world.Shell.BattleEnd != null, 120);

        Assert.True(world.Shell.BattleEnd!.Value.won);
        Assert.Equal(1, world.Shell.MatchEnds);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_client_that_lost_its_connection_ends_with_the_surrender_it_decided(bool winMatch, bool won)
    {
        world.Network.isHost = false;
        world.Network.disconnectedSelf = true;

        world.Level.ForceMatchEnd(winMatch);
        // `MatchEnd` shows the panel within the call, so no frame has to run before the assertion.
        // The decision must be forced first, because it is what `MatchEnd` reports here.
        world.Level.MatchEnd();

        Assert.Equal(won, world.Shell.BattleEnd!.Value.won);
    }

    [Fact]
    public void A_match_end_with_no_result_recorded_is_no_win()
    {
        world.Network.isHost = false;

        world.Level.MatchEnd();

        Assert.False(world.Shell.BattleEnd!.Value.won);
        Assert.False(world.Shell.activeLocalPlayer!.sceneObject.activeSelf);
    }
}
