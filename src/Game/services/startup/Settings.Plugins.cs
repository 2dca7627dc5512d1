using System.Collections;
using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>Starting the outside services in the order consent allows, and handing them each consent change.</summary>
public partial class Settings
{
    /// <summary>A connect time above this many milliseconds is reported as -2.</summary>
    public const int MaxConnectTimeMillis = 60_000;

    public bool attributionInitialized;
    public bool pluginsInitialized;

    /// <summary>Analytics at launch (with the first-install event once), then lets start-up go on.</summary>
    public override IEnumerator InitErrorTrackingPlugins(string pluginUserId, bool justLaunched, StrongBox<int> canContinue)
    {
        if (justLaunched)
        {
            var data = MainBase.UserDataInstance;
            var analytics = Analytics.Instance;
            analytics?.Init(data?.getLong(LongValues.PluginUserId1) ?? 0, pluginUserId);
            if (data != null && !data.getIntFlag(IntValueFlag.AnalyticsInit))
            {
                data.setIntFlag(IntValueFlag.AnalyticsInit, true);
                analytics?.FirstInit();
            }
            yield return null;
        }
        canContinue.Value = 1;
        yield return null;
    }

    /// <summary>Ads and attribution after the launch's save; each later save download only reports the connection.</summary>
    public override IEnumerator InitPlugins(string pluginUserId, bool justLaunched)
    {
        MainBase.instance?.initAds(pluginUserId);
        yield return null;
        var session = NetworkPacketHandler.instance;
        if (!justLaunched && features?.networking == true && session is { canSendPackets: true })
        {
            Analytics.Instance?.ConnectedToServer(ConnectTimeMillis(session.ticksSaveDataReceived, session.ticksStartedConnecting),
                session.registeredNow, session.configLoadedNow, session.facebookId > 0, session.googleId > 0);
            yield return null;
        }
        if (justLaunched)
        {
            yield return InitAttribution(MainBase.UserDataInstance?.getLong(LongValues.PluginUserId1) ?? 0, pluginUserId);
        }
        pluginsInitialized = true;
    }

    /// <summary>Milliseconds from the connection to the save; above a minute -2; a negative result is logged.</summary>
    public static int ConnectTimeMillis(long ticksSaveDataReceived, long ticksStartedConnecting)
    {
        var millis = (ticksSaveDataReceived - ticksStartedConnecting) / 10_000;
        var value = millis > MaxConnectTimeMillis ? -2 : (int)millis;
        if (value < 0)
        {
            Log.WriteError("could not calculate connect time " + value + " ticksSaveDataReceived " + ticksSaveDataReceived + " ticksStartedConnecting " + ticksStartedConnecting, null);
        }
        return value;
    }

    /// <summary>Starts the attribution service with its callbacks on a child object.</summary>
    public IEnumerator InitAttribution(long userId, string pluginUserId)
    {
        var holder = new SceneObject(AttributionCallbacks.ObjectName);
        holder.transform.SetParent(transform, false);
        var callbacks = holder.AddComponent<AttributionCallbacks>();
        CheckAttributionTrackingOptions();
        var service = OutsideServices.Attribution;
        service.SetCustomerUserId(pluginUserId);
        if (features?.officeServerTest == true)
        {
            service.SetDebugMode(true);
        }
        service.Init(generalAssetsSettings?.attributionDevKey ?? "", generalAssetsSettings?.attributionAppIdAndroid ?? "", callbacks);
        service.Start();
        attributionInitialized = true;
        yield return null;
    }

    /// <summary>
    /// Once the install's first conversion data is in, device ids follow the personalised-ads consent; true when
    /// collection is allowed. The first delivery is collected with the service's defaults.
    /// </summary>
    public bool CheckAttributionTrackingOptions()
    {
        var data = MainBase.UserDataInstance;
        if (data == null || !data.getIntFlag(IntValueFlag.AttributionConversionDataReceived))
        {
            return true;
        }
        var consent = data.getIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds);
        var service = OutsideServices.Attribution;
        service.SetCollectAndroidId(consent);
        service.SetCollectImei(consent);
        service.SetAnonymizeUser(!consent);
        return consent;
    }

    /// <summary>Hands the stored consent to every service that is running.</summary>
    public override void ConsentStatusChanged()
    {
        var root = MainBase.instance;
        if (root?.AdEventListener is { isInitialized: true })
        {
            var data = MainBase.UserDataInstance;
            root.Ads_CheckAgeAndPerzonalizedAds(data?.getInt(IntValues.UserAge) ?? 0, data?.getIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds) == true);
        }
        Analytics.Instance?.ConsentStatusChanged();
        CheckAttributionTrackingOptions();
    }
}
