using System.Collections;
using System.Numerics;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.MetaUI;

/// <summary>
/// Closes a battle: pauses the game, stops the music, announces the result, counts both ratings from the old to
/// the new value and pops the match rewards in one by one. Its exit button carries the game-end command.
/// </summary>
public class UiCanvas_BattleEndScreen : GUIPanel
{
    public const string NoResults = "No results";
    public const float ScoreCountDelay = 1f;
    public const float ScoreCountSeconds = 0.5f;
    public const float ScorePunchSeconds = 0.3f;

    public UIPlayerProfile? localPlayerProfile;
    public Text? localPlayerScoreGainText;
    public Animator? localPlayerResultAnimator;
    public UIPlayerProfile? opponentPlayerProfile;
    public Text? opponentPlayerScoreGainText;
    public Animator? opponentPlayerResultAnimator;
    public UIRewardContainer_v2? rewardContainerPrefab;
    public RectTransform? rewardContainerRect;
    public Text? matchResultText;
    public float rewardPopInInterval = 0.3f;
    public bool localPlayerWon;
    public ContentData? matchRewards;
    public List<UIRewardContainer_v2> rewardContainers = [];
    public List<GameResultItem>? results;

    // reward tiles copied with a panel made ahead, switched off in the reward row, taken in the order made
    private readonly List<UIRewardContainer_v2> readyTiles = [];
    private int readyTilesTaken;

    // the score gains' punches, sprung here on the tweens' unscaled clock: each made a tween and its closures
    private ScorePunch localGainPunch;
    private ScorePunch opponentGainPunch;

    private struct ScorePunch
    {
        public Transform? text;
        public Vector3 rest;
        public Vector3 punch;
        public float elapsed;
    }

    /// <summary>Copies as many reward tiles as the largest match reward shows, and loads the pictures they can show.</summary>
    public override void MadeAhead()
    {
        if (rewardContainerPrefab == null || rewardContainerRect == null || ShellAssets.GeneralConfigs?.matchSettings is not { } match)
        {
            return;
        }
        var most = Math.Max(TileCount(match.matchWonRewards_Normal), Math.Max(TileCount(match.matchWonRewards_Special), TileCount(match.matchLostRewards_Normal)));
        for (var i = 0; i < most; i++)
        {
            readyTiles.Add(SceneObject.Instantiate(rewardContainerPrefab.sceneObject, rewardContainerRect.transform, false).GetComponent<UIRewardContainer_v2>()!);
        }
        UIRewardContainer_v2.LoadIcons(match.matchWonRewards_Normal);
        UIRewardContainer_v2.LoadIcons(match.matchWonRewards_Special);
        UIRewardContainer_v2.LoadIcons(match.matchLostRewards_Normal);
    }

