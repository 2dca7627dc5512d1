using System.Globalization;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>
/// The one way the game reports product analytics: named events with properties, and user properties. Until the
/// service is started with the player's id, what is sent is held in pending records and sent in order at start.
/// </summary>
public partial class Analytics : Component
{
    public const string GuiPanelPrefix = "UiCanvas_";
    public const int AnalyticsMaxStringLength = 950;

    /// <summary>Pending records beyond this are dropped at start.</summary>
    public const int MaxStartupRecords = 500;

    private const float TabletMinInches = 7.5f;

    private static readonly HostLocal<Analytics?> instanceInHost = new();

    // the names events carry, kept from the start so a battle's end reads no enum's names
    private static readonly EnumNames PropertyNames = EnumNames.Of<USER_PROPERTY>();
    private static readonly EnumNames TypeNames = EnumNames.Of<GLOBALTYPE>();
    private static readonly EnumNames ModeNames = EnumNames.Of<GameMode>();
    private static readonly EnumNames FieldNames = EnumNames.Of<FieldType>();
    private static readonly EnumNames ResultNames = EnumNames.Of<GAME_RESULT>();

    public static Analytics? Instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }

    public IAnalyticsService? analyticsClient;

    public long userIdInitialized;
    public string pluginUserId = "";
    public bool gameOngoing;
    public bool sessionStartErrorPrinted;
    public string gameStartedFrom = "main_menu";
    public float screenSizeInches;
    public List<StartupEvent>? startupEvents;
    public StartupEvent? startupEvent;

    protected override void Awake()
    {
        Instance = this;
        analyticsClient = OutsideServices.Analytics;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public bool Initialized() => userIdInitialized != 0;

    public bool InitializedAndSessionOpen() => DataHandlerBase._instance?._sessionOpenOnce == true && Initialized();

    /// <summary>Starts the service with the player's ids; the same id again does nothing.</summary>
    public void Init(long userId, string pluginUserId)
    {
        if (userId == 0)
        {
            Log.WriteError("userId 0", null);
            return;
        }
        var client = analyticsClient;
        if (userId == userIdInitialized || client == null)
        {
            return;
        }
        userIdInitialized = userId;
        this.pluginUserId = pluginUserId;
        var features = SettingsBase.instance?.featuresAssetBase;
        client.DebugLogging = features?.analyticsDebug == true;
        ConsentStatusChanged();
        client.Initialize(SettingsBase.instance?.generalAssetsSettings?.analyticsApiKey ?? "", pluginUserId);
        if (features is { officeServerTest: true } or { lanNetworking: true })
        {
            SetUserPropertyBool(USER_PROPERTY.dev_build, true);
        }
        var data = MainBase.UserDataInstance;
        SetUserPropertyInt(USER_PROPERTY.active_days_after_install, data?.getInt(IntValues.ActiveDaysAfterInstall) ?? 0);
        SetUserPropertyInt(USER_PROPERTY.launch_count, data?.getInt(IntValues.LaunchCount) ?? 0);
        screenSizeInches = ScreenDiagonalInches(Screen.width, Screen.height, Screen.dpi);
        SetUserPropertyString(USER_PROPERTY.device_category, screenSizeInches >= TabletMinInches ? "tab" : "phone");
        CheckStartupEvents();
    }

    /// <summary>The diagonal in inches; 0 dots per inch gives infinity, which counts as a tablet.</summary>
    public static float ScreenDiagonalInches(int width, int height, float dpi)
    {
        var w = width / dpi;
        var h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    /// <summary>The properties of a first install, then "LAUNCH_FIRST_TIME".</summary>
    public void FirstInit()
    {
        var data = MainBase.UserDataInstance;
        int Get(IntValues slot) => data?.getInt(slot) ?? 0;
        SetUserPropertyInt(USER_PROPERTY.coins_gained, Get(IntValues.Currency_CoinsGained));
        SetUserPropertyInt(USER_PROPERTY.coins_spent, Get(IntValues.Currency_CoinsSpent));
        SetUserPropertyInt(USER_PROPERTY.ads_watched, Get(IntValues.AdsWatchedCount));
        SetUserPropertyFloat(USER_PROPERTY.money_spent, Get(IntValues.TotalRealMoneySpent) / 100f);
        SetUserPropertyInt(USER_PROPERTY.purchases_count, Get(IntValues.RealMoneyPurchaseCount));
        SetUserPropertyString(USER_PROPERTY.cohort_day, DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        SetUserPropertyBool(USER_PROPERTY.subs_active, false);
        SetUserPropertyString(USER_PROPERTY.subs_period, "");
        SetUserPropertyBool(USER_PROPERTY.subs_trial, false);
        SetUserPropertyInt(USER_PROPERTY.days_after_install_24h, DaysAfterInstall(Get(IntValues.InstallDate)));
        LogEvent("LAUNCH_FIRST_TIME", new Dictionary<string, object>
        {
            ["install_mode"] = "Store",
            ["installer_name"] = "",
            ["locale"] = MainBase.instance?.currentCulture ?? "",
            ["screen_size_inches"] = screenSizeInches,
            ["supports2DArrayTextures"] = 1,
            ["supportsGPUInstancing"] = 1,
            ["graphicsDeviceVersion"] = "OpenGL",
        });
    }

    private static int DaysAfterInstall(int installSeconds) => (Tools.getSecondsSinceEpoch() - installSeconds) / 86400;

    /// <summary>Analytics consent allows or strips the device's location and ids.</summary>
    public void ConsentStatusChanged()
    {
        var given = MainBase.UserDataInstance?.getIntFlag(IntValueFlag.ConsentGiven_Analytics) == true;
        analyticsClient?.SetTrackingOptions(new Dictionary<string, bool>
        {
            ["disableCity"] = !given,
            ["disableIDFV"] = !given,
            ["disableIDFA"] = !given,
            ["disableADID"] = !given,
        });
    }

    /// <summary>The high-volume events go out only for a networked player first seen in one of three countries.</summary>
    public bool TrackSpammyEvent()
    {
        if (SettingsBase.instance?.featuresAssetBase?.networking != true)
        {
            return false;
        }
        return NetworkPacketHandler.instance?.firstSeenIsoCountryCode is "CA" or "GB" or "FI";
    }
}
