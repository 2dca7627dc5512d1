/*
 * Checks two parts of the battle end screen inside a headless world: the result text chosen from
 * outcome and reason, and the punch animation of the two score gain texts. The constructor loads a
 * small text table first, because the result text is looked up by ID. The animation test records
 * the real texts beside twin objects tweened by hand, then compares the two recordings frame by
 * frame.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.metaui;

public sealed class BattleEndScreenTests : IDisposable
{
    private readonly CoreWorld world = new();

    public BattleEndScreenTests()
    {
        // The table is indexed by ID, so it needs rows up to the highest ID used here. The IDs
        // under test get short words and the rest a numbered filler, which makes a wrong lookup
        // visible.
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

    [Fact]
    public void The_score_gains_punch_as_tweens_of_their_scale_did_on_the_real_clock_and_rest_after()
    {
        var panel = new SceneObject("End").AddComponent<UiCanvas_BattleEndScreen>();
        panel.localPlayerScoreGainText = new SceneObject("LocalGain").AddComponent<Text>();
        panel.opponentPlayerScoreGainText = new SceneObject("OpponentGain").AddComponent<Text>();
        panel.localPlayerWon = true;
        var twins = new[] { new SceneObject("LocalTwin").transform, new SceneObject("OpponentTwin").transform };
        panel.show();
        // With game time stopped, the panel's animation can advance only on unscaled time, which
        // is what the twins use through SetUpdate(true).
        Siege.Engine.Time.timeScale = 0f;
        var gains = new[] { panel.localPlayerScoreGainText.transform, panel.opponentPlayerScoreGainText.transform };
        var scales = new Vector3[60, 2];
        var twinScales = new Vector3[60, 2];
        var punched = -1;
        for (var frame = 0; frame < 60; frame++)
        {
            world.Host.RunFrame();
            for (var i = 0; i < 2; i++)
            {
                scales[frame, i] = gains[i].localScale;
                twinScales[frame, i] = twins[i].localScale;
            }
            if (punched < 0 && panel.localPlayerScoreGainText.sceneObject.activeSelf)
            {
                // a tween made after this frame runs from the next, one frame behind the punch made in it
                punched = frame;
                twins[0].TweenPunchScale(new Vector3(1.5f), 0.3f, 0, 1f).SetUpdate(true);
                twins[1].TweenPunchScale(new Vector3(0.5f), 0.3f, 0, 1f).SetUpdate(true);
            }
        }

        Assert.InRange(punched, 25, 35);
        // The twins lag by one frame, so twin frame n + 1 is compared with panel frame n. The loop
        // stops at 58 because the last recorded index is 59.
        for (var frame = punched; frame < 59; frame++)
        {
            Assert.Equal(twinScales[frame + 1, 0], scales[frame, 0]);
            Assert.Equal(twinScales[frame + 1, 1], scales[frame, 1]);
        }
        // Proves the punch really moved, since two motionless recordings would also be equal.
        Assert.True(scales[punched + 5, 0].X > 1.5f);
        Assert.Equal(Vector3.One, gains[0].localScale);
        Assert.Equal(Vector3.One, gains[1].localScale);
    }
}
