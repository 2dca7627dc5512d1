using Vornak.Base;
using Xunit.Abstractions;

namespace Game.Tests.skills_cards.ai;

/// <summary>Whole battles between two computers, each seeded, played headless at a coarse step to their result.</summary>
[Collection("Statics")]
public sealed class ComputerMatchTests(ITestOutputHelper output)
{
    private const int Matches = 20;
    private const float MatchSeconds = 90f;
    private const float FrameDelta = 1f / 20f;

    [Theory]
    [InlineData(PredefinedCPUPlayer.Default, 0)]
    [InlineData(PredefinedCPUPlayer.Tutorial, Matches / 2 + 1)]
    public void Seeded_matches_against_a_computer_seat_each_reach_a_result_without_errors(PredefinedCPUPlayer localSide, int defaultWinsAtLeast)
    {
        var defaultWins = 0;
        var byResult = new Dictionary<MatchResult, int>();
        for (var seed = 1; seed <= Matches; seed++)
        {
            using var match = new ComputerMatch(seed, MatchSeconds, localSide);
            var result = match.PlayToTheEnd(MatchSeconds);

            var kind = (MatchResult)Math.Abs(result);
            Assert.True(kind is MatchResult.MatchTimeEnded or MatchResult.LeaderKilled or MatchResult.FlagCaptured, "seed " + seed + " ended with " + result);
            var errors = match.Errors.ToList();
            Assert.True(errors.Count == 0, "seed " + seed + ": " + string.Join(" | ", errors.Distinct().Take(3)));
            // both seats really played
            Assert.NotEmpty(match.Local.CardUseHistory);
            Assert.NotEmpty(match.Opponent.CardUseHistory);
            byResult[kind] = byResult.GetValueOrDefault(kind) + 1;
            if (result < 0)
            {
                defaultWins++;
            }
        }
        output.WriteLine(localSide + ": the opponent won " + defaultWins + " of " + Matches + "; " + string.Join(", ", byResult.Select(p => p.Key + " " + p.Value)));
        Assert.True(defaultWins >= defaultWinsAtLeast, "the default computer won " + defaultWins + " of " + Matches);
    }
}
