using Game.Tests.core;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.metaui;

public sealed class BattleEndScreenTests : IDisposable
{
    private readonly CoreWorld world = new();

    public BattleEndScreenTests()
    {
        var rows = new string[(int)Loc.ID.UIText_Surrender_Text + 1];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = "r\t" + ((Loc.ID)i) switch
            {
                Loc.ID.UIText_YouWon => "won",
                Loc.ID.UIText_YouLost => "lost",
                Loc.ID.UIText_TimeRanOut => "time",
                Loc.ID.UIText_Surrender_Text => "surrender",
                _ => "t" + i,
            };
        }
        Loc.instantiate("lang\tEnglish\nnative\tEnglish\n" + string.Join("\n", rows)).loadLang(1);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, MatchResult.MatchTimeEnded, "time\nwon")]
    [InlineData(false, MatchResult.MatchTimeEnded, "time\nlost")]
    [InlineData(true, MatchResult.LeaderKilled, "won")]
    [InlineData(true, MatchResult.Surrender, "surrender")]
    // the side that gave up is told it lost, not that someone surrendered
    [InlineData(false, MatchResult.Surrender, "lost")]
    public void The_result_names_the_reason_only_where_it_adds_something(bool won, MatchResult reason, string text) =>
        Assert.Equal(text, UiCanvas_BattleEndScreen.ResultText(won, reason));
}
