/*
 * Checks the records shared with the backend without running a server: what their JSON contains,
 * how a leaderboard page works out its remainder, how country text maps to codes and which
 * defaults new records carry.
 */
using System.Text.Json;
using Siege.BackendRecords;
using Siege.Game.RelayBackend;

namespace Game.Tests.relay_backend;

public class BackendRecordsTests
{
    [Fact]
    public void A_user_writes_its_nickname_as_username_and_keeps_its_code_views_out_of_json()
    {
        var json = JsonSerializer.Serialize(new BackendUser { Id = 7, NickName = "Ann", Country = "FI" });
        // Username is only written, never read back over NickName: "ignored" is dropped here, and
        // the unknown property does not make reading fail.
        var back = JsonSerializer.Deserialize<BackendUser>("{\"Id\":7,\"Username\":\"ignored\",\"NickName\":\"Ann\",\"Unknown\":1}")!;

        Assert.Contains("\"Username\":\"Ann\"", json);
        Assert.DoesNotContain("LastRequest", json);
        Assert.DoesNotContain("CountryCode", json);
        Assert.Contains("\"AdvertisingId\":null", json);
        Assert.Equal(("Ann", 7), (back.NickName, back.Id));
        // The relay's own JSON helper is a second way out for the same record, so the hidden views
        // are checked there too.
        var relayForm = MultiplayerEngine.JsonExtensions.GetJsonString(new BackendUser { Id = 7, NickName = "Ann" });
        Assert.DoesNotContain("LastRequest", relayForm);
        Assert.DoesNotContain("CountryCode", relayForm);
    }

    [Theory]
    [InlineData(0, 50, 120, 70, true)]
    [InlineData(100, 20, 120, 0, false)]
    [InlineData(100, 50, 120, 0, false)]   // the server reports fewer than it sent
    [InlineData(0, -1, 10, 10, true)]      // no list at all counts 0 entries
    public void A_page_counts_what_is_left_never_below_zero(int start, int scores, int total, int left, bool more)
    {
        // A negative count in the test data stands for a null list. 0 + 50 of 120 leaves 70, while
        // 100 + 50 passes 120 and gives 0 instead of -30.
        var page = new BackendLeaderboardResponse
        {
            Start = start,
            TotalScores = total,
            Scores = scores < 0 ? null : [.. Enumerable.Range(0, scores).Select(_ => new BackendHighscore())],
        };

        Assert.Equal((left, more), (page.ScoresLeft, page.HasMoreScores));
    }

    [Fact]
    public void Country_codes_follow_the_standard_order_and_unknown_text_reads_as_none()
    {
        var user = new BackendUser { Country = "FI" };
        // The number is the code's place in the enum, so inserting or reordering a member would
        // shift it; FI and ZW pin two places.
        Assert.Equal(75, (int)user.CountryCode);
        user.CountryCode = CountryCode.GB;
        Assert.Equal("GB", user.Country);
        Assert.Equal(249, (int)CountryCode.ZW);
        Assert.Equal(CountryCode.NONE, new BackendUser { Country = "XX" }.CountryCode);
        // Enum parsing in .NET accepts digits as a value, so "1" has to be turned away explicitly
        // to read as NONE.
        Assert.Equal(CountryCode.NONE, new BackendUser { Country = "1" }.CountryCode);
    }

    [Fact]
    public void New_records_start_with_their_documented_defaults()
    {
        Assert.True(new BackendLeaderboard().UserCanModify);
        var rank = new RankLevel();
        Assert.Equal((400d, double.MinValue, double.MaxValue), (rank.EloMagicNumber, rank.MinAbsoluteDelta, rank.MaxAbsoluteDelta));
        Assert.True(new MatchmakingResult().IsRanked);
    }
}
