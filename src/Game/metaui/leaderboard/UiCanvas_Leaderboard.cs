using System.Numerics;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>
/// The skill-rating leaderboard in a global and a local (own country) tab: 50 recycled rows over any number of
/// places, the top of the list or the list around the own place, and a row that always shows the own place.
/// </summary>
public partial class UiCanvas_Leaderboard : GUIPanel
{
    public const int entryObjectCount = 50;

    public SceneObject? leaderboardEntryPrefab;
    public UIReorderingListScrollRect? leaderboardEntryScrollRect;

    /// <summary>Button k shows tab k + 1.</summary>
    public UIGenericButton[] leaderboardTabButtons = [];
    public UIGenericButton? findMeButton;
    public UIGenericButton? top100Button;
    public UILeaderboardEntry? localPlayerHighscoreUiEntry;
    public readonly Dictionary<LeaderboardTab, LeaderboardTabData> leaderboardTabData = [];
    public List<UILeaderboardEntry> leaderboardEntries = [];
    public LeaderboardTab currentTab = LeaderboardTab.None;

    private Action<RectTransform, int>? reorderHandler;

    private LeaderboardTabData? CurrentData => leaderboardTabData.GetValueOrDefault(currentTab);

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        reorderHandler = HighscoreListItemReorder;
        findMeButton?.sceneObject.SetActive(false);
        leaderboardTabData[LeaderboardTab.Local] = NewTabData(Backend.Instance?.Data.User?.Country ?? "");
        leaderboardTabData[LeaderboardTab.Global] = NewTabData("");
        var content = leaderboardEntryScrollRect?.content;
        if (leaderboardEntryPrefab == null || content == null)
        {
            Log.WriteError("UiCanvas_Leaderboard has no row template or list", null);
            return;
        }
        for (var i = 0; i < entryObjectCount; i++)
        {
            var job = ResLoadJobs.InstantiatePrefab.Instantiate(leaderboardEntryPrefab.transform, content.transform, Vector3.Zero, Quaternion.Identity, Vector3.One, true, true);
            job.onDone = OnEntryMade;
            ResLoadBase._instance?.myJobQueue.AddToQueue(job, false);
        }
    }

    private LeaderboardTabData NewTabData(string country) => new()
    {
        country = country,
        scrollRect = leaderboardEntryScrollRect,
        localPlayerHighscoreUiEntry = localPlayerHighscoreUiEntry,
        findMeButton = findMeButton?.sceneObject,
        canvas = this,
    };

    private void OnEntryMade(ResLoadJobs.InstantiatePrefab job)
    {
        if (!IsAlive || job.instance == null)
        {
            return;
        }
        job.instance.sceneObject.SetActive(true);
        if (job.instance.sceneObject.GetComponent<UILeaderboardEntry>() is { } entry)
        {
            leaderboardEntries.Add(entry);
        }
        if (leaderboardEntries.Count == entryObjectCount)
        {
            ShowTab(LeaderboardTab.Local);
        }
    }

    /// <summary>Nothing when unchanged; a shown tab starts again at the top of its list.</summary>
    public void ShowTab(LeaderboardTab tab)
    {
        if (tab == currentTab)
        {
            return;
        }
        for (var i = 0; i < leaderboardTabButtons.Length; i++)
        {
            leaderboardTabButtons[i].SetSelected(false);
        }
        var index = (int)tab - 1;
        if (tab != LeaderboardTab.None && index < leaderboardTabButtons.Length)
        {
            leaderboardTabButtons[index].SetSelected(true);
        }
        currentTab = tab;
        leaderboardEntryScrollRect?.sceneObject.SetActive(tab != LeaderboardTab.None);
        if (tab != LeaderboardTab.None)
        {
            ShowScores(LeaderboardScoreMode.Top);
        }
    }

    /// <summary>The top of the list, or the list around the player's own place; other modes do nothing.</summary>
    public void ShowScores(LeaderboardScoreMode mode)
    {
        if (CurrentData is not { } data)
        {
            return;
        }
        if (mode == LeaderboardScoreMode.Top)
        {
            findMeButton?.SetSelected(false);
            top100Button?.SetSelected(true);
            SetEntries(0, data);
        }
        else if (mode == LeaderboardScoreMode.LocalPlayer)
        {
            findMeButton?.SetSelected(true);
            top100Button?.SetSelected(false);
            var backend = Backend.Instance;
            if (backend == null)
            {
                SetEntries(0, data);
                return;
            }
            backend.ListHighscoresAtMe(Backend.SkillRatingLeaderboard, data.country, "", 0, 1, false, (_, response) =>
            {
                if (IsAlive)
                {
                    SetEntries(response?.Scores is { Count: > 0 } scores ? Math.Max(0, scores[0].Placement - 1) : 0, data);
                }
            });
        }
    }

    /// <summary>Reloads the tab from the backend with the focused place in view.</summary>
    public void SetEntries(int focusIndex, LeaderboardTabData data)
    {
        data.Reset();
        BindRows(data, -1, focusIndex, restart: true);
    }

    /// <summary>
    /// Once the last place is known and the rows reach past it, the list is bounded there, so no row waits for a
    /// place that does not exist.
    /// </summary>
    public void OnLastPlaceKnown(LeaderboardTabData data, int places)
    {
        var list = data.scrollRect;
        if (data != CurrentData || list == null || list.topIndex + list.activeListElementCount <= places)
        {
            return;
        }
        BindRows(data, places, Math.Clamp(list.GetFocusIndex(), 0, Math.Max(0, places - 1)), restart: false);
    }

    private void BindRows(LeaderboardTabData data, int maxIndex, int focusIndex, bool restart)
    {
        var list = data.scrollRect;
        if (list == null)
        {
            return;
        }
        list.OnListElementReorder -= reorderHandler;
        var top = list.SetState(maxIndex, focusIndex);
        if (restart)
        {
            data.StartAt(top);
        }
        var rows = list.GetListElements();
        for (var k = 0; k < rows.Count; k++)
        {
            if (k < list.activeListElementCount)
            {
                rows[k].sceneObject.GetComponent<UILeaderboardEntry>()?.LoadUser(data.GetHighscoreDataRef(top + k));
            }
        }
        list.OnListElementReorder += reorderHandler;
    }

    /// <summary>The list's bind request for a recycled row.</summary>
    public void HighscoreListItemReorder(RectTransform row, int index)
    {
        if (CurrentData is { } data)
        {
            row.sceneObject.GetComponent<UILeaderboardEntry>()?.LoadUser(data.GetHighscoreDataRef(index));
        }
    }

    /// <summary>The loaded score of the current tab's row at that index; false while it is not loaded.</summary>
    public bool TryGetCurrentHighscore(int index, out BackendHighscore? score)
    {
        score = CurrentData is { } data && data.highscores.TryGetValue(index, out var row) ? row.BackendScore : null;
        return score != null;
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
