using System.Net;
using MultiplayerEngine;
using Siege.Engine.Hosting;
using Siege.Game.Playerdata;

namespace Siege.Game.RelayBackend;

/// <summary>
/// The client of the HTTP backend: logs in once the game-server session can carry packets, keeps an online flag
/// by polling the root, and offers the profile, server-list, leaderboard and match-result operations.
/// </summary>
public sealed partial class Backend : SceneSingleton<Backend>
{
    public const string LoginPath = "/user/login";
    public const string SkillRatingLeaderboard = "SkillRating";

    public static readonly string AppVersion = typeof(Backend).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    private static readonly HostLocal<Action<bool>?> onLogin = new();
    private static readonly HostLocal<Action<HttpRequest>?> onResponse = new();
    private static readonly HostLocal<Action?> onUnauthorized = new();
    private static readonly HostLocal<Action?> onNetworkError = new();
    private static readonly HostLocal<Action?> onBackendError = new();
    private static readonly HostLocal<Action?> onError = new();

    public static event Action<bool>? OnLogin { add => onLogin.Value += value; remove => onLogin.Value -= value; }
    public static event Action<HttpRequest>? OnResponse { add => onResponse.Value += value; remove => onResponse.Value -= value; }
    public static event Action? OnUnauthorized { add => onUnauthorized.Value += value; remove => onUnauthorized.Value -= value; }
    public static event Action? OnNetworkError { add => onNetworkError.Value += value; remove => onNetworkError.Value -= value; }
    public static event Action? OnBackendError { add => onBackendError.Value += value; remove => onBackendError.Value -= value; }
    public static event Action? OnError { add => onError.Value += value; remove => onError.Value -= value; }

    private volatile bool isOnline;
    private long lastOnlineCheckTicks;
    private MainThreadDispatcher? dispatcher;

    public string saveFilename = "backend.save";
    public BackendBridge? bridge;
    public string? AdvertisingId;

    public bool IsLoggingIn { get; private set; }

    /// <summary>The last login succeeded; cleared by a refused session, which logs in again.</summary>
    public bool HasLoggedIn { get; private set; }

    public bool IsDoingOnlineCheck { get; private set; }

    /// <summary>Last known reachability: a server that answers, even with an error, is online.</summary>
    public bool IsOnline { get => isOnline; set => isOnline = value; }

    /// <summary>Time of the last completed request of any kind.</summary>
    public DateTime LastOnlineCheck
    {
        get => new(Interlocked.Read(ref lastOnlineCheckTicks), DateTimeKind.Utc);
        set => Interlocked.Exchange(ref lastOnlineCheckTicks, value.Ticks);
    }

    /// <summary>The clock of requests, cache ages and back-off; tests move their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public readonly List<HttpRequest> ActiveRequests = [];
    public readonly Dictionary<string, CachedItem<HttpRequest>> ResponseCache = [];

    /// <summary>The own account's id; 0 without a backend client or before a login.</summary>
    public static int LocalUserId => Instance?.data?.User?.Id ?? 0;

    public bool IsRequesting { get { lock (ActiveRequests) { return ActiveRequests.Count > 0; } } }

    public float OnlineCheckInterval => IsOnline ? Hosts.Settings.backendOnlineCheckIntervalOnline : Hosts.Settings.backendOnlineCheckIntervalOffline;

    public bool IsHttps => Hosts.Settings.backendIsHttps;
    public bool EnableAdvertisingId => Hosts.Settings.backendEnableAdvertisingId;
    public ServerConnectionInfo Server => Hosts.BackendServer;

    /// <summary>Plain http only on this machine: off it, the password and the session cookie go over https.</summary>
    public string Protocol => IsHttps || !IsLoopbackHost(Server.host) ? "https" : "http";

    /// <summary>The backend's address; none when the server table has no backend entry.</summary>
    public Uri? BaseUri
    {
        get
        {
            var server = Server;
            if (string.IsNullOrEmpty(server.host) || server.port <= 0)
            {
                return null;
            }
            var host = server.host.Contains(':', StringComparison.Ordinal) && !server.host.StartsWith('[') ? "[" + server.host + "]" : server.host;
            return Uri.TryCreate(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}://{1}:{2}", Protocol, host, server.port), UriKind.Absolute, out var uri) ? uri : null;
        }
    }

    protected override void OnStart()
    {
        bridge ??= GetComponent<BackendBridge>() ?? sceneObject.AddComponent<BackendBridge>();
        dispatcher = MainThreadDispatcher.Instance ?? sceneObject.AddComponent<MainThreadDispatcher>();
        LastOnlineCheck = Now.AddDays(-1);
        LoadData();
        if (SettingsBase.instance?.featuresAssetBase?.networking != true)
        {
            enabled = false;
        }
    }

    protected override void Update()
    {
        if (!HasLoggedIn)
        {
            if (!IsLoggingIn && !GaveUp && Now >= nextLoginAt && bridge != null && bridge.IsAccountReady())
            {
                Login();
            }
            return;
        }
        SendChangedNickname();
        if (IsDoingOnlineCheck)
        {
            return;
        }
        if ((Now - LastOnlineCheck).TotalSeconds >= OnlineCheckInterval)
        {
            OnlineCheck();
        }
    }

    /// <summary>
    /// A nickname the game server accepted after the login goes to the backend at once: its copy names the player
    /// in chat and to other players. Each name is asked for once, so a refused one is not sent again and again.
    /// </summary>
    private void SendChangedNickname()
    {
        if (bridge?.GetNickname() is not { } nick || nick == nicknameAsked || Data.User is not { } user || user.NickName == nick)
        {
            return;
        }
        nicknameAsked = nick;
        UpdateProfile();
    }

    private DateTime Now => Clock.GetUtcNow().UtcDateTime;

    // the last nickname sent after the login
    private string? nicknameAsked;

    private static bool IsLoopbackHost(string? host) =>
        host == "localhost" || (IPAddress.TryParse(host?.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
