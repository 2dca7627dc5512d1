/*
 * Keeps the custom-game list fresh and starts the join of a chosen room. Update counts up to
 * UpdateInterval and calls FetchRooms, whose answer goes to ShowRooms, which throws the old rows
 * away and builds new ones through CreateRoom. A typed name or a pressed row sets
 * selectedRoomName, and OnJoinRoomButton passes that name to the MatchmakingHelper as its search
 * string.
 */
using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.UI;

namespace Siege.Game.RelayBackend;

/// <summary>
/// The custom-game screen: lists the named rooms open on the game servers (the probes' rooms hidden) and joins
/// one by name through matchmaking.
/// </summary>
public sealed class CustomGameUiController : Component
{
    private static readonly HostLocal<CustomGameUiController?> instanceInHost = new();

    public static CustomGameUiController? Instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }

    /// <summary>Inactive template row; rows are copies of it under its parent. Without one the list is kept as data only.</summary>
    public CustomGameUiButtonController? ButtonTemplate;

    public InputField? RoomNameInputText;
    public float UpdateInterval = 1;
    public string selectedRoomName = "";
    public GameServer? selectedServer;
    public readonly List<CustomGameUiButtonController> buttons = [];

    /// <summary>
    /// True from a request until its answer. Update neither counts time nor asks again meanwhile,
    /// so the interval runs from the answer, not from the request.
    /// </summary>
    private bool isRequesting;
    private float timer;

    public void OnJoinRoomButton() =>
        MatchmakingHelper.Instance?.Connect(new Dictionary<string, object?> { ["SearchString"] = selectedRoomName });

    public void OnRoomNameChanged(string roomName)
    {
        selectedRoomName = roomName;
        // A typed name belongs to no listed row, so the best server stands in; null without a
        // ServerHelper.
        selectedServer = ServerHelper.Instance?.BestServer;
    }

    public void OnButtonPress(CustomGameUiButtonController button)
    {
        selectedRoomName = button.RoomName;
        selectedServer = button.Server;
        OnJoinRoomButton();
    }

    public void FetchRooms()
    {
        var backend = Backend.Instance;
        if (backend == null || !backend.HasLoggedIn)
        {
            return;
        }
        // Set before the call, so that an answer delivered inside GetServers still leaves it
        // false.
        isRequesting = true;
        backend.GetServers((_, servers) =>
        {
            isRequesting = false;
            // A failed answer keeps the rows already shown.
            if (servers == null)
            {
                return;
            }
            ShowRooms(servers);
        });
    }

    /// <summary>One row per open room, server by server; the latency probes' rooms are not games.</summary>
    public void ShowRooms(List<GameServer> servers)
    {
        ClearRooms();
        foreach (var server in servers)
        {
            foreach (var room in server.Stats.RoomList)
            {
                if (!room.Name.StartsWith(GameServer.PingRoomPrefix, StringComparison.Ordinal))
                {
                    // An empty friendly name becomes null because GetFriendlyName falls back on
                    // null alone: name "r1" with friendly name "" is shown as "r1".
                    CreateRoom(room.Name).SetData(room.Name, string.IsNullOrEmpty(room.FriendlyName) ? null : room.FriendlyName, server);
                }
            }
        }
    }

    public void ClearRooms()
    {
        foreach (var button in buttons)
        {
            // The template's own object must survive, or later rows would have nothing to be
            // copied from.
            if (button.sceneObject != ButtonTemplate?.sceneObject)
            {
                SceneObject.Destroy(button.sceneObject);
            }
        }
        buttons.Clear();
    }

    public CustomGameUiButtonController CreateRoom(string roomName)
    {
        CustomGameUiButtonController row;
        if (ButtonTemplate != null)
        {
            row = SceneObject.Instantiate(ButtonTemplate, ButtonTemplate.transform.parent);
            // Start switched the template off, and a copy takes over that state.
            row.sceneObject.SetActive(true);
        }
        else
        {
            row = new SceneObject("Room " + roomName).AddComponent<CustomGameUiButtonController>();
            row.transform.SetParent(transform);
        }
        row.controller = this;
        buttons.Add(row);
        return row;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        ButtonTemplate?.sceneObject.SetActive(false);
        // Starting with a full timer makes the first Update ask at once instead of after one
        // interval.
        timer = UpdateInterval;
        selectedRoomName = Hosts.Settings.defaultMatchmakingRoom;
        if (RoomNameInputText != null)
        {
            // Filled in before the listener is added, so the default text does not pass through
            // OnRoomNameChanged.
            RoomNameInputText.text = selectedRoomName;
            RoomNameInputText.onValueChanged.AddListener(OnRoomNameChanged);
        }
    }

    protected override void Update()
    {
        if (isRequesting)
        {
            return;
        }
        timer += Time.deltaTime;
        if (timer >= UpdateInterval)
        {
            // Back to zero rather than minus the interval: a frame of 5 seconds leads to one
            // request, not five.
            timer = 0;
            FetchRooms();
        }
    }

    protected override void OnDestroy()
    {
        // A newer screen may have registered itself in Awake already; its entry must stay.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
