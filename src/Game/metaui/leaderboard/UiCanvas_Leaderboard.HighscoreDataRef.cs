using Siege.BackendRecords;
using Siege.Game.RelayBackend;

namespace Siege.Game.MetaUI;

public partial class UiCanvas_Leaderboard
{
    /// <summary>A place's score, none while its page is not loaded; rows bind to these and follow them.</summary>
    public sealed class HighscoreDataRef
    {
        private BackendHighscore? backendScore;

        public event Action? OnUpdate;

        public BackendHighscore? BackendScore
        {
            get => backendScore;
            set
            {
                backendScore = value;
                OnUpdate?.Invoke();
            }
        }
    }
}
