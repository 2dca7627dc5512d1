/*
 * Plays a first-game battle for each seed, with a FirstTimePlayer dragging cards for the local
 * side against the tutorial opponent. Each pass of the loop runs the match a little and then tries
 * one play, until Run reports that the match is over; the result is then read from the
 * simulation's local player data.
 */
using Game.Tests.skills_cards.ai;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;
using Xunit.Abstractions;

namespace Game.Tests.skills_cards.tutorials;

/// <summary>The first battle against the tutorial opponent, played as a newcomer plays it.</summary>
[Collection(LongCollectionsFirst.Prefix + "the tutorial battle of a newcomer")]
public sealed class TutorialBattleTests(ITestOutputHelper output)
{
    private const float MatchSeconds = 180f;

    [Fact]
    public void A_newcomer_who_plays_cards_onto_the_lit_ground_wins_the_tutorial_battle_more_often_than_not()
    {
        int[] seeds = [1, 2, 3];
        var wins = 0;
        foreach (var seed in seeds)
        {
            using var match = new ComputerMatch(seed, MatchSeconds, localComputer: null, firstGame: true);
            Assert.Equal(PredefinedCPUPlayer.Tutorial, match.Opponent.CpuInfo!.key);
            var player = new FirstTimePlayer(match);
            // a look at the hand every second or so, as a newcomer's attention allows
            while (!match.Run(20))
            {
                player.PlayACard();
            }
            // The sign tells who won and the absolute value is the MatchResult, so zero or less
            // counts as lost.
            var result = GameplaySimulation.instance!.myPlayerData!.GetIntLocal(PlayerDataValues_Int.MatchResult);
            output.WriteLine("seed " + seed + ": " + (MatchResult)Math.Abs(result) + (result > 0 ? " won" : " lost") + " after " + player.Plays + " plays, leaders "
                + match.Local.leaderUnit?.Health + "/" + match.Opponent.leaderUnit?.Health);
            Assert.True(player.Plays >= 8, "seed " + seed + ": the newcomer played " + player.Plays + " cards");
            wins += result > 0 ? 1 : 0;
        }
        // With three seeds, two wins pass (4 > 3) and one fails (2 > 3).
        Assert.True(wins * 2 > seeds.Length, "the newcomer won " + wins + " of " + seeds.Length);
    }
}
