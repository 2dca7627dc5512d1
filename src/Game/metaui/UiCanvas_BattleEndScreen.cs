using Siege.Engine.UI;
using Vornak.Base;
using Vornak.MatchNet;

/// <summary>
/// Closes a battle: pauses the game, stops the music and announces the result. Its exit button carries the
/// game-end command, which loads the menu.
/// </summary>
public class UiCanvas_BattleEndScreen : GUIPanel
{
    public Text? matchResultText;
    public bool localPlayerWon;
    public ContentData? matchRewards;
    public List<GameResultItem>? results;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        localPlayerWon = args is [true, ..];
        matchRewards = args is [_, ContentData rewards, ..] ? rewards : null;
        results = args is [_, _, List<GameResultItem> list, ..] ? list : null;
    }

    public override void show()
    {
        base.show();
        Main.instance?.PauseGame(true);
        AudioSystem.instance?.stopBackgroundMusic();
        AudioSystem.instance?.playEffectClip(localPlayerWon ? AudioEffectClips.Match_win : AudioEffectClips.Match_lose, false);
        if (matchResultText != null)
        {
            matchResultText.sceneObject.SetActive(true);
            matchResultText.text = ResultText(localPlayerWon, EndReason());
        }
    }

    /// <summary>The reason the first player's record holds; its sign only says which side it favours.</summary>
    private static MatchResult EndReason()
    {
        var first = GameplaySimulation.instance?.simulationData.playerDatas[0];
        return first == null ? MatchResult.None : (MatchResult)Math.Abs(first.GetInt(PlayerDataValues_Int.MatchResult));
    }

    /// <summary>A surrender is announced to the winner alone; a time-out is named above the result.</summary>
    public static string ResultText(bool won, MatchResult reason)
    {
        if (won && reason == MatchResult.Surrender)
        {
            return Loc.getString(Loc.ID.UIText_Surrender_Text);
        }
        var result = Loc.getString(won ? Loc.ID.UIText_YouWon : Loc.ID.UIText_YouLost);
        return reason == MatchResult.MatchTimeEnded ? Loc.getString(Loc.ID.UIText_TimeRanOut) + "\n" + result : result;
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
