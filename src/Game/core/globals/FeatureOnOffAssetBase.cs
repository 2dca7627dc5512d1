namespace Siege.Game.Core;

/// <summary>
/// Feature, service and debug switches (data asset "XFiles/Features"). Fields keep their stored names;
/// many are carried for the data only and switch nothing.
/// </summary>
public class FeatureOnOffAssetBase
{
    public bool inAppBillingEnabled;
    public bool showAdsEnabled;

    /// <summary>The game-server client and everything online.</summary>
    public bool networking;
    public bool showTutorial;
    public bool analytics;
    public bool analyticsLiveMode;
    public bool audienceNetwork;
    public bool facebookPlugin;
    public bool attributionTracking;
    public bool localNotifications;
    public bool attPopup;
    public bool tryGoogleLoginOnce;
    public bool useRawTouchInput = true;
    public bool show_debug;
    public bool show_debugdetailed;

    /// <summary>Mask read by <see cref="Log.ShowDebugDetailed"/>.</summary>
    public Log.DetailedDebugLevels detailedDebugLevels;
    public bool show_error;
    public bool debug_window;
    public bool reporter;

    /// <summary>Analytics start-up and match-end analytics.</summary>
    public bool analyticsDebug;

    /// <summary>The start-up hook on the engine's own error messages reports them.</summary>
    public bool sendBuiltInErrorsToCloudDiagnostics = true;

    /// <summary>Reported errors also go to the engine's log as exception entries.</summary>
    public bool sendCustomErrorsToCloudDiagnostics;
    public bool Immortal;
    public bool lanNetworking;
    public bool disable_ipv6;
    public bool disable_ipv4;
    public LoadBalancerSettings loadBalancerSettings = new();

    /// <summary>Copied into <see cref="Log.ShowTimestamp"/> when the settings holder is created.</summary>
    public bool debugMessageTimestamp;

    /// <summary>Copied into <see cref="Log.ShowFrameNumber"/> when the settings holder is created.</summary>
    public bool debugMessageFrameNumber;
    public bool unitTests;
    public bool perfTests;

    /// <summary>Use the office test server.</summary>
    public bool officeServerTest;
    public bool offlineBuild;
    public bool Automation;
    public bool AutomationKillPlayerOnHit = true;
    public bool AutomationQuitIfSaveExists;
    public string force_language = "";
    public float timeScaleStepForShorcuts = 1;
    public bool TryUseDeveloperScriptableObjectValues;

    /// <summary>Hours added to the settings holder's offset clock.</summary>
    public int CurrentTimeAddHours;
    public int RandomlyInstantiatePooledItemPercentage;

    /// <summary>Extra seconds of the splash during start-up.</summary>
    public float SplashScreenExtraTime;
    public GeneralAssetsThrowableSettings generalAssetsThrowable = new();

    /// <summary>Load-balancer loss simulation, in percent of datagrams or messages dropped.</summary>
    public class LoadBalancerSettings
    {
        public byte udpSendPacketLossPercentage;
        public byte udpReceivePacketLossPercentage;
        public byte tcpSendPacketLossPercentage;
        public byte tcpReceivePacketLossPercentage;
        public bool fakeUpdateAvailable;
        public bool fakeUpdateRequired;
    }

    /// <summary>Fault-injection places; none of them does anything in this game.</summary>
    public class GeneralAssetsThrowableSettings
    {
        public bool enabled;
        public bool rotate;
        public EnabledThrowableLocation[] throwableLocations = [];

        public enum ThrowableLocation
        {
            None = 0,
            DnsLookup_Thread_New = 1,
            DnsLookup_Thread_Start = 2,
            COUNT = 3,
        }

        public class EnabledThrowableLocation
        {
            public ThrowableLocation location;
            public int chance;
        }
    }
}
