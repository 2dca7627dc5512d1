/*
 * Pages a tab's scores in from the backend while handing rows a reference at once. The canvas
 * calls Reset, then StartAt, then binds rows through GetHighscoreDataRef, which may call
 * LoadScores; OnPage later fills the same references, so bound rows update without being bound
 * again. Two index ranges steer this: the loaded one, moved by answers, and the tried one, moved
 * when a request is made.
 */
using Siege.BackendRecords;
using Siege.Game.Core;
using Siege.Game.RelayBackend;

namespace Siege.Game.MetaUI;

public partial class UiCanvas_Leaderboard
{
    /// <summary>
    /// One tab's places by list index (place - 1), loaded in pages of 200 as rows within 50 places of the loaded
    /// range's end are bound; a range already asked for is not asked for again.
    /// </summary>
    public sealed class LeaderboardTabData
    {
        public const int loadedDataBufferSize = 200;
        /// <summary>
        /// With places up to index 199 loaded, binding index 150 asks for the next page, while 149
        /// does not.
        /// </summary>
        public const int bufferLoadStartThreshold = 50;

        /// <summary>
        /// Entries are created on first use, often before their score arrives, and stay the same
        /// objects until Reset.
        /// </summary>
        public readonly Dictionary<int, HighscoreDataRef> highscores = [];
        public HighscoreDataRef? localPlayerHighscore;
        public bool hasMoreScores = true;
        /// <summary>
        /// Sent with each request; an empty string is what the global tab uses.
        /// </summary>
        public string country = "";
        public UIReorderingListScrollRect? scrollRect;
        public int firstLoadedDataIndex = -1;
        public int lastLoadedDataIndex = -1;
        /// <summary>
        /// Moved as soon as a request is made, so the many rows bound before the answer arrives do
        /// not repeat it.
        /// </summary>
        public int firstTryLoadDataIndex = -1;
        public int lastTryLoadDataIndex = -1;
        public UILeaderboardEntry? localPlayerHighscoreUiEntry;
        public Siege.Engine.SceneObject? findMeButton;
        public UiCanvas_Leaderboard? canvas;

        private bool CanvasGone => canvas == null || !canvas.IsAlive;

        public void Reset()
        {
            // Rows bound earlier keep their old references until they are bound again.
            highscores.Clear();
            localPlayerHighscore = null;
            firstLoadedDataIndex = lastLoadedDataIndex = firstTryLoadDataIndex = lastTryLoadDataIndex = -1;
            hasMoreScores = true;
        }

        /// <summary>Loading starts at that index: pages follow it downwards and, above a far place, go back up.</summary>
        public void StartAt(int index)
        {
            firstLoadedDataIndex = firstTryLoadDataIndex = index;
            // One below the start marks an empty range: StartAt(500) gives 500 and 499, so the
            // first page down begins at 500 and the first page up covers 300 to 499.
            lastLoadedDataIndex = lastTryLoadDataIndex = index - 1;
        }

        /// <summary>The reference for that index, asking for the next (or the previous) page when it is near the loaded range's end.</summary>
        public HighscoreDataRef GetHighscoreDataRef(int index)
        {
            if (lastLoadedDataIndex - bufferLoadStartThreshold < index)
            {
                LoadScores(lastLoadedDataIndex + 1, loadedDataBufferSize);
            }
            if (firstLoadedDataIndex > 0 && index < firstLoadedDataIndex + bufferLoadStartThreshold)
            {
                // Near the top the page is cut short: a range starting at 120 asks for 0 to 119,
                // not for negative places.
                var start = Math.Max(0, firstLoadedDataIndex - loadedDataBufferSize);
                LoadScores(start, firstLoadedDataIndex - start);
            }
            return Ref(index);
        }

        /// <summary>
        /// Asks for count places from start, unless they lie within the tried range. A start below
        /// that range extends it upwards; otherwise an end beyond it extends it downwards. After 0
        /// to 199 was requested, the same call ends at 199 and returns early, while 200 to 399 goes
        /// out.
        /// </summary>
        public void LoadScores(int start, int count)
        {
            var end = start + count - 1;
            if (firstTryLoadDataIndex >= 0 && start < firstTryLoadDataIndex)
            {
                firstTryLoadDataIndex = start;
            }
            else if (end <= lastTryLoadDataIndex)
            {
                return;
            }
            else
            {
                lastTryLoadDataIndex = end;
            }
            var backend = Backend.Instance;
            // Runs on the first load after a Reset, as later pages find the reference already set.
            if (localPlayerHighscore == null)
            {
                // The local variable ties the answer to this reference, so one arriving after a
                // Reset cannot fill the newer reference.
                var own = localPlayerHighscore = new HighscoreDataRef();
                localPlayerHighscoreUiEntry?.LoadUser(own);
                if (backend?.Data.SkillRating != null)
                {
                    backend.ListHighscoresAtMe(Backend.SkillRatingLeaderboard, country, "", 0, 1, false, (_, response) =>
                    {
                        if (!CanvasGone && response?.Scores is { Count: > 0 } scores)
                        {
                            own.BackendScore = scores[0];
                            findMeButton?.SetActive(true);
                        }
                    });
                }
                else
                {
                    localPlayerHighscoreUiEntry?.SetYouHaveNoScoreVisuals();
                }
            }
            backend?.ListHighscores(Backend.SkillRatingLeaderboard, country, "", start, count, false, OnPage);
        }

        private void OnPage(HttpRequest request, BackendLeaderboardResponse? response)
        {
            // Answers can arrive after the canvas is gone, when there are no rows left to fill.
            if (CanvasGone)
            {
                return;
            }
            if (!request.IsSuccess)
            {
                Log.WriteError("Highscore fetch error", null);
            }
            if (response == null)
            {
                return;
            }
            var scores = response.Scores ?? [];
            // The maximum keeps a page loaded above the range from pulling its end back: 300 to
            // 499 arriving after 500 to 699 leaves 699.
            lastLoadedDataIndex = Math.Max(lastLoadedDataIndex, response.Start + scores.Count - 1);
            if (scores.Count > 0 && (firstLoadedDataIndex < 0 || response.Start < firstLoadedDataIndex))
            {
                firstLoadedDataIndex = response.Start;
            }
            if (hasMoreScores && !response.HasMoreScores)
            {
                // Cleared before the list is told, so the end is announced once until Reset.
                hasMoreScores = false;
                scrollRect?.SetMaxIndex(lastLoadedDataIndex + 1);
                canvas!.OnLastPlaceKnown(this, lastLoadedDataIndex + 1);
            }
            for (var i = 0; i < scores.Count; i++)
            {
                // Comes after the list may have been bound again, which works because those rows
                // hold the references filled here.
                Ref(response.Start + i).BackendScore = scores[i];
            }
        }

        private HighscoreDataRef Ref(int index)
        {
            if (!highscores.TryGetValue(index, out var reference))
            {
                reference = new HighscoreDataRef();
                highscores[index] = reference;
            }
            return reference;
        }
    }
}