    private static int TileCount(ContentData? rewards) => rewards?.GetContentCount() ?? 0;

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
        matchResultText?.sceneObject.SetActive(true);
        var reason = EndReason();
        AudioSystem.instance?.playEffectClip(localPlayerWon ? AudioEffectClips.Match_win : AudioEffectClips.Match_lose, false);
        (localPlayerWon ? localPlayerResultAnimator : opponentPlayerResultAnimator)?.Play("PlayerWon");
        if (matchResultText != null)
        {
            matchResultText.text = ResultText(localPlayerWon, reason);
        }
        var (local, opponent) = Ratings(results, Backend.LocalUserId);
        SetText(localPlayerScoreGainText, local == null ? NoResults : Loc.GetScoreChangeString(local.DeltaSkillRating));
        SetText(opponentPlayerScoreGainText, opponent == null ? NoResults : Loc.GetScoreChangeString(opponent.DeltaSkillRating));
        localPlayerScoreGainText?.sceneObject.SetActive(false);
        opponentPlayerScoreGainText?.sceneObject.SetActive(false);
        localPlayerProfile?.SetProfile(DataHandler.instance?.GetProfile());
        localPlayerProfile?.SetScore(local?.SkillRating ?? 0);
        ShowOpponent(opponentPlayerProfile);
        opponentPlayerProfile?.SetScore(opponent?.SkillRating ?? 0);
        if (local != null && opponent != null)
        {
            StartRoutine(CountScore(localPlayerProfile?.scoreText, local.SkillRating, local.SkillRating + local.DeltaSkillRating));
            StartRoutine(CountScore(opponentPlayerProfile?.scoreText, opponent.SkillRating, opponent.SkillRating + opponent.DeltaSkillRating));
        }
        StartRoutine(ShowRewards());
    }

    /// <summary>
    /// The opponent's profile as the battle screen showed it; a human whose profile never arrived is shown by the
    /// nickname matchmaking gave, without a picture.
    /// </summary>
    private static void ShowOpponent(UIPlayerProfile? widget)
    {
        var opponent = LevelController.GetActiveOpponentPlayer();
        if (widget == null)
        {
            return;
        }
        if (opponent?.playerProfile is { } profile)
        {
            widget.SetProfile(profile);
            return;
        }
        widget.avatar?.SetEmptyVisuals();
        SetText(widget.titleText, opponent is RemoteHumanPlayerController remote ? remote.FallbackName : opponent?.playerData?.playerName ?? "");
    }

    /// <summary>Mine is the first entry when it carries the backend user's id, else the second; none without two entries.</summary>
    public static (GameResultItem? local, GameResultItem? opponent) Ratings(List<GameResultItem>? results, int localUserId)
    {
        if (results == null || results.Count == 0)
        {
            return (null, null);
        }
        var mineFirst = results[0].Id == localUserId;
        var other = results.Count > 1 ? results[1] : null;
        return mineFirst ? (results[0], other) : (other, results[0]);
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

    /// <summary>Real time: the game is paused behind the screen.</summary>
    private static IEnumerator CountScore(Text? text, double start, double end)
    {
        yield return new WaitForSecondsRealtime(ScoreCountDelay);
        start = Math.Max(0, start);
        end = Math.Max(0, end);
        var elapsed = 0f;
        while (elapsed < ScoreCountSeconds)
        {
            SetText(text, Loc.GetScoreString(start + (end - start) * (elapsed / ScoreCountSeconds)));
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }
        SetText(text, Loc.GetScoreString(end));
    }

    /// <summary>The rewards were credited at the match end; they are only shown here, coins first.</summary>
    private IEnumerator ShowRewards()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        localPlayerScoreGainText?.sceneObject.SetActive(true);
        opponentPlayerScoreGainText?.sceneObject.SetActive(true);
        if (localPlayerWon)
        {
            opponentPlayerResultAnimator?.Play("PlayerLost");
            Punch(ref localGainPunch, localPlayerScoreGainText, 1.5f);
            Punch(ref opponentGainPunch, opponentPlayerScoreGainText, 0.5f);
        }
        else
        {
            localPlayerResultAnimator?.Play("PlayerLost");
            Punch(ref opponentGainPunch, opponentPlayerScoreGainText, 2f);
            Punch(ref localGainPunch, localPlayerScoreGainText, 0.5f);
        }
        yield return new WaitForSecondsRealtime(0.2f);
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Avatar_break, false);
        yield return new WaitForSecondsRealtime(0.3f);
        rewardContainers = [];
        var loads = RewardLoads(matchRewards);
        for (var i = 0; i < loads.Count; i++)
        {
            var tile = AddTile(i, loads.Count);
            if (tile != null)
            {
                loads[i](tile);
            }
            yield return new WaitForSecondsRealtime(rewardPopInInterval);
        }
    }

    /// <summary>One load per tile in showing order: coins, gems, each chest, each card; empty currencies make none.</summary>
    public static List<Action<UIRewardContainer_v2>> RewardLoads(ContentData? rewards)
    {
        var loads = new List<Action<UIRewardContainer_v2>>();
        if (rewards == null)
        {
            return loads;
        }
        if (rewards.softCurrencyCount > 0)
        {
            loads.Add(tile => tile.LoadSoftCurrencyReward(rewards.softCurrencyCount));
        }
        if (rewards.hardCurrencyCount > 0)
        {
            loads.Add(tile => tile.LoadHardCurrencyReward(rewards.hardCurrencyCount));
        }
        foreach (var chest in rewards.chests)
        {
            loads.Add(tile => tile.LoadChestReward(chest.type));
        }
        foreach (var card in rewards.cards)
        {
            loads.Add(tile => tile.LoadCardReward(card.type, card.tokenCount));
        }
        return loads;
    }

    /// <summary>Tiles stand in a centred row, one tile width and a gap apart.</summary>
    private UIRewardContainer_v2? AddTile(int index, int count)
    {
        if (rewardContainerPrefab == null || rewardContainerRect == null)
        {
            return null;
        }
        var tile = TakeReadyTile() ?? SceneObject.Instantiate(rewardContainerPrefab.sceneObject, rewardContainerRect.transform, false).GetComponent<UIRewardContainer_v2>()!;
        if (tile.GetComponent<RectTransform>() is { } rect)
        {
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = new Vector2((index - (count - 1) / 2f) * rect.sizeDelta.X * 1.2f, 0f);
        }
        tile.sceneObject.SetActive(true);
        rewardContainers.Add(tile);
        return tile;
    }

    // a tile made ahead takes the ids and frame order of one copied now
    private UIRewardContainer_v2? TakeReadyTile()
    {
        while (readyTilesTaken < readyTiles.Count)
        {
            var tile = readyTiles[readyTilesTaken++];
            if (SceneObject.IsAlive(tile) && !tile.sceneObject.activeSelf)
            {
                tile.sceneObject.RenewIdentity();
                return tile;
            }
        }
        return null;
    }

    private static void Punch(ref ScorePunch punch, Text? text, float factor)
    {
        Settle(ref punch);
        if (text != null)
        {
            punch = new ScorePunch { text = text.transform, rest = text.transform.localScale, punch = new Vector3(factor) };
        }
    }

    // After the tweens' step, as the punches' tweens were.
    protected override void LateUpdate()
    {
        Spring(ref localGainPunch);
        Spring(ref opponentGainPunch);
    }

    private static void Spring(ref ScorePunch punch)
    {
        if (punch.text == null)
        {
            return;
        }
        punch.elapsed += Time.unscaledDeltaTime;
        if (punch.elapsed >= ScorePunchSeconds)
        {
            Settle(ref punch);
            return;
        }
        punch.text.localScale = punch.rest + punch.punch * PunchTween.Offset(punch.elapsed / ScorePunchSeconds, 0, 1f);
    }

    // A punch ends at its rest, also when the screen is switched off under it (its tween ran on and ended there).
    private static void Settle(ref ScorePunch punch)
    {
        if (punch.text != null && SceneObject.IsAlive(punch.text))
        {
            punch.text.localScale = punch.rest;
        }
        punch.text = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Settle(ref localGainPunch);
        Settle(ref opponentGainPunch);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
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
