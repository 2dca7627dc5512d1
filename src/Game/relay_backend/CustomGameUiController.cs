using Siege.Engine;
using Siege.Engine.Hosting;

/// <summary>The custom-game screen: joins a named room through matchmaking. The room list comes with the relay engine.</summary>
public sealed class CustomGameUiController : Component
{
    public static CustomGameUiController? Instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }
    private static readonly HostLocal<CustomGameUiController?> instanceInHost = new();

    /// <summary>The room typed or picked last.</summary>
    public string selectedRoomName = "";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Searches for the selected room.</summary>
    public void OnJoinRoomButton() =>
        MatchmakingHelper.Instance?.Connect(new Dictionary<string, object?> { ["SearchString"] = selectedRoomName });
}
